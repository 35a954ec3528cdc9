using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Lumbra.Painting;

namespace Lumbra.Bench.Painting;

/// <summary>
/// The two helps on the bench pictures, number 1 selected and one of its squares painted by
/// hand: the wand paints the rest of number 1's squares (its 13 columns at 512: 6,655
/// squares), the bucket the same stripe from its first square, and each saves the board's
/// progress once. One help per iteration on a freshly
/// reopened board with coins to spare.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 3, iterationCount: 15)]
public class BoosterBenchmarks
{
    private BoardRig rig = null!;
    private Boosters boosters = null!;
    private Tile first = null!;

    [Params(200, 512)]
    public int Side { get; set; }

    [GlobalSetup]
    public void SetUp()
    {
        rig = BoardRig.Opened(Side);
        boosters = rig.Board.GetComponent<Boosters>()!;
    }

    [IterationSetup]
    public void Reopen()
    {
        rig.Board.FlushSaves();
        rig.Board.DeleteProgress();
        rig.Close();
        rig.Open();
        rig.Host.Step();
        rig.Select(1);
        boosters.coins.coins = 1000;
        // One square painted by hand first, as a player would have: the replay recorder's
        // start on a board's first paint is not the help's cost.
        rig.Board.TilesOfNumber(1)[^1].Paint();
        first = rig.Board.TilesOfNumber(1)[0];
    }

    [GlobalCleanup]
    public void TearDown() => rig.Dispose();

    [Benchmark]
    public void Wand() => boosters.OnWandClick();

    [Benchmark]
    public void Bucket()
    {
        boosters.OnBucketClick();
        boosters.TryBucket(first);
    }
}
