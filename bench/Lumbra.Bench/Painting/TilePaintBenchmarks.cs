using BenchmarkDotNet.Attributes;
using Lumbra.Engine.Images;
using Lumbra.Engine.Rendering;
using Lumbra.Painting;

namespace Lumbra.Bench.Painting;

/// <summary>
/// Painting one tile with the right number on the 200 x 200 board, never the last of its
/// number: number 1 is selected and highlighted, as after loading, and each iteration paints
/// the next of its 1,000 tiles on a freshly reopened board. The baseline is the same paint
/// with the layers written the plain way: the main and cover colour arrays copied out, the
/// tile's four entries set, and the arrays written back.
/// The palette's count under number 1 changes with every paint and lays the painting canvas
/// out again before the next frame is drawn: the paint and that layout are measured with the
/// count shown and with the count taken off number 1's button, and the count's part alone: a
/// new count on the button and the layout it causes.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 4, iterationCount: 20, invocationCount: 512)]
public class TilePaintBenchmarks
{
    private BoardRig rig = null!;
    private Tile[] numberOne = null!;
    private int next;

    [GlobalSetup]
    public void SetUp()
    {
        rig = new BoardRig();
        rig.FirstFrame();
        rig.Open();
        rig.Host.Step();
    }

    [IterationSetup(Targets = new[] { nameof(PaintCopyingWholeLayers), nameof(Paint) })]
    public void Reopen()
    {
        rig.Close();
        rig.Open();
        rig.Host.Step();
        rig.Select(1);
        numberOne = rig.Board.tiles.Where(t => t.number == 1).ToArray();
        next = 0;
    }

    [IterationSetup(Targets = new[] { nameof(PaintAndLayOut), nameof(CountAndLayOut) })]
    public void ReopenLaidOut()
    {
        Reopen();
        rig.Screen.Canvas.EnsureLayout();
    }

    [IterationSetup(Targets = new[] { nameof(PaintAndLayOutWithoutCount) })]
    public void ReopenLaidOutWithoutCount()
    {
        Reopen();
        rig.Board.bottomButtons.numButtons[0].remainingText = null;
        rig.Screen.Canvas.EnsureLayout();
    }

    [GlobalCleanup]
    public void TearDown() => rig.Dispose();

    [Benchmark(Baseline = true)]
    public void PaintCopyingWholeLayers()
    {
        var tile = numberOne[next++];
        tile.Paint();
        var board = rig.Board;
        WriteQuadByCopy(board.mainMesh!, tile.index, tile.color);
        WriteQuadByCopy(board.coverMesh!, tile.index, Color.Clear);
    }

    [Benchmark]
    public void Paint() => numberOne[next++].Paint();

    [Benchmark]
    public void PaintAndLayOut()
    {
        numberOne[next++].Paint();
        rig.Screen.Canvas.EnsureLayout();
    }

    [Benchmark]
    public void PaintAndLayOutWithoutCount()
    {
        numberOne[next++].Paint();
        rig.Screen.Canvas.EnsureLayout();
    }

    [Benchmark]
    public void CountAndLayOut()
    {
        rig.Board.bottomButtons.ShowRemaining(1, numberOne.Length - ++next);
        rig.Screen.Canvas.EnsureLayout();
    }

    private static void WriteQuadByCopy(Mesh mesh, int quad, Color color)
    {
        var colors = mesh.GetColors();
        for (var i = 0; i < 4; i++)
            colors[quad * 4 + i] = color;
        mesh.SetColors(colors);
    }
}
