/*
 * Drives the whole main scene in a headless world and checks what surrounds the painting itself:
 * timed saves, the look of a finished picture, the zoom slider, the fit after a resize and the
 * palette's pages. Each test opens a generated picture, changes the board or slider directly and
 * steps frames until the effect is due. Camera size and slider value run in opposite directions:
 * value 0 is the widest view, at maxOrthographicSize.
 */
using System.Numerics;
using Lumbra.Engine.Images;
using Lumbra.Engine.Ui;
using Lumbra.Framework;
using Lumbra.Painting;
using Lumbra.Scenes;
using Lumbra.Tests.Support;
using static Lumbra.Tests.Painting.PictureFactory;
using static Lumbra.Tests.Support.MainSceneHarness;
namespace Lumbra.Tests.Painting;

/// <summary>The painting screen around the board: autosave, the slider, window sizes, page dots.</summary>
public class PaintingScreenTests
{
    /// <summary>
    /// Frames of 0.25 s add up without rounding in binary floating point, so the ten-second limit
    /// can be approached closely from both sides.
    /// </summary>
    [Fact]
    public void Unsaved_paints_are_saved_in_the_background_of_play_at_most_every_ten_seconds()
    {
        using var game = new MainSceneHarness(frameDuration: 0.25f);
        var board = game.Open("auto", Stripes(6, 3));
        Select(board, 1);
        game.Host.StepSeconds(12f);
        // Time alone saves nothing: twelve seconds without a paint leave no progress key.
        Assert.False(game.Prefs.HasKey("game_progress_auto"));

        // Ten seconds after opening have passed: the first paint is saved on the next frame.
        board.tiles[0].Paint();
        game.Host.Step();
        Assert.Equal("1" + new string('0', board.tiles.Count - 1), game.Prefs.GetString("game_progress_auto"));
        Assert.True(board.FlushSaves());
        Assert.True(File.Exists(Path.Combine(game.DataFolder, "auto.png")));

        board.tiles[1].Paint();
        // Counted from the save just made, 9.5 s is too early, so the second tile is still missing
        // from the text; 0.75 s more makes 10.25 s and the save is due.
        game.Host.StepSeconds(9.5f);
        Assert.StartsWith("10", game.Prefs.GetString("game_progress_auto"));
        game.Host.StepSeconds(0.75f);
        Assert.StartsWith("11", game.Prefs.GetString("game_progress_auto"));
    }

    /// <summary>Finished, the picture shows whole: its colours edge to edge, no covers, highlights, marks or numbers, no slider.</summary>
    [Fact]
    public void A_finished_picture_shows_without_the_grid_and_leaves_no_zoom_slider_behind()
    {
        using var game = new MainSceneHarness();
        var board = game.Open("done", Stripes(4, 1));
        // Zooms in first, so that the slider's return to 0 and the camera's return to the widest
        // view can be seen.
        board.slider.Value = 0.6f;
        game.Host.Step();
        Select(board, 1);
        foreach (var t in board.tiles.ToArray())
            t.Paint();

        // No frame has run since the last paint, so the checks down to the hidden slider hold as
        // soon as Paint returns. Only the camera gets half a second to travel back.
        Assert.True(board.isGameComplete);
        Assert.Equal(1f, board.mainMesh!.Lattice!.SquareScale);
        Assert.All(board.tiles, t => Assert.Equal(t.color, board.mainMesh.QuadColors[t.index]));
        Assert.All(board.coverMesh!.QuadColors.ToArray(), c => Assert.Equal(Color.Clear, c));
        Assert.Equal(0, board.highlightMesh!.VertexCount);
        Assert.Equal(0, board.errorMesh!.VertexCount);
        Assert.All(board.tiles, t => Assert.False(t.textRenderer.Visible));
        Assert.Equal(0f, board.slider.Value);
        Assert.False(board.slider.Object.ActiveSelf);
        game.Host.StepSeconds(0.5f);
        Assert.Equal(board.maxOrthographicSize, board.boardCam.OrthographicSize, 4);
    }

    [Theory]
    [InlineData(489, 870)]
    [InlineData(1080, 1920)]
    public void Numbers_show_once_a_square_is_sixteen_pixels_tall(int width, int height)
    {
        using var game = new MainSceneHarness(width, height);
        var board = game.Open("readable", Stripes(100, 10));
        board.slider.HandlePosition = 0f;
        // Moves the knob in steps of one hundredth and stops at the first position where the
        // labels show. If they never did, the knob would end at 1 and fail the second range below.
        for (var step = 0; step <= 100 && !board.numberLabels!.Visible; step++)
        {
            board.slider.HandlePosition = step / 100f;
            game.Host.Step();
        }
        var squarePixels = Tile.size * board.boardCam.PixelsPerUnit;
        // The upper bound leaves room for the zoom to overshoot 16 pixels within a single step of
        // the knob.
        Assert.InRange(squarePixels, 16f, 17.5f);
        // Spread over the track: the numbers come in well before its end.
        Assert.InRange(board.slider.HandlePosition, 0.1f, 0.85f);
    }

