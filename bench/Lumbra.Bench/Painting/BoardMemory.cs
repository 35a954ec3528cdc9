namespace Lumbra.Bench.Painting;

/// <summary>
/// Managed memory that the loaded board of a bench picture keeps: the live heap after a full
/// collection, before and after enabling the board and running its first frame, on a fresh
/// screen and again after reopening the picture. Run with "board-memory [SIDE]".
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
}
