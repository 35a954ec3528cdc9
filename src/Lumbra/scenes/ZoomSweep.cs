using Lumbra.Engine.Core;
using Lumbra.Engine.Ui;

namespace Lumbra.Scenes;

/// <summary>
/// Moves the zoom slider's handle from the farthest zoom to the closest over
/// <see cref="frames"/> frames and back, without end, so every frame is one in which the zoom changes: the
/// frame-time script's sweep mode (the "Painting:ZoomSweepFrames" setting).
/// </summary>
public sealed class ZoomSweep : Behaviour
{
    public Slider slider = null!;
    public int frames = 100;
    private int frame;

    protected override void Update()
    {
        var n = Math.Max(1, frames);
        var phase = frame++ % (2 * n);
        slider.HandlePosition = phase <= n ? phase / (float)n : (2 * n - phase) / (float)n;
    }
}
