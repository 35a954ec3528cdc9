using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Lumbra.Painting;
using Lumbra.Painting.Replay;

namespace Lumbra.Bench.Painting;

/// <summary>
/// The first right paint after a picture opens, with no paint order recorded yet: the paint
/// alone (it starts the replay recording) and the paint with the frame that follows it (whose
/// end writes the order down). One paint per iteration, on a freshly reopened board whose order
/// file is gone, so every iteration is a first paint.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 3, iterationCount: 15)]
public class FirstPaintBenchmarks
{
    private BoardRig rig = null!;
    private Tile first = null!;

    [Params(64, 512)]
    public int Side { get; set; }

    [GlobalSetup]
    public void SetUp()
    {
        rig = BoardRig.Opened(Side);
    }

    [IterationSetup]
    public void Reopen()
    {
        rig.Board.GetComponent<PaintRecorder>()!.Flush();
        rig.Close();
        File.Delete(PaintOrderFile.PathFor(rig.PictureName));
        rig.Open();
        rig.Host.Step();
        rig.Select(1);
        first = rig.Board.TilesOfNumber(1)[0];
    }

    [GlobalCleanup]
    public void TearDown() => rig.Dispose();

    [Benchmark]
    public void FirstPaint() => first.Paint();

    [Benchmark]
    public void FirstPaintAndItsFrame()
    {
        first.Paint();
        rig.Host.Step();
    }
}
