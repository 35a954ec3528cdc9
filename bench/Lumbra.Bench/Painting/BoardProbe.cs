using System.Diagnostics;

namespace Lumbra.Bench.Painting;

public static class BoardProbe
{
    public static void Run()
    {
        for (var round = 0; round < 3; round++)
        {
            using var rig = new BoardRig();
            rig.FirstFrame();
            var sw = Stopwatch.StartNew();
            rig.Open();
            var first = sw.Elapsed.TotalMilliseconds;
            sw.Restart();
            rig.Host.Step();
            var frame = sw.Elapsed.TotalMilliseconds;
            rig.Close();
            sw.Restart();
            rig.Open();
            var reload = sw.Elapsed.TotalMilliseconds;
            rig.Host.Step();
            Console.WriteLine($"first {first:F1} ms, first frame {frame:F1} ms, reload {reload:F1} ms, tiles {rig.Board.tiles.Count} colours {rig.Board.colors.Count}");
        }
    }
}
