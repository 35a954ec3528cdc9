using System.Numerics;
using Lumbra.Engine.Input;
using Lumbra.Painting;
using Lumbra.Tests.Support;
using static Lumbra.Tests.Painting.PictureFactory;
namespace Lumbra.Tests.Painting;

/// <summary>Phone mode keeps the desktop's zoom habits (a start zoom, the wheel, + and -) on top of pinch.</summary>
public class PhoneZoomTests
{
    private static float SizeAt(Board board, float zoom) =>
        board.maxOrthographicSize + zoom * (board.minOrthographicSize - board.maxOrthographicSize);

    [Fact]
    public void A_start_zoom_reaches_the_camera_on_a_phone()
    {
        using var game = new MainSceneHarness(mobile: true);
        var board = game.Open("start", Stripes(40, 4));

        board.slider.Value = 0.9f;
        // The board reads the camera's zoom a frame after the camera moved.
        game.Host.Step();
        game.Host.Step();

        Assert.Equal(SizeAt(board, 0.9f), board.boardCam.OrthographicSize, 3);
        Assert.Equal(board.boardCam.OrthographicSize, board.fixedCam.OrthographicSize);
        Assert.Equal(0.9f, board.zoom, 3);
    }

    [Fact]
    public void The_wheel_and_the_keys_step_from_where_a_pinch_left_the_camera()
    {
        using var game = new MainSceneHarness(mobile: true);
        var board = game.Open("wheel", Stripes(40, 4));
        var centre = new Vector2(540, 960);

        // Fingers moving apart zoom in, the camera alone; the hidden slider stays at 0.
        game.Host.Input.SetSecondFinger(new Vector2(440, 960));
        game.Host.Input.PressAt(new Vector2(640, 960));
        for (var x = 660; x <= 900; x += 20)
            game.Host.Input.MoveTo(new Vector2(x, 960));
        game.Host.Input.SetSecondFinger(null);
        game.Host.Input.ReleaseAt(new Vector2(900, 960));
        var pinched = board.zoom;
        Assert.InRange(pinched, 0.05f, 0.9f);

        // A step moves the slider's handle, which zooms by equal factors along its track.
        float Stepped(float zoom, float step) =>
            board.slider.ValueOfPosition!(Math.Clamp(board.slider.PositionOfValue!(zoom) + step, 0f, 1f));
        game.Host.Input.SetPointer(centre);
        game.Host.Input.Wheel(1f);
        game.Host.StepSeconds(DesktopBoardControls.GlideSeconds + 0.05f);
        var wheeled = Stepped(pinched, 0.08f);
        Assert.Equal(wheeled, board.zoom, 3);

        game.Host.Input.PressKey(Key.Minus);
        game.Host.StepSeconds(DesktopBoardControls.GlideSeconds + 0.05f);
        Assert.Equal(Stepped(wheeled, -0.1f), board.zoom, 3);
    }
}
