/*
 * Times opening the board, the frame after it and closing it over 40 rounds, then prints the
 * median of each and the fastest open. Rounds either share one rig or, when fresh is set, each use
 * a new one.
 */
using System.Diagnostics;

namespace Lumbra.Bench.Painting;

public static class BoardProbe
{
    public static void Loop(bool fresh)
    {
        var open = new List<double>();
        var frame = new List<double>();
        var close = new List<double>();
        using var rig = new BoardRig();
        rig.FirstFrame();
        for (var i = 0; i < 40; i++)
        {
            var r = fresh ? new BoardRig() : rig;
            // A new rig runs its first frame before the clock starts, as the shared one did above.
            if (fresh)
                r.FirstFrame();
            var t = Stopwatch.GetTimestamp();
            r.Open();
            open.Add(Stopwatch.GetElapsedTime(t).TotalMilliseconds);
            t = Stopwatch.GetTimestamp();
            r.Host.Step();
            frame.Add(Stopwatch.GetElapsedTime(t).TotalMilliseconds);
            t = Stopwatch.GetTimestamp();
            r.Close();
            close.Add(Stopwatch.GetElapsedTime(t).TotalMilliseconds);
            if (fresh)
                r.Dispose();
        }
        // Takes the upper middle value: of 40 sorted times, the one at index 20.
        static double Med(List<double> v) => v.Order().ElementAt(v.Count / 2);
        Console.WriteLine($"open {Med(open):F1}  frame {Med(frame):F1}  close {Med(close):F1}  (min open {open.Min():F1})");
    }
}
