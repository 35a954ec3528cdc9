using Lumbra.Engine.Ui;

namespace Lumbra.Painting;

/// <summary>
/// Maps the zoom slider's handle so that equal moves zoom by equal factors: the camera's size
/// goes from the farthest to the closest geometrically along the track, while the slider's
/// value stays the zoom position (the size is still farthest + value * (closest - farthest)).
/// On a big picture a straight mapping would crowd every readable zoom into the last few
/// hundredths of the track; this spreads them over all of it.
/// </summary>
public static class ZoomCurve
{
    public static void Apply(Slider slider, float farthest, float closest)
    {
        if (!(farthest > closest && closest > 0f))
        {
            // A picture so small that the farthest zoom is not farther than the closest: nothing to spread.
            slider.ValueOfPosition = null;
            slider.PositionOfValue = null;
        }
        else
        {
            var ratio = MathF.Log(closest / farthest);
            slider.ValueOfPosition = p => (farthest - farthest * MathF.Exp(ratio * p)) / (farthest - closest);
            slider.PositionOfValue = v => MathF.Log((farthest - v * (farthest - closest)) / farthest) / ratio;
        }
        slider.RefreshHandle();
    }
}
