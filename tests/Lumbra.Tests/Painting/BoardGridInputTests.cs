using System.Numerics;
using Lumbra.Engine.Images;
using Lumbra.Framework;
using Lumbra.Tests.Support;
using static Lumbra.Tests.Painting.BoardPointer;
using static Lumbra.Tests.Painting.PictureFactory;
namespace Lumbra.Tests.Painting;

/// <summary>The board as one grid of touch cells: seams, phone taps, strokes and pinches on small pictures.</summary>
public class BoardGridInputTests
{
    /// <summary>8 x 8 of one colour: every square is number 1, selected at load.</summary>
    private static (PixelImage color, PixelImage gray) Plain(int n = 8) => Generate(n, (_, _) => Red);

    public static TheoryData<bool, int> Seams()
    {
        var data = new TheoryData<bool, int>();
        for (var k = 1; k < 15; k++)
        {
            data.Add(true, k);
            data.Add(false, k);
        }
        return data;
    }

    /// <summary>
    /// A tap exactly on the line between two squares of a 16 x 16 board paints one of the two,
    /// whichever side it rounds to. Zoomed in a little, so the camera rests between its bounds
    /// (at the farthest zoom its two height bounds coincide, and float rounding lets it flicker
    /// by a ten-millionth of a unit from frame to frame).
    /// </summary>
    [Theory]
    [MemberData(nameof(Seams))]
    public void A_tap_on_every_seam_of_a_small_board_paints_a_square_beside_it(bool vertical, int k)
    {
        using var game = new MainSceneHarness();
        var board = game.Open("seams", Plain(16));
        board.slider.Value = 0.2f;
        game.Host.StepFrames(2);
        var along = board.minX + 8.5f * Lumbra.Painting.Tile.size;
        var across = board.minX + k * Lumbra.Painting.Tile.size;
        var world = vertical ? new Vector3(across, along, 0f) : new Vector3(along, across, 0f);

        game.Host.Input.Tap(board.boardCam.WorldToScreen(world));

        var painted = Assert.Single(board.paintedTiles);
        Assert.InRange(vertical ? painted.x : painted.y, k - 1, k);
        Assert.Equal(8, vertical ? painted.y : painted.x);
    }

    [Fact]
    public void The_centre_column_of_a_fresh_board_takes_taps()
    {
        using var game = new MainSceneHarness(width: 1080, height: 1920);
        var board = game.Open("centre", Plain());
        Assert.Equal(0f, board.boardCam.Object.Position.X);

        game.Host.Input.Tap(new Vector2(540f, ScreenOf(board, TileOf(board, 4, 4)).Y));

        var painted = Assert.Single(board.paintedTiles);
        Assert.Equal(4, painted.x);
    }

    [Fact]
    public void On_a_phone_a_tap_paints_and_a_tap_on_another_number_marks()
    {
        using var game = new MainSceneHarness(mobile: true);
        var board = game.Open("phone", Generate(10, (x, _) => x < 5 ? Red : Blue));

        Tap(game.Host, board, TileOf(board, 2, 5));
        Tap(game.Host, board, TileOf(board, 7, 5));

        Assert.True(TileOf(board, 2, 5).isPainted);
        Assert.True(TileOf(board, 7, 5).isErrored);
    }

    [Fact]
    public void A_diagonal_stroke_reaches_every_cell_it_crosses_in_order()
    {
        using var game = new MainSceneHarness();
        var board = game.Open("diagonal", Plain(20));
        var path = new[] { TileOf(board, 2, 3), TileOf(board, 14, 9) };

        HoldAndStroke(game.Host, board, path);

        var painted = board.paintedTiles.Select(t => (t.x, t.y)).ToList();
        Assert.Equal((2, 3), painted[0]);
        Assert.Equal((14, 9), painted[^1]);
        // Cell by cell: each next square shares an edge with the one before, and x and y never go back.
        for (var i = 1; i < painted.Count; i++)
        {
            var (dx, dy) = (painted[i].x - painted[i - 1].x, painted[i].y - painted[i - 1].y);
            Assert.True((dx, dy) is (1, 0) or (0, 1), $"step {i}: {painted[i - 1]} to {painted[i]}");
        }
        Assert.Equal(12 + 6 + 1, painted.Count);
    }

    /// <summary>
    /// On a picture this small the farthest zoom is closer than the closest: the bounds cross,
    /// the lower bound wins over a size below it and the upper over any other, and nothing throws.
    /// </summary>
    [Fact]
    public void A_pinch_on_a_six_by_six_picture_in_phone_mode_zooms()
    {
        using var game = new MainSceneHarness(mobile: true);
        var board = game.Open("tiny", Plain(6));
        Assert.True(board.maxOrthographicSize < board.minOrthographicSize);
        Assert.Equal(board.maxOrthographicSize, board.boardCam.OrthographicSize);
        var centre = new Vector2(540f, 900f);
        Vector2 Finger(float gap, int side) => centre + new Vector2(side * gap / 2f, 0f);

        using var logs = Lumbra.Engine.Diagnostics.Log.Capture();
        game.Host.FrameDuration = 0.02f;
        game.Host.Input.SetSecondFinger(Finger(100f, 1));
        game.Host.Input.PressAt(Finger(100f, -1));
        game.Host.Input.SetSecondFinger(Finger(300f, 1));
        game.Host.Input.MoveTo(Finger(300f, -1));
        Assert.Equal(board.minOrthographicSize, board.boardCam.OrthographicSize);

        game.Host.Input.SetSecondFinger(Finger(100f, 1));
        game.Host.Input.MoveTo(Finger(100f, -1));
        Assert.Equal(board.maxOrthographicSize, board.boardCam.OrthographicSize);
        Assert.Equal(board.boardCam.OrthographicSize, board.fixedCam.OrthographicSize);
        Assert.Empty(logs.Lines);
    }

    [Theory]
    [InlineData(false)] // a camera drag
    [InlineData(true)] // a held stroke over squares already painted
    public void Frames_while_the_pointer_is_held_and_moving_allocate_nothing(bool stroke)
    {
        using var game = new MainSceneHarness();
        var board = game.Open("alloc", Plain(40));
        board.slider.Value = 0.5f;
        game.Host.Step();
        var at = ScreenOf(board, TileOf(board, 20, 20));
        game.Host.Input.PressAt(at);
        if (stroke)
            game.Host.StepSeconds(0.35f);
        // Warm up: the first moves start the drag or the stroke and fill the caches.
        for (var i = 0; i < 20; i++)
            game.Host.Input.MoveTo(at + new Vector2(i % 2 == 0 ? 30f : -30f, i % 2 == 0 ? 20f : -20f));

        // The least of a few runs of frames: a frame that allocates does so in every run, while
        // a one-off in the process (seen only in whole-suite runs on a loaded machine) spoils one.
        var allocated = long.MaxValue;
        for (var run = 0; run < 3 && allocated > 0; run++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 20; i++)
                game.Host.Input.MoveTo(at + new Vector2(i % 2 == 0 ? 30f : -30f, i % 2 == 0 ? 20f : -20f));
            allocated = Math.Min(allocated, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.Equal(stroke, GameState.continuousPaint);
        Assert.Equal(0, allocated);
    }
}
