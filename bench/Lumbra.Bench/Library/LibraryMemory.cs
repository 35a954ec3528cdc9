/*
 * Prints the managed heap before and after a rig builds its cells, each reading taken after a
 * forced full collection, and reports the difference as the cells' cost.
 */
namespace Lumbra.Bench.Library;

/// <summary>Managed memory that 500 started library cells keep, with their pictures. Run with "library-memory".</summary>
public static class LibraryMemory
{
    public static void Report()
    {
        using var rig = new LibraryRig(LibraryCellBenchmarks.Cells, LibraryCellBenchmarks.Side);
        var empty = GC.GetTotalMemory(forceFullCollection: true);
        rig.Build();
        var built = GC.GetTotalMemory(forceFullCollection: true);
        Console.WriteLine($"library screen without cells: {Mb(empty)}");
        // Growth of 10,240,000 bytes over 500 cells is 20,480 bytes each, printed as 20.0 KB.
        Console.WriteLine($"{LibraryCellBenchmarks.Cells} cells started:            {Mb(built)}  (cells {Mb(built - empty)}, {(built - empty) / LibraryCellBenchmarks.Cells / 1024.0:F1} KB each)");
        GC.KeepAlive(rig);
    }

    private static string Mb(long bytes) => $"{bytes / (1024.0 * 1024.0):F1} MB";
}
