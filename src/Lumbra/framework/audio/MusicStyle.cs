namespace Lumbra.Framework.Audio;

/// <summary>
/// A kind of background music that writes itself a bar at a time from a seeded random source,
/// so it never loops, yet the same seed always gives the same music.
/// </summary>
public abstract class MusicStyle(int seed)
{
    protected Random Random { get; } = new(seed);

    /// <summary>How much the mix is scaled, so every style plays at about the same loudness.</summary>
    public abstract float Gain { get; }

    /// <summary>The low-pass that softens the style's top end, in Hz.</summary>
    public abstract float Cutoff { get; }

    /// <summary>Adds the next bar's notes (times from the bar's start) and returns the bar's length in seconds.</summary>
    public abstract float ComposeBar(List<MusicNote> notes);
}
