using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Lumbra.Painting;

namespace Lumbra.Bench.Painting;

/// <summary>
/// Finding a square on the bench pictures (40 stripes, number 1 at the left edge), from the
/// middle of the whole picture: the search for a number whose stripe runs through the middle
/// (found after a few cells), for number 1 (the spiral gives up and reads its tile list), and
/// for any number; and a whole move, from the farthest zoom to the numbers, per frame, beside
/// as many frames with nothing moving, so that what a move adds to a frame (time and
/// allocations) shows as the difference.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 3, iterationCount: 10)]
public class FindSquareBenchmarks
{
    private const int MoveFrames = 32;

    private BoardRig rig = null!;
    private SquareFinder finder = null!;
    private System.Numerics.Vector2 middle;

    [Params(200, 512)]
    public int Side { get; set; }

    [GlobalSetup]
    public void SetUp()
    {
        rig = new BoardRig(side: Side, width: 540, height: 960);
        rig.FirstFrame();
        rig.Open();
        rig.Host.Step();
        finder = rig.Board.GetComponent<SquareFinder>()!;
        middle = rig.Board.mainCam.ViewCentre;
    }

    [GlobalCleanup]
    public void TearDown() => rig.Dispose();

    [Benchmark]
    public Tile? NearestOfTheMiddleNumber() => rig.Board.NearestUnpaintedTile(middle, BenchPicture.NumberOfColumn(Side / 2, Side));

    [Benchmark]
    public Tile? NearestOfTheEdgeNumber() => rig.Board.NearestUnpaintedTile(middle, 1);

    [Benchmark]
    public Tile? NearestOfAnyNumber() => rig.Board.NearestUnpaintedTile(middle, 0);

    /// <summary>Per frame: a find from the whole picture and the frames of its move.</summary>
    [Benchmark(OperationsPerInvoke = MoveFrames)]
    public void MoveFrame()
    {
        var board = rig.Board;
        board.slider.Value = 0f;
        board.boardCam.OrthographicSize = board.maxOrthographicSize;
        rig.Select(1 + rig.Side % 7);
        finder.Find();
        for (var i = 0; i < MoveFrames; i++)
            rig.Host.Step();
    }

    /// <summary>Per frame, with nothing moving: the baseline of <see cref="MoveFrame"/>.</summary>
    [Benchmark(OperationsPerInvoke = MoveFrames)]
    public void SteadyFrame()
    {
        for (var i = 0; i < MoveFrames; i++)
            rig.Host.Step();
    }
}
