using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Lumbra.Painting;

namespace Lumbra.Bench.Painting;

/// <summary>
/// The board's costs that could grow with the picture, over the sides of the size table
/// (64, 200, 256, 512; 40 colours): opening a picture on a fresh screen (a cold pool), a frame
/// in which the zoom changes and one in which nothing does, painting the tile that finishes a
/// number, the app losing and regaining focus, closing the board, and saving progress on the
/// main thread (the file writing that follows it runs on another thread and is waited for
/// before the next save). One operation per iteration, each on a board in the state it needs.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 3, iterationCount: 10)]
public class BoardSizeBenchmarks
{
    private BoardRig rig = null!;
    private Tile last = null!;
    private int zoomStep;

    [Params(64, 200, 256, 512)]
    public int Side { get; set; }

    [IterationSetup(Targets = new[] { nameof(Open) })]
    public void SetUpFresh()
    {
        rig = new BoardRig(side: Side);
        rig.FirstFrame();
    }

    [IterationCleanup(Targets = new[] { nameof(Open) })]
    public void DiscardFresh() => rig.Dispose();

    [GlobalSetup(Targets = new[] { nameof(ZoomChangeFrame), nameof(SteadyFrame), nameof(FocusChange), nameof(SaveProgress) })]
    public void SetUpOpen()
    {
        rig = BoardRig.Opened(Side);
        rig.Select(1);
        foreach (var tile in rig.Board.tiles.Where(t => t.number == 2).Take(100))
            tile.Paint();
    }

    [GlobalCleanup(Targets = new[] { nameof(ZoomChangeFrame), nameof(SteadyFrame), nameof(FocusChange), nameof(SaveProgress), nameof(FinishNumber), nameof(Close) })]
    public void TearDown() => rig.Dispose();

    /// <summary>A board whose number 1 has one tile left, number 1 selected.</summary>
    [IterationSetup(Targets = new[] { nameof(FinishNumber) })]
    public void SetUpOneLeft()
    {
        ReopenBoard();
        rig.Select(1);
        var ones = rig.Board.tiles.Where(t => t.number == 1).ToList();
        foreach (var tile in ones.Take(ones.Count - 1))
            tile.Paint();
        last = ones[^1];
    }

    [IterationSetup(Targets = new[] { nameof(Close) })]
    public void SetUpClose() => ReopenBoard();

    [IterationSetup(Targets = new[] { nameof(SaveProgress) })]
    public void SetUpSave()
    {
        // The last save's background writing is done, as it is long before the next autosave.
        rig.Board.FlushSaves();
        // A new progress string for every save, as a paint would make.
        rig.Board.tileStatus[^1] ^= 1;
        rig.Board.hasTilePainted = true;
    }

    [Benchmark]
    public void Open() => rig.Open();

    /// <summary>The slider moves by a wheel step between two frames.</summary>
    [Benchmark]
    public void ZoomChangeFrame()
    {
        rig.Board.slider.Value = 0.3f + 0.08f * (zoomStep++ % 8);
        rig.Host.Step();
    }

    [Benchmark]
    public void SteadyFrame() => rig.Host.Step();

    [Benchmark]
    public void FinishNumber() => last.Paint();

    /// <summary>Focus lost and regained with nothing unsaved.</summary>
    [Benchmark]
    public void FocusChange()
    {
        rig.Board.hasTilePainted = false;
        rig.Host.World.Pause(true);
        rig.Host.World.Pause(false);
    }

    [Benchmark]
    public void Close()
    {
        rig.Board.ResetVariables();
        rig.Board.Object.SetActive(false);
    }

    [Benchmark]
    public void SaveProgress() => rig.Board.SaveProgress();

    private void ReopenBoard()
    {
        if (rig == null)
        {
            rig = new BoardRig(side: Side);
            rig.FirstFrame();
        }
        else if (rig.Board.Object.ActiveSelf)
        {
            rig.Close();
        }
        rig.Open();
        rig.Host.Step();
    }
}
