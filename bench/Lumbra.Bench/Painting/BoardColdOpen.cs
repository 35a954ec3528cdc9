using System.Diagnostics;
using System.Globalization;
using Lumbra.Framework;

namespace Lumbra.Bench.Painting;

/// <summary>
/// The first board open of a fresh process, where the board's code has never run (so it runs
/// as the JIT first compiles it, as in the app): the enabling and the frame after it, in
/// milliseconds. PICTURE is a side (a bench picture) or a built-in picture's name. Run with
/// "board-open-cold PICTURE", once per process; a loop of runs gives the spread.
/// </summary>
public static class BoardColdOpen
{
    public static int Report(string picture)
    {
        using var rig = int.TryParse(picture, NumberStyles.None, CultureInfo.InvariantCulture, out var side)
            ? new BoardRig(width: 540, height: 960, side: side)
            : new BoardRig(picture, width: 540, height: 960);
        rig.FirstFrame();
        // The app has read its settings long before a picture opens.
        _ = rig.Host.World.Services.Settings.MaxPictureSide;
        var clock = Stopwatch.StartNew();
        rig.Open();
        var opened = clock.Elapsed.TotalMilliseconds;
        rig.Host.Step();
        var stepped = clock.Elapsed.TotalMilliseconds - opened;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{rig.PictureName} ({rig.Side} x {rig.Side}): open {opened:0.0} ms, next frame {stepped:0.0} ms"));
        return 0;
    }
}
