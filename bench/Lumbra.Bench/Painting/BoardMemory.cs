namespace Lumbra.Bench.Painting;

/// <summary>
/// Managed memory that the loaded board of a bench picture keeps: the live heap after a full
/// collection, before and after enabling the board and running its first frame, on a fresh
/// screen and again after reopening the picture. Run with "board-memory [SIDE]". And, with
/// "board-rounds [COUNT] [SIDE]", the picture opened and left COUNT times in a row: the live heap
/// and the process's resident memory after the first round and after the last.
/// </summary>
public static class BoardMemory
{
    public static void Report(int side)
    {
        using var rig = new BoardRig(side: side);
        Console.WriteLine($"{side} x {side}");
        rig.FirstFrame();
        var empty = GC.GetTotalMemory(forceFullCollection: true);
        rig.Open();
        rig.Host.Step();
        var loaded = GC.GetTotalMemory(forceFullCollection: true);
        rig.Close();
        var closed = GC.GetTotalMemory(forceFullCollection: true);
        rig.Open();
        rig.Host.Step();
        var reloaded = GC.GetTotalMemory(forceFullCollection: true);
        Console.WriteLine($"screen without a board: {Mb(empty)}");
        Console.WriteLine($"first load:             {Mb(loaded)}  (board {Mb(loaded - empty)})");
        Console.WriteLine($"closed, tiles pooled:   {Mb(closed)}");
        Console.WriteLine($"reloaded:               {Mb(reloaded)}  (board {Mb(reloaded - empty)})");
        GC.KeepAlive(rig);
    }

    private static string Mb(long bytes) => $"{bytes / (1024.0 * 1024.0):F1} MB";

    public static void Rounds(int count, int side)
    {
        using var rig = new BoardRig(side: side);
        rig.FirstFrame();
        var before = GC.GetTotalMemory(forceFullCollection: true);
        long firstLive = 0, firstRss = 0;
        for (var k = 1; k <= count; k++)
        {
            rig.Open();
            rig.Host.Step();
            rig.Close();
            if (k == 1)
            {
                firstLive = GC.GetTotalMemory(forceFullCollection: true);
                firstRss = ResidentBytes();
            }
        }
        var lastLive = GC.GetTotalMemory(forceFullCollection: true);
        var lastRss = ResidentBytes();
        Console.WriteLine($"{side} x {side}, {count} rounds of open and leave");
        Console.WriteLine($"live before the first open: {Mb(before)}");
        Console.WriteLine($"left after round 1:         live {Mb(firstLive)} ({Mb(firstLive - before)} over)  resident {Mb(firstRss)}");
        Console.WriteLine($"left after round {count}:        live {Mb(lastLive)} ({Mb(lastLive - before)} over)  resident {Mb(lastRss)} ({Mb(lastRss - firstRss)} over round 1)");
        GC.KeepAlive(rig);
    }

    /// <summary>The process's resident set (VmRSS), from /proc.</summary>
    private static long ResidentBytes()
    {
        foreach (var line in File.ReadLines("/proc/self/status"))
        {
            if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                return long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], System.Globalization.CultureInfo.InvariantCulture) * 1024;
        }
        return 0;
    }
}
