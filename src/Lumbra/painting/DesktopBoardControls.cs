using System.Numerics;
using Lumbra.Engine.Core;
using Lumbra.Engine.Input;
using Lumbra.Engine.Ui;

namespace Lumbra.Painting;

/// <summary>
/// Desktop habits on the painting screen: the wheel and the + and - keys move the zoom slider
/// by equal zoom factors (the wheel keeps the point under the cursor where it is), and the
/// arrow keys pan.
/// In phone mode they work too, on top of pinch: there the camera holds the zoom, so a step
/// starts from the camera's zoom, and a zoom set on the hidden slider (a start zoom) is
/// carried to the camera.
/// </summary>
public sealed class DesktopBoardControls : Behaviour
{
    private const float WheelStep = 0.08f;
    private const float KeyStep = 0.1f;
    private const float PanSpeed = 1.2f;

    public Board board = null!;

    private float phoneZoom = float.NaN;

    protected override void Update()
    {
        if (board.isGameComplete || !board.Object.ActiveInHierarchy)
            return;
        var input = World.Input;
        var slider = board.slider;
        var cam = board.boardCam;
        if (World.IsMobile && slider.Value != phoneZoom)
            SetPhoneZoom(slider.Value);

        var step = input.WheelDelta * WheelStep;
        var anchored = step != 0f && !EventSystem.For(World).IsPointerOverUi(input.PointerPosition, board.eventHandler);
        if (input.IsKeyPressed(Key.Plus))
            step += KeyStep;
        if (input.IsKeyPressed(Key.Minus))
            step -= KeyStep;
        if (step != 0f)
        {
            var before = cam.OrthographicSize;
            var under = cam.ScreenToWorld(input.PointerPosition);
            if (World.IsMobile)
                slider.Value = (before - board.maxOrthographicSize) / (board.minOrthographicSize - board.maxOrthographicSize);
            // Steps move the handle, which zooms by equal factors along the track.
            slider.HandlePosition += step;
            var after = SizeAt(slider.Value);
            if (World.IsMobile)
                SetPhoneZoom(slider.Value);
            if (anchored && before > 0f)
            {
                var p = cam.Object.Position;
                var k = after / before;
                cam.Object.Position = new Vector3(under.X - (under.X - p.X) * k, under.Y - (under.Y - p.Y) * k, p.Z);
            }
        }

        var pan = Vector2.Zero;
        if (input.IsKeyHeld(Key.Left)) pan.X -= 1f;
        if (input.IsKeyHeld(Key.Right)) pan.X += 1f;
        if (input.IsKeyHeld(Key.Up)) pan.Y += 1f;
        if (input.IsKeyHeld(Key.Down)) pan.Y -= 1f;
        if (pan != Vector2.Zero)
        {
            var d = pan * PanSpeed * cam.OrthographicSize * Time.UnscaledDeltaTime;
            cam.Object.Position += new Vector3(d.X, d.Y, 0f);
        }
    }

    private float SizeAt(float zoom) => board.maxOrthographicSize + zoom * (board.minOrthographicSize - board.maxOrthographicSize);

    private void SetPhoneZoom(float zoom)
    {
        phoneZoom = zoom;
        board.boardCam.OrthographicSize = SizeAt(zoom);
        board.fixedCam.OrthographicSize = board.boardCam.OrthographicSize;
    }
}
