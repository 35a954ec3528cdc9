/*
 * Drives the board with simulated fingers and checks which tiles get painted or marked, and how
 * the camera pans and zooms. Tests turn tiles into screen points with the BoardPointer helpers,
 * send presses, moves and releases through the host's input, and read the results from the tiles,
 * the board and the static GameState. Time matters as much as position: a press held for more than
 * 0.3 seconds becomes continuous painting, so tests step 0.35 or 0.5 seconds to get past that
 * limit.
 */
using System.Numerics;
using Lumbra.Engine.Images;
using Lumbra.Engine.Ui;
using Lumbra.Framework;
using Lumbra.Painting;
using Lumbra.Tests.Support;
using static Lumbra.Tests.Painting.BoardPointer;
using static Lumbra.Tests.Painting.PictureFactory;
namespace Lumbra.Tests.Painting;

/// <summary>Taps, holds, strokes, drags and pinches on the board, all at screen points.</summary>
public class TileInputTests
{
    /// <summary>20 x 20: the left half is red (number 1, selected at load), the right half blue (number 2).</summary>
    private static (PixelImage color, PixelImage gray) Halves() => Generate(20, (x, _) => x < 10 ? Red : Blue);

    /// <summary>
    /// Column 4 lies in the red half, whose number is selected, and column 14 in the blue half. The
    /// press alone must change nothing, because it could still become a hold or a drag.
    /// </summary>
    [Theory]
    [InlineData(4, true)]
    [InlineData(14, false)]
    public void A_tap_paints_its_tile_on_release_or_marks_a_tile_of_another_number(int column, bool paints)
    {
        using var game = new MainSceneHarness();
        var board = game.Open("tap", Halves());
        var tile = TileOf(board, column, 10);
        var at = ScreenOf(board, tile);

        game.Host.Input.PressAt(at);
        Assert.False(tile.isPainted || tile.isErrored);
        game.Host.Input.ReleaseAt(at);

        Assert.Equal(paints, tile.isPainted);
        Assert.Equal(!paints, tile.isErrored);
        // The mark stores the number that was selected when the tile was touched, here 1. A tile
        // without a mark has 0.
        Assert.Equal(paints ? 0 : 1, tile.errorNumber);
        Assert.Equal(paints ? 1 : 0, board.paintedTiles.Count);
        Assert.False(GameState.continuousPaint);
    }

    /// <summary>
    /// Pins the limit as strictly greater: at exactly 0.3 seconds the press is still a tap, and one
    /// more frame of 1/32 second turns it into a hold.
    /// </summary>
    [Theory]
    [InlineData(0f, false)] // held exactly 0.3 s
    [InlineData(1f / 32f, true)] // the first frame after
    public void Holding_still_longer_than_three_tenths_starts_continuous_painting_and_paints_the_held_tile(float after, bool continuous)
    {
        // Frames of 1/32 s keep game time exact, so the hold lasts 0.3 s to the last bit.
        using var game = new MainSceneHarness(frameDuration: 1f / 32f);
        var board = game.Open("hold", Halves());
        var tile = TileOf(board, 4, 10);
        var at = ScreenOf(board, tile);

        game.Host.Input.PressAt(at);
        game.Host.Step(0.3f);
        // Compared without tolerance, since the case is only meaningful if the hold is exactly at
        // the limit.
        Assert.Equal(0.3f, game.Host.World.Time.Time - tile.mouseDownTime);
        Assert.False(GameState.continuousPaint);
        if (after > 0f)
            game.Host.Step(after);

        Assert.Equal(continuous, GameState.continuousPaint);
        Assert.Equal(continuous, board.mainCam.isDragLocked);
        Assert.Equal(continuous, tile.isPainted);

        game.Host.Input.ReleaseAt(at);
        // Painted in both cases: the short press paints as a tap on release, and the long one has
        // already painted.
        Assert.True(tile.isPainted);
        Assert.False(GameState.continuousPaint);
        Assert.False(board.mainCam.isDragLocked);
    }

