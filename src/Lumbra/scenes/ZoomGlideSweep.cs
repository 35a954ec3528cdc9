using Lumbra.Engine.Core;
using Lumbra.Painting;

namespace Lumbra.Scenes;

/// <summary>
/// Glides the zoom in and out without pause for the frame-time script's glide mode (the
/// "Painting:ZoomGlideSweep" setting): whenever a glide ends another starts, a wheel's step
/// about the middle of the window, turning back at either end of the track, so every frame is
/// one of a glide.
/// </summary>
public sealed class ZoomGlideSweep : Behaviour
{
    private const float Step = 0.08f;

    public Board board = null!;
    public DesktopBoardControls controls = null!;
    private float direction = 1f;

    protected override void Update()
    {
        if (controls.IsGliding || board.isGameComplete)
            return;
        var at = board.slider.HandlePosition;
        if (at + direction * Step > 1f || at + direction * Step < 0f)
            direction = -direction;
        controls.ZoomBy(direction * Step, aboutPointer: false);
    }
}
