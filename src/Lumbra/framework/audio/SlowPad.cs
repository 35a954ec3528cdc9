/*
 * Layers long pad notes under scattered bells. ComposeBar steps the harmony, then voices that one
 * degree twice, low for the root and higher for the rest. The walk and the bells share one seeded
 * Random, so reordering draws changes the music.
 */
namespace Lumbra.Framework.Audio;

/// <summary>
/// A slow pad: one chord every eight seconds, swelling in and out over a low root, with a few
/// bells at unhurried, ever-changing moments.
/// </summary>
public sealed class SlowPad : MusicStyle
{
    private const float ChordLength = 8f;

    private static readonly Envelope Swell = new(2f, 1f, 0.8f, 2.5f);
    private static readonly Envelope BellEnvelope = new(0.01f, 0.5f, 0.4f, 1.5f);

    private readonly ChordWalk harmony;

    public SlowPad(int seed)
        : base(seed)
    {
        harmony = new ChordWalk(Random, 60, 55, 62);
    }

    public override float Gain => 0.58f;

    public override float Cutoff => 1500;

    public override float ComposeBar(List<MusicNote> notes)
    {
        harmony.Next();
        var root = harmony.Chord(1, 36)[0];
        // Held 7.5 s with a 2.5 s release, the root rings 2 s into the next chord, so the two
        // overlap.
        notes.Add(new MusicNote(0, root, ChordLength - 0.5f, Timbre.Pad, Swell, 0.35f));
        var upper = harmony.Chord(5, 53);
        // Starts at 1 because the low note already carries the root.
        for (var n = 1; n < upper.Length; n++)
            notes.Add(new MusicNote(n * 0.15f, upper[n], ChordLength - 0.5f, Timbre.Pad, Swell, 0.14f));
        var bells = 3 + Random.Next(3);
        for (var i = 0; i < bells; i++)
        {
            var at = 0.3f + Random.NextSingle() * 6.7f;
            var tone = upper[1 + Random.Next(upper.Length - 1)] + 12;
            notes.Add(new MusicNote(at, tone, 1f, Timbre.Bell, BellEnvelope, 0.1f));
        }
        return ChordLength;
    }
}
