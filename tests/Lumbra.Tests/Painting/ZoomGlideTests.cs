/*
 * Checks that zooming a board by wheel, by key or by pressing its slider moves in a glide instead
 * of a jump. Each test opens a striped picture on a 540 by 960 screen, puts the slider handle at
 * 0.5 and steps frames by hand, so the handle and camera can be read in mid-glide. The handle's
 * position measures progress, and a world point taken before the input shows whether the view
 * stays anchored.
 */
using System.Numerics;
using Lumbra.Engine.Input;
using Lumbra.Painting;
using Lumbra.Tests.Support;
using static Lumbra.Tests.Painting.PictureFactory;
namespace Lumbra.Tests.Painting;

public class ZoomGlideTests
{
    /// <summary>
    /// Off the screen's middle at (270, 480), so the wheel's anchor is a different screen point
    /// from the centre.
    /// </summary>
    private static readonly Vector2 OverBoard = new(200, 450);

    public static TheoryData<string> Inputs => ["wheel", "plus key", "slider press"];

    /// <summary>
    /// Each way of zooming glides over a few frames rather than jumping, and keeps its anchor
    /// still on the screen all the way: the wheel the point under the pointer, the key and the
    /// slider the middle of the board's visible part.
    /// </summary>
    [Theory]
    [MemberData(nameof(Inputs))]
    public void A_zoom_glides_there_keeping_its_anchor_still(string how)
    {
        using var game = new MainSceneHarness(540, 960);
        var board = game.Open("glide", Stripes(64, 4));
        var input = game.Host.Input;
        board.slider.HandlePosition = 0.5f;
        // Lets the handle's move to 0.5 play out, so it cannot mix with the glide being measured.
        game.Host.StepSeconds(0.1f);
        input.SetPointer(OverBoard);
        game.Host.Step();

        var track = board.slider.RectTransform.ScreenRect;
        var pressAt = new Vector2(track.X + 0.8f * track.Width, track.Center.Y);
        var aboutPointer = how == "wheel";
        // Read again after each frame: the screen point stays fixed, so a changed world point
        // means the picture slid under it.
        Vector3 Anchor() => aboutPointer ? board.boardCam.ScreenToWorld(OverBoard) : ToVector3(board.mainCam.ViewCentre);
        var anchor = Anchor();
        // One notch adds 0.08 and one key press 0.1 to the starting 0.5. For a press at 0.8 the
        // position goes through the slider's value and back, so any adjustment made by that
        // mapping is in the expected number too.
        var expected = how switch
        {
            "wheel" => 0.58f,
            "plus key" => 0.6f,
            _ => board.slider.PositionOfValue!(board.slider.ValueOfPosition!(0.8f)),
        };
        switch (how)
        {
            case "wheel":
                input.Wheel(1f);
                game.Host.Step();
                break;
            case "plus key":
                input.PressKey(Key.Plus);
                break;
            default:
                input.PressAt(pressAt);
                break;
        }

        var first = board.slider.HandlePosition;
        // The handle must have left 0.5 without arriving yet; for the wheel that means between
        // 0.501 and 0.575.
        Assert.InRange(first, 0.501f, expected - 0.005f);
        for (var t = 0f; t < DesktopBoardControls.GlideSeconds + 0.05f; t += game.Host.FrameDuration)
        {
            game.Host.Step();
            // The tolerance scales with the view: a thousandth of the camera's orthographic size.
            AssertNear(anchor, Anchor(), board.boardCam.OrthographicSize * 1e-3f);
        }
        Assert.Equal(expected, board.slider.HandlePosition, 3);
        // The camera size runs linearly with the slider value, from the maximum size at 0 to the
        // minimum at 1.
        Assert.Equal(board.maxOrthographicSize + board.slider.Value * (board.minOrthographicSize - board.maxOrthographicSize), board.boardCam.OrthographicSize, 4);
        if (input.Held)
            input.ReleaseAt(pressAt);
    }

    [Fact]
    public void A_notch_during_a_glide_carries_it_further()
    {
        using var game = new MainSceneHarness(540, 960);
        var board = game.Open("further", Stripes(64, 4));
        var input = game.Host.Input;
        board.slider.HandlePosition = 0.5f;
        game.Host.StepSeconds(0.1f);
        input.SetPointer(OverBoard);
        input.Wheel(1f);
        game.Host.StepSeconds(0.05f);
        // The second notch lands while the first is still gliding towards 0.58, and moves the
        // target to 0.58 + 0.08 = 0.66.
        input.Wheel(1f);
        game.Host.StepSeconds(DesktopBoardControls.GlideSeconds - 0.05f);
        Assert.True(board.GetComponent<DesktopBoardControls>()!.IsGliding, "the glide goes on past its first end");
        // By now a full glide has passed since the first notch: the handle is beyond 0.58 but
        // short of 0.66.
        Assert.InRange(board.slider.HandlePosition, 0.585f, 0.659f);
        game.Host.StepSeconds(0.1f);
        Assert.Equal(0.66f, board.slider.HandlePosition, 3);
    }

    private static Vector3 ToVector3(Vector2 v) => new(v.X, v.Y, 0f);

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance) =>
        Assert.True(Math.Abs(expected.X - actual.X) <= tolerance && Math.Abs(expected.Y - actual.Y) <= tolerance,
            $"expected the anchor at {expected}, it moved to {actual}");
}
