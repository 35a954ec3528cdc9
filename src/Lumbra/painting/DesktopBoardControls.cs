using System.Numerics;
using Lumbra.Engine.Core;
using Lumbra.Engine.Input;
using Lumbra.Engine.Tweening;
using Lumbra.Engine.Ui;

namespace Lumbra.Painting;

/// <summary>
/// Desktop habits on the painting screen: the wheel and the + and - keys move the zoom slider
/// by equal zoom factors, gliding there over <see cref="GlideSeconds"/> (a notch during a glide
/// carries it further); the wheel zooms about the point under the cursor, the keys and the
/// slider itself about the middle of the board's visible part. The arrow keys pan.
/// In phone mode they work too, on top of pinch: there the camera holds the zoom, so a step
/// starts from the camera's zoom, and a zoom set on the hidden slider (a start zoom) is
/// carried to the camera.
/// </summary>
public sealed class DesktopBoardControls : Behaviour
{
    /// <summary>How long a zoom step takes to arrive: short enough to feel instant, long enough to see where it went.</summary>
    public const float GlideSeconds = 0.15f;

    private const float WheelStep = 0.08f;
    private const float KeyStep = 0.1f;
    private const float PanSpeed = 1.2f;

    public Board board = null!;

    private float phoneZoom = float.NaN;
    private float glideFrom;
    private float glideTo;
    private float glideElapsed = float.PositiveInfinity;
    private bool glideAboutPointer;
    private float lastValue = float.NaN;

    /// <summary>Whether a wheel or key zoom is still on its way.</summary>
    public bool IsGliding => glideElapsed < GlideSeconds;

    protected override void Update()
    {
        if (board.isGameComplete || !board.Object.ActiveInHierarchy)
        {
            glideElapsed = float.PositiveInfinity;
            lastValue = float.NaN;
            return;
        }
        var input = World.Input;
        var slider = board.slider;
        var cam = board.boardCam;
        if (World.IsMobile && slider.Value != phoneZoom)
            SetPhoneZoom(slider.Value);
        // A drag or press on the slider zooms about the middle of the view, as the keys do.
        if (!World.IsMobile && (slider.IsPressed || slider.IsGliding) && !float.IsNaN(lastValue) && slider.Value != lastValue && !IsGliding)
            ZoomAbout(aboutPointer: false, SizeAt(lastValue), SizeAt(slider.Value));

        var step = input.WheelDelta * WheelStep;
        var aboutPointer = step != 0f && !EventSystem.For(World).IsPointerOverUi(input.PointerPosition, board.eventHandler);
        if (input.IsKeyPressed(Key.Plus))
            step += KeyStep;
        if (input.IsKeyPressed(Key.Minus))
            step -= KeyStep;
        if (step != 0f)
            ZoomBy(step, aboutPointer);
        if (IsGliding)
            Glide();
        lastValue = slider.Value;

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

    /// <summary>
    /// Starts a glide of the slider's handle by <paramref name="step"/> of its track (by equal zoom
    /// factors), or carries the glide on its way that much further.
    /// </summary>
    public void ZoomBy(float step, bool aboutPointer)
    {
        var slider = board.slider;
        var cam = board.boardCam;
        if (World.IsMobile)
            slider.Value = (cam.OrthographicSize - board.maxOrthographicSize) / (board.minOrthographicSize - board.maxOrthographicSize);
        glideFrom = slider.HandlePosition;
        glideTo = Math.Clamp((IsGliding ? glideTo : glideFrom) + step, 0f, 1f);
        glideElapsed = 0f;
        glideAboutPointer = aboutPointer;
    }

    /// <summary>One frame of the glide: the handle eases on, and the anchor point stays where it is on the screen.</summary>
    private void Glide()
    {
        var slider = board.slider;
        glideElapsed += Time.UnscaledDeltaTime;
        var before = SizeAt(slider.Value);
        var t = Easing.Evaluate(Ease.OutCubic, MathF.Min(glideElapsed / GlideSeconds, 1f));
        slider.HandlePosition = glideFrom + (glideTo - glideFrom) * t;
        var after = SizeAt(slider.Value);
        if (World.IsMobile)
            SetPhoneZoom(slider.Value);
        ZoomAbout(glideAboutPointer, before, after);
    }

    /// <summary>
    /// Moves the camera so that the anchor (the point under the pointer, or the middle of the
    /// board's visible part) keeps its place on the screen while the size goes from
    /// <paramref name="before"/> to <paramref name="after"/>. The anchor is found at the size
    /// <paramref name="before"/>, whichever size the camera has been given yet this frame.
    /// </summary>
    private void ZoomAbout(bool aboutPointer, float before, float after)
    {
        var cam = board.boardCam;
        if (!(before > 0f) || before == after || !(cam.OrthographicSize > 0f))
            return;
        var p = cam.Object.Position;
        var offset = aboutPointer
            ? (cam.ScreenToWorld(World.Input.PointerPosition) - p) * (before / cam.OrthographicSize)
            : new Vector3(0f, before * board.mainCam.ViewCentreShare, 0f);
        var shift = offset * (1f - after / before);
        cam.Object.Position = new Vector3(p.X + shift.X, p.Y + shift.Y, p.Z);
        // The size goes with the position in the same frame, so the anchor never wobbles.
        cam.OrthographicSize = after;
        board.fixedCam.OrthographicSize = after;
    }

    private float SizeAt(float zoom) => board.maxOrthographicSize + zoom * (board.minOrthographicSize - board.maxOrthographicSize);

    private void SetPhoneZoom(float zoom)
    {
        phoneZoom = zoom;
        board.boardCam.OrthographicSize = SizeAt(zoom);
        board.fixedCam.OrthographicSize = board.boardCam.OrthographicSize;
    }
}
