using BenchmarkDotNet.Attributes;

namespace Lumbra.Bench.Library;

/// <summary>
/// 500 My Work cells over generated 32 x 32 thumbnails cached in the data folder, a third each
/// untouched, finished and being painted: making the cells and running their start (both
/// pictures decoded, status read, picture chosen), and bringing them all back into view (status
/// and progress read again, as after leaving the board).
/// </summary>
[MemoryDiagnoser]
public class LibraryCellBenchmarks
{
    public const int Cells = 500;
    public const int Side = 32;

    private LibraryRig rig = null!;

    [GlobalSetup]
    public void Setup()
    {
        rig = new LibraryRig(Cells, Side);
        rig.Build();
    }

    [GlobalCleanup]
    public void Cleanup() => rig.Dispose();

    [Benchmark]
    public void BuildAndStart500Cells()
    {
        rig.Clear();
        rig.Build();
    }

    [Benchmark]
    public void Reactivate500Cells()
    {
        rig.Grid.SetActive(false);
        rig.Grid.SetActive(true);
        rig.Host.Step();
    }
}
