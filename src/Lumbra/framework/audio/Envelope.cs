namespace Lumbra.Framework.Audio;

/// <summary>
/// Attack, decay, sustain and release of a note, in seconds (sustain is a level). The attack and the
/// release follow eased curves rather than straight lines, so a note never starts or stops on a
/// corner the ear hears as a click.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>The level <paramref name="t"/> seconds into a note that is let go after <paramref name="held"/> seconds.</summary>
    public float At(float t, float held)
    {
        if (t < 0) return 0;
        var level = BeforeRelease(MathF.Min(t, held));
        if (t <= held) return level;
        var r = (t - held) / Release;
        if (r >= 1) return 0;
        var fall = 1 - r;
        return level * fall * fall;
    }

    /// <summary>How long the note sounds in all, release included.</summary>
    public float Length(float held) => held + Release;

    private float BeforeRelease(float t)
    {
        if (t < Attack)
        {
            var a = MathF.Sin(t / Attack * MathF.PI / 2);
            return a * a;
        }
        var d = t - Attack;
        return d >= Decay ? Sustain : 1 - (1 - Sustain) * (d / Decay);
    }
}