    [Fact]
    public void During_continuous_painting_the_board_does_not_pan_and_after_the_finger_is_lifted_it_does()
    {
        using var game = new MainSceneHarness();
        var board = game.Open("locked", Halves());
        // The slider's far end gives the closest zoom, which leaves the camera room to pan.
        // Without that room, the unchanged position below would prove nothing.
        board.slider.Value = 1f;
        game.Host.Step();
        var cam = board.boardCam;
        Assert.Equal(board.minOrthographicSize, cam.OrthographicSize);
        var start = cam.Object.Position;

        var held = ScreenOf(board, TileOf(board, 7, 10));
        game.Host.Input.PressAt(held);
        game.Host.StepSeconds(0.35f);
        Assert.True(GameState.continuousPaint);
        for (var i = 1; i <= 5; i++)
            game.Host.Input.MoveTo(held + new Vector2(40f * i, 0f));
        // The finger has travelled 200 pixels by now, so only the drag lock keeps the camera in
        // place.
        Assert.Equal(start, cam.Object.Position);
        Assert.False(board.mainCam.dragging);
        game.Host.Input.ReleaseAt(game.Host.Input.Pointer);
        Assert.False(GameState.continuousPaint);

        // A press on an unpainted tile that becomes a drag pans and paints nothing.
        var pressed = TileOf(board, 8, 12);
        Assert.False(pressed.isPainted);
        var from = ScreenOf(board, pressed);
        var to = from + new Vector2(240f, 0f);
        game.Host.Input.Drag(from, to);
        // The pan counts from where the drag is recognised, a tenth of the way along. Of the 240
        // pixels, 24 are used up and 216 move the camera, to the left because the board follows
        // the finger to the right.
        var dragBegan = Vector2.Lerp(from, to, 0.1f);
        Assert.Equal(start.X - (to.X - dragBegan.X) / cam.PixelsPerUnit, cam.Object.Position.X, 4);
        Assert.Equal(start.Y, cam.Object.Position.Y, 4);
        Assert.False(pressed.isPainted || pressed.isErrored);
    }

    [Fact]
    public void A_second_finger_cancels_a_hold()
    {
        using var game = new MainSceneHarness(mobile: true);
        var board = game.Open("fingers", Halves());
        var tile = TileOf(board, 5, 10);
        var at = ScreenOf(board, tile);

        game.Host.Input.PressAt(at);
        Assert.True(tile.isHolding);
        // Placing the second finger runs no frame by itself, so the step after it is what lets the
        // board notice.
        game.Host.Input.SetSecondFinger(at + new Vector2(300f, 0f));
        game.Host.Step();
        Assert.False(tile.isHolding);
        // Lifting the second finger must not revive the hold. The wait is longer than a hold
        // needs, and the final release must not count as a tap either.
        game.Host.Input.SetSecondFinger(null);
        game.Host.StepSeconds(0.5f);
        Assert.False(GameState.continuousPaint);
        game.Host.Input.ReleaseAt(at);

        Assert.False(tile.isPainted || tile.isErrored);
    }

    [Fact]
    public void A_tile_marked_for_the_selected_number_refuses_touches_until_another_number_is_chosen()
    {
        using var game = new MainSceneHarness();
        var board = game.Open("refuse", Halves());
        var blue = TileOf(board, 14, 10);
        var at = ScreenOf(board, blue);
        // Red is selected, so this tap marks the blue tile instead of painting it.
        Tap(game.Host, board, blue);
        Assert.True(blue.isErrored);

        game.Host.Input.PressAt(at);
        // The touch is refused at the press already, so neither waiting nor releasing can lead to
        // anything.
        Assert.False(blue.isHolding);
        game.Host.StepSeconds(0.5f);
        Assert.False(GameState.continuousPaint);
        game.Host.Input.ReleaseAt(at);

        // Buttons are counted from 0, so this one selects number 2. That lifts the refusal, and
        // painting then clears the mark.
        game.Host.Input.Click(board.bottomButtons.numButtons[1].Object);
        Tap(game.Host, board, blue);
        Assert.True(blue.isPainted);
        Assert.False(blue.isErrored);
    }

