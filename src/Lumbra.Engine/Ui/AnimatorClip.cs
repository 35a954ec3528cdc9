using System.Numerics;
using Lumbra.Engine.Tweening;

namespace Lumbra.Engine.Ui;

/// <summary>A set of tweens played together by an <see cref="Animator"/> state; built with the chained adders.</summary>
public sealed class AnimatorClip
{
    private readonly List<AnimatorTrack> tracks = new();

    public IReadOnlyList<AnimatorTrack> Tracks => tracks;

    /// <summary>Starts again at the end instead of holding the last values.</summary>
    public bool Loop { get; set; }

    /// <summary>Seconds until the last track ends.</summary>
    public float Length { get; private set; }

    public AnimatorClip Move(Vector2 from, Vector2 to, float duration, Ease ease = Ease.OutCubic, float delay = 0f) =>
        Add(new AnimatorTrack(AnimatedProperty.Position, from, to, duration, ease, delay));

    public AnimatorClip Scale(float from, float to, float duration, Ease ease = Ease.OutCubic, float delay = 0f) =>
        Add(new AnimatorTrack(AnimatedProperty.Scale, new Vector2(from), new Vector2(to), duration, ease, delay));

    public AnimatorClip Fade(float from, float to, float duration, Ease ease = Ease.Linear, float delay = 0f) =>
        Add(new AnimatorTrack(AnimatedProperty.Alpha, new Vector2(from, 0f), new Vector2(to, 0f), duration, ease, delay));

    public AnimatorClip Add(AnimatorTrack track)
    {
        tracks.Add(track);
        Length = MathF.Max(Length, track.End);
        return this;
    }
}
