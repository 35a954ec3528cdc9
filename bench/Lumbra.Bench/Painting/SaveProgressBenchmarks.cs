using BenchmarkDotNet.Attributes;

namespace Lumbra.Bench.Painting;

/// <summary>
/// Saving the 200 x 200 board: the progress string, the preference file written to disk and
/// the painting PNG. A hundred tiles are painted first; before each save one status entry
/// flips, as a paint would, so that every save has a new progress string to write.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 20)]
public class SaveProgressBenchmarks
{
    private BoardRig rig = null!;

    [GlobalSetup]
    public void SetUp()
    {
        rig = new BoardRig();
        rig.FirstFrame();
        rig.Open();
        rig.Host.Step();
        rig.Select(1);
        foreach (var tile in rig.Board.tiles.Where(t => t.number == 1).Take(100))
            tile.Paint();
    }

    [GlobalCleanup]
    public void TearDown() => rig.Dispose();

    [Benchmark]
    public void SaveProgress()
    {
        var status = rig.Board.tileStatus;
        status[^1] ^= 1;
        rig.Board.SaveProgress();
    }
}