    /// <summary>
    /// Bringing the fingers together zooms out. In the third case 4.4 + 0.02 x 300 x 0.25 would be
    /// 5.9, and in the fourth 0.85 - 1.5 would fall below zero, so both stop at a limit. An
    /// expected value of -1 stands for the board's own maximum, known only once it is open.
    /// </summary>
    [Theory]
    [InlineData(400f, 380f, 2.0f, 2.1f)] // 2.0 + 0.02 x 20 x 0.25
    [InlineData(380f, 400f, 2.0f, 1.9f)]
    [InlineData(400f, 100f, 4.4f, -1f)] // held at the farthest zoom
    [InlineData(100f, 400f, 0.85f, 0.8f)] // held at the closest zoom
    public void A_pinch_scales_the_zoom_by_the_change_of_the_fingers_distance(float before, float after, float size, float expected)
    {
        using var game = new MainSceneHarness(mobile: true);
        var board = game.Open("stripes", Stripes(50, 20));
        board.boardCam.OrthographicSize = size;
        // Both cameras start from the same size, as the pinch is expected to keep them equal.
        board.fixedCam.OrthographicSize = size;
        var centre = new Vector2(540f, 900f);
        Vector2 Finger(float gap, int side) => centre + new Vector2(side * gap / 2f, 0f);

        game.Host.Input.SetSecondFinger(Finger(before, 1));
        game.Host.Input.PressAt(Finger(before, -1));
        Assert.Equal(size, board.boardCam.OrthographicSize);
        // The zoom change is multiplied by the frame's length, so the length is fixed before the
        // move that is measured.
        game.Host.FrameDuration = 0.02f;
        // The second finger is moved first, so the frame run by MoveTo sees the whole change of
        // distance at once.
        game.Host.Input.SetSecondFinger(Finger(after, 1));
        game.Host.Input.MoveTo(Finger(after, -1));

        var wanted = expected < 0f ? board.maxOrthographicSize : expected;
        Assert.Equal(wanted, board.boardCam.OrthographicSize, 4);
        Assert.Equal(board.boardCam.OrthographicSize, board.fixedCam.OrthographicSize);
        // Two fingers landing on tiles must not act as taps.
        Assert.All(board.tiles, t => Assert.False(t.isPainted || t.isErrored));
    }

    /// <summary>
    /// At the farthest zoom no drag moves the camera. At size 2 it stops 1.375 to either side, and
    /// between -1.5402 and 1.2098 vertically, a span of 2.75 in both directions. A drag along one
    /// axis leaves the other at its opening value.
    /// </summary>
    [Theory]
    [InlineData(true, 1000f, 0f, 0f, -0.3671f)]
    [InlineData(true, -1000f, 0f, 0f, -0.3671f)]
    [InlineData(true, 0f, 1000f, 0f, -0.3671f)]
    [InlineData(true, 0f, -1000f, 0f, -0.3671f)]
    [InlineData(false, 1000f, 0f, -1.375f, -0.3671f)]
    [InlineData(false, -1000f, 0f, 1.375f, -0.3671f)]
    [InlineData(false, 0f, 1000f, 0f, 1.2098f)]
    [InlineData(false, 0f, -1000f, 0f, -1.5402f)]
    public void Drags_keep_the_view_over_the_board(bool farthest, float dx, float dy, float x, float y)
    {
        using var game = new MainSceneHarness(mobile: true, topBar: 150f);
        var board = game.Open("stripes", Stripes(50, 20));
        if (!farthest)
        {
            board.boardCam.OrthographicSize = 2f;
            board.fixedCam.OrthographicSize = 2f;
        }
        // Centres the drag on one screen point, so that opposite drags cover the same stretch.
        var from = new Vector2(540f - dx / 2f, 880f - dy / 2f);

        game.Host.Input.Drag(from, from + new Vector2(dx, dy));

        var p = board.boardCam.Object.Position;
        Assert.Equal(x, p.X, 3);
        Assert.Equal(y, p.Y, 3);
    }

