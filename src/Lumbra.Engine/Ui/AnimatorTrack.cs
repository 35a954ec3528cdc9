using System.Numerics;
using Lumbra.Engine.Tweening;

namespace Lumbra.Engine.Ui;

/// <summary>One tween of a clip: a property from one value to another, after a delay, over a duration, with an ease.</summary>
public sealed record AnimatorTrack(AnimatedProperty Property, Vector2 From, Vector2 To, float Duration, Ease Ease, float Delay)
{
    public float End => Delay + Duration;

    /// <summary>The value at <paramref name="time"/> seconds into the clip: the start value before the delay, the end value after.</summary>
    public Vector2 Sample(float time)
    {
        if (Duration <= 0f)
            return time >= Delay ? To : From;
        var t = Easing.Evaluate(Ease, (time - Delay) / Duration);
        return From + (To - From) * t;
    }
}
