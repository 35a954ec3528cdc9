using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Lumbra.Framework;
using Lumbra.Painting;

namespace Lumbra.Bench.Painting;

/// <summary>
/// Drag-painting 200 tiles in one frame on the 200 x 200 board at the farthest zoom: the
/// pointer is held on the bottom tile of column 2 until continuous painting turns on, then
/// moves in one frame to the top of column 3 (both number 1), and the world pointer's segment
/// query hands every tile crossed to its touch handler. The lower bound calls
/// <see cref="Tile.Paint"/> on the same 200 tiles directly. Ten warm-up drags first: the
/// first few in a process run on unoptimised code (2-6 ms).
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 10, iterationCount: 25)]
public class DragPaintBenchmarks
{
    private const int Tiles = 200;
    private BoardRig rig = null!;
    private Vector2 end;
    private Tile[] path = null!;

    [GlobalSetup]
    public void SetUp()
    {
        rig = new BoardRig();
        rig.FirstFrame();
        rig.Open();
        rig.Host.Step();
        SetUpDrag();
        var before = rig.Board.paintedTiles.Count;
        DragInOneFrame();
        var painted = rig.Board.paintedTiles.Count - before;
        if (painted < Tiles)
            throw new InvalidOperationException($"The drag painted {painted} tiles in its frame, not {Tiles}.");
        Console.WriteLine($"// The drag's frame paints {painted} tiles.");
        rig.Host.Input.ReleaseAt(end);
    }

    [IterationSetup(Targets = new[] { nameof(DragInOneFrame) })]
    public void SetUpDrag()
    {
        Reopen();
        var board = rig.Board;
        var start = ScreenOf(board.tiles.First(t => t.x == 2 && t.y == 0));
        end = ScreenOf(board.tiles.First(t => t.x == 3 && t.y == BenchPicture.Side - 1));
        rig.Host.Input.PressAt(start);
        rig.Host.StepSeconds(0.4f);
        if (!GameState.continuousPaint)
            throw new InvalidOperationException("Holding the tile did not turn continuous painting on.");
    }

    [IterationCleanup(Targets = new[] { nameof(DragInOneFrame) })]
    public void Release() => rig.Host.Input.ReleaseAt(end);

    [IterationSetup(Targets = new[] { nameof(PaintTilesDirectly) })]
    public void SetUpDirect()
    {
        Reopen();
        path = rig.Board.tiles.Where(t => t.x == 2).ToArray();
    }

    [GlobalCleanup]
    public void TearDown() => rig.Dispose();

    [Benchmark]
    public void DragInOneFrame() => rig.Host.Input.MoveTo(end);

    [Benchmark]
    public void PaintTilesDirectly()
    {
        foreach (var tile in path)
            tile.Paint();
    }

    private void Reopen()
    {
        rig.Close();
        GameState.continuousPaint = false;
        rig.Open();
        rig.Host.Step();
        rig.Select(1);
    }

    private Vector2 ScreenOf(Tile tile) => rig.Board.boardCam.WorldToScreen(tile.Position);
}