    /// <summary>At both ends of the zoom the slider's knob stays on its own part of the top bar: off the find button and the title.</summary>
    [Theory]
    [InlineData(1080, 1920, 0f)]
    [InlineData(1080, 1920, 1f)]
    [InlineData(489, 870, 1f)]
    [InlineData(360, 640, 1f)]
    [InlineData(360, 640, 0f)]
    [InlineData(1920, 1080, 1f)]
    public void The_zoom_knob_keeps_off_the_find_button_and_the_title(int width, int height, float position)
    {
        using var game = new MainSceneHarness(width, height);
        var board = game.Open("knob", Stripes(100, 10));
        board.slider.HandlePosition = position;
        game.Host.Step();

        var knob = board.slider.HandleRect!.ScreenRect;
        var bar = game.Screen.Canvas.Object.Find("Screen Area/Top Bar/Main Row")!;
        foreach (var other in new[] { "Find Square", "Title" })
        {
            // Screen rectangles are compared because the knob and the other elements have
            // different parents, so their local positions do not share an origin.
            var rect = bar.Find(other)!.GetComponent<RectTransform>()!.ScreenRect;
            Assert.False(knob.Overlaps(rect), $"the knob {knob} is over {other} {rect}");
        }
        var barRect = bar.GetComponent<RectTransform>()!.ScreenRect;
        Assert.True(knob.YMin >= barRect.YMin && knob.YMax <= barRect.YMax, $"the knob {knob} leaves the bar {barRect}");
    }

    /// <summary>
    /// Halfway along the track the camera size is the geometric mean of its limits, while Value
    /// stays linear in that size. With limits 100 and 4 the size is 20, and Value is (100 - 20) /
    /// (100 - 4), about 0.83, although the knob stands at 0.5.
    /// </summary>
    [Fact]
    public void The_slider_handle_zooms_by_equal_factors_while_its_value_stays_the_zoom_position()
    {
        using var game = new MainSceneHarness();
        var board = game.Open("curve", Stripes(200, 10));
        float max = board.maxOrthographicSize, min = board.minOrthographicSize;

        board.slider.HandlePosition = 0.5f;
        game.Host.Step();

        Assert.Equal(MathF.Sqrt(max * min), board.boardCam.OrthographicSize, 3);
        Assert.Equal(max + board.slider.Value * (min - max), board.boardCam.OrthographicSize, 4);
        Assert.Equal(board.slider.Value, board.zoom);
        Assert.Equal(0.5f, board.slider.HandlePosition, 4);
    }

    [Fact]
    public void A_resize_lays_the_palette_across_the_new_width_and_fits_the_picture_again()
    {
        using var game = new MainSceneHarness(1080, 1920);
        var board = game.Open("resize", Stripes(40, 30));
        Select(board, 3);
        // Positions count from 0, so 2 is the button of number 3 selected above.
        board.bottomButtons.SetSelectionPosition(2);

        game.Host.World.Screen.SetSize(1920, 1080);
        game.Host.StepFrames(2);

        var canvas = board.mainCanvasTr.Rect;
        Assert.Equal(canvas.Width, board.bottomButtons.scrollRect.RectTransform.Size.X, 2);
        // GameState is static and shared by both harnesses, so the selection is checked before the
        // second one opens its picture.
        Assert.Equal(3, GameState.selectedNumber);
        Assert.Same(board.bottomButtons.numButtons[2].Object, board.bottomButtons.selectionTr.Object.Parent);
        // The same picture opened fresh at this size gets the same fit.
        using var fresh = new MainSceneHarness(1920, 1080);
        var other = fresh.Open("resize", Stripes(40, 30));
        Assert.Equal(other.maxOrthographicSize, board.maxOrthographicSize, 4);
        Assert.Equal(other.boardCam.Object.Position, board.boardCam.Object.Position);
        // The marked size follows the new screen height, 1080, and not the width.
        Assert.Equal(PaintingLayout.MarkedOrthographicSize(1080), board.markedOrthographicSize);
    }

    /// <summary>
    /// Thirty colours fill three pages at this screen size. Ten fit on one, and a single page gets
    /// no dots at all rather than one.
    /// </summary>
    [Theory]
    [InlineData(30, 3)]
    [InlineData(10, 0)]
    public void The_palette_shows_a_dot_per_page_with_the_current_one_marked(int colors, int dots)
    {
        using var game = new MainSceneHarness(1080, 1920);
        var board = game.Open("pages", Stripes(60, colors));
        game.Host.Step();
        var snap = board.bottomButtons.scrollRect.Object.GetComponent<SnapScrollRect>()!;

        Assert.Equal(dots, snap.indicators.Length);
        if (dots == 0)
            return;
        Assert.True(snap.indicators[0].ActiveInHierarchy);
        // Pages count from 0, so this is the last of the three; the dots follow without a frame
        // being run.
        snap.SetPage(2);
        Assert.Equal(new[] { false, false, true }, snap.indicators.Select(i => i.ActiveInHierarchy));
    }
}
