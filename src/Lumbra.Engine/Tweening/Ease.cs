/*
 * Names the curves Easing.Evaluate applies to a tween's elapsed fraction of its duration.
 */
namespace Lumbra.Engine.Tweening;

public enum Ease
{
    Linear,
    InSine,
    OutSine,
    InOutSine,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InBack,
    OutBack,
    OutBounce,
}