    [Fact]
    public void A_stroke_across_ten_tiles_in_one_frame_paints_them_all_in_its_order()
    {
        using var game = new MainSceneHarness();
        var board = game.Open("stroke", Halves());
        var first = TileOf(board, 3, 14);
        var last = TileOf(board, 3, 4);
        var to = ScreenOf(board, last);

        game.Host.Input.PressAt(ScreenOf(board, first));
        game.Host.StepSeconds(0.35f);
        Assert.True(first.isPainted);
        // A single jump from row 14 to row 4, so the tiles between have to be filled in from the
        // path and not from pointer positions.
        game.Host.Input.MoveTo(to);
        game.Host.Input.ReleaseAt(to);

        // Rows 14 down to 4 are 11 tiles: the first painted by the hold, the other ten by the
        // stroke.
        Assert.Equal(Enumerable.Range(4, 11).Reverse().Select(y => (3, y)), board.paintedTiles.Select(t => (t.x, t.y)));
        Assert.Empty(board.errorTiles);
    }

    public enum Gesture { Tap, Hold, StrokeInto }

    [Theory]
    [InlineData(1840f, Gesture.Tap)] // the palette, beside its buttons
    [InlineData(1840f, Gesture.Hold)]
    [InlineData(1840f, Gesture.StrokeInto)]
    [InlineData(75f, Gesture.Tap)] // the top bar
    [InlineData(75f, Gesture.Hold)]
    [InlineData(75f, Gesture.StrokeInto)]
    public void Touches_over_the_palette_or_the_top_bar_never_paint_the_tiles_under_them(float screenY, Gesture gesture)
    {
        using var game = new MainSceneHarness();
        var board = game.Open("bars", Halves());
        // Zooming in makes the board reach behind the palette and the top bar, so that there is a
        // tile under each touch point.
        board.slider.Value = 1f;
        game.Host.Step();
        var at = new Vector2(400f, screenY);
        var under = TileAt(board, at);
        Assert.NotNull(under);
        // The tile has the selected number, so a touch that got through would paint it. Together
        // with the check that the point is over the interface, this keeps the test from passing
        // for the wrong reason.
        Assert.Equal(GameState.selectedNumber, under!.number);
        Assert.True(EventSystem.For(game.Host.World).IsPointerOverUi(at, board.eventHandler));

        switch (gesture)
        {
            case Gesture.Tap:
                game.Host.Input.Tap(at);
                break;
            case Gesture.Hold:
                game.Host.Input.PressAt(at);
                game.Host.StepSeconds(0.5f);
                Assert.False(GameState.continuousPaint);
                game.Host.Input.ReleaseAt(at);
                break;
            case Gesture.StrokeInto:
                // Starts on the open board in the same column as the covered tile, so that
                // continuous painting is already running when the finger reaches the bar.
                var start = TileOf(board, under.x, 10);
                game.Host.Input.PressAt(ScreenOf(board, start));
                game.Host.StepSeconds(0.35f);
                Assert.True(start.isPainted);
                game.Host.Input.MoveTo(at);
                // Resting there for some frames checks that painting does not resume while the
                // finger stays over the bar.
                game.Host.StepFrames(5);
                game.Host.Input.ReleaseAt(at);
                break;
        }

        Assert.False(under.isPainted || under.isErrored);
        Assert.Equal(1, GameState.selectedNumber);
        Assert.False(GameState.continuousPaint);
    }
}
