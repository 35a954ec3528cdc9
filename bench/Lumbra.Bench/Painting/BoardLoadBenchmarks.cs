using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;

namespace Lumbra.Bench.Painting;

/// <summary>
/// Enabling the board on the 200 x 200, 40-colour picture (tiles, layers, palette, camera
/// fit): on a fresh screen whose pool holds the scene's 20 tiles, on one whose pool was
/// stocked with every tile while the scene loaded (and what that stocking costs), and on
/// reopening, when every tile comes back from the pool. Also the frame that follows a load.
/// Ten warm-up loads first: the first few in a process run on unoptimised code (75-105 ms)
/// until the JIT has recompiled the load loop.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 10, iterationCount: 25)]
public class BoardLoadBenchmarks
{
    private const int EveryTile = BenchPicture.Side * BenchPicture.Side;
    private BoardRig rig = null!;

    [IterationSetup(Targets = new[] { nameof(FirstLoad) })]
    public void SetUpFresh()
    {
        rig = new BoardRig();
        rig.FirstFrame();
    }

    [IterationSetup(Targets = new[] { nameof(FirstLoadFromStockedPool) })]
    public void SetUpStocked()
    {
        rig = new BoardRig(poolAmount: EveryTile);
        rig.FirstFrame();
    }

    [IterationSetup(Targets = new[] { nameof(StockPoolForEveryTile) })]
    public void SetUpUnstocked() => rig = new BoardRig(poolAmount: EveryTile);

    [IterationSetup(Targets = new[] { nameof(Reload) })]
    public void SetUpReload()
    {
        rig ??= new BoardRig();
        if (!rig.Board.Object.ActiveSelf)
        {
            rig.FirstFrame();
            rig.Open();
            rig.Host.Step();
        }
        rig.Close();
    }

    [IterationSetup(Targets = new[] { nameof(FrameAfterReload) })]
    public void SetUpFrameAfterReload()
    {
        SetUpReload();
        rig.Open();
    }

    [IterationCleanup(Targets = new[] { nameof(FirstLoad), nameof(FirstLoadFromStockedPool), nameof(StockPoolForEveryTile) })]
    public void Discard() => rig.Dispose();

    [GlobalCleanup(Targets = new[] { nameof(Reload), nameof(FrameAfterReload) })]
    public void DiscardReused() => rig.Dispose();

    [Benchmark]
    public void FirstLoad() => rig.Open();

    [Benchmark]
    public void FirstLoadFromStockedPool() => rig.Open();

    /// <summary>The scene's first frame with the pool set to stock 40,000 tiles: part of loading the scene.</summary>
    [Benchmark]
    public void StockPoolForEveryTile() => rig.FirstFrame();

    [Benchmark]
    public void Reload() => rig.Open();

    [Benchmark]
    public void FrameAfterReload() => rig.Host.Step();
}
