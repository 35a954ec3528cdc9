namespace Lumbra.Framework.Audio;

/// <summary>
/// The colour of a synthesised note: sine partials at multiples of the pitch, each with a level and
/// its own exponential fade (per second). Struck instruments lose their upper partials first, which
/// is most of what makes a bell sound like a bell.
/// </summary>
public sealed class Timbre
{
    private Timbre(params (float ratio, float level, float fade)[] partials) => Partials = partials;

    public IReadOnlyList<(float ratio, float level, float fade)> Partials { get; }

    /// <summary>Bright and long: slightly stretched partials like a small glockenspiel bar.</summary>
    public static readonly Timbre Bell = new((1f, 1f, 1.6f), (2.01f, 0.45f, 2.8f), (3.02f, 0.22f, 4.5f), (4.17f, 0.12f, 7f), (5.43f, 0.07f, 10f));

    /// <summary>Woody and short: the bar's fourth and tenth modes die fast.</summary>
    public static readonly Timbre Marimba = new((1f, 1f, 3.2f), (3.99f, 0.3f, 14f), (9.9f, 0.08f, 32f));

    /// <summary>A music-box comb: pure, high, ringing.</summary>
    public static readonly Timbre MusicBox = new((1f, 1f, 1.8f), (2f, 0.25f, 4f), (3.01f, 0.1f, 7f), (5.2f, 0.05f, 12f));

    /// <summary>A mellow electric piano: a sine with a little octave and twelfth that fade first.</summary>
    public static readonly Timbre ElectricPiano = new((1f, 1f, 0.7f), (2f, 0.28f, 2.2f), (3f, 0.08f, 4f));

    /// <summary>Two sines a few cents apart and a quiet octave, held: a slow beating pad.</summary>
    public static readonly Timbre Pad = new((1f, 0.7f, 0f), (1.004f, 0.6f, 0f), (2f, 0.12f, 0f));

    /// <summary>A round bass: a sine and a touch of its octave.</summary>
    public static readonly Timbre Bass = new((1f, 1f, 0.4f), (2f, 0.15f, 1.5f));
}
