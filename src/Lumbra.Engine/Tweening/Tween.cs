using System.Collections;
using System.Numerics;
using Lumbra.Engine.Core;

namespace Lumbra.Engine.Tweening;

/// <summary>
/// Tweens run as routines of a host behaviour, so they stop when the host is deactivated or
/// destroyed. Each frame calls back with the eased value; the last call carries exactly the
/// end value, after <c>duration</c> seconds of game time (or real time when unscaled).
/// </summary>
public static class Tween
{
    public static Routine Value(Behaviour host, float from, float to, float duration, Ease ease, Action<float> onValue,
        Action? onComplete = null, bool unscaled = false) =>
        host.StartRoutine(Run(host, duration, ease, unscaled, t => onValue(from + (to - from) * t), onComplete));

    /// <summary>Moves <paramref name="target"/>'s local position to <paramref name="to"/>.</summary>
    public static Routine Move(Behaviour host, SceneObject target, Vector3 to, float duration, Ease ease, Action? onComplete = null)
    {
        var from = target.LocalPosition;
        return host.StartRoutine(Run(host, duration, ease, false, t => target.LocalPosition = Vector3.Lerp(from, to, t), onComplete));
    }

    /// <summary>Scales <paramref name="target"/>'s local scale to <paramref name="to"/>.</summary>
    public static Routine Scale(Behaviour host, SceneObject target, Vector3 to, float duration, Ease ease, Action? onComplete = null)
    {
        var from = target.LocalScale;
        return host.StartRoutine(Run(host, duration, ease, false, t => target.LocalScale = Vector3.Lerp(from, to, t), onComplete));
    }

    private static IEnumerator Run(Behaviour host, float duration, Ease ease, bool unscaled, Action<float> apply, Action? onComplete)
    {
        var elapsed = 0f;
        if (duration > 0f)
        {
            apply(Easing.Evaluate(ease, 0f));
            while (true)
            {
                yield return null;
                elapsed += unscaled ? host.Time.UnscaledDeltaTime : host.Time.DeltaTime;
                if (elapsed >= duration)
                    break;
                apply(Easing.Evaluate(ease, elapsed / duration));
            }
        }
        apply(1f);
        onComplete?.Invoke();
    }
}
