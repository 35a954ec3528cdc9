/*
 * Writes each bar from one seeded Random shared by the chord walk, the tune and the pattern picks,
 * so the order of draws decides what a seed plays. ComposeBar advances the harmony first, because
 * the chord, bass and tune depend on the key and degree it leaves. Patterns are in beats, which
 * Beat turns into seconds.
 */
namespace Lumbra.Framework.Audio;

/// <summary>
/// Lo-fi electric piano at 75 beats a minute in four: seventh chords stabbed in a few rhythms,
/// a round bass on the root and fifth, and a bell tune on top.
/// </summary>
public sealed class LoFiGroove : MusicStyle
{
    private const float Beat = 0.8f;

    private static readonly float[][] Stabs = [[0, 2.5f], [0, 1.5f, 3], [0, 2, 3.5f], [0, 2.5f, 3.5f]];
    /// <summary>
    /// Start and length are in beats, above in semitones over the root: 7 is the fifth, perfect on
    /// all six degrees ChordWalk uses, and 12 the octave.
    /// </summary>
    private static readonly (float beat, float beats, int above)[][] BassLines =
    [
        [(0, 1.5f, 0), (3.5f, 0.4f, 7)],
        [(0, 1.5f, 0), (2, 1, 7)],
        [(0, 2.5f, 0), (3, 0.5f, 12)],
    ];

    private static readonly Envelope Keys = new(0.01f, 0.6f, 0.55f, 0.5f);
    private static readonly Envelope BassEnvelope = new(0.015f, 0.3f, 0.7f, 0.25f);
    private static readonly Envelope Lead = new(0.008f, 0.3f, 0.5f, 0.4f);

    private readonly ChordWalk harmony;
    private readonly MelodyLine tune;

    public LoFiGroove(int seed)
        : base(seed)
    {
        harmony = new ChordWalk(Random, 53, 50, 57);
        tune = new MelodyLine(
            Random, 69, 86,
            [
                [(0.5f, 1), (1.5f, 0.5f), (2, 1), (3, 1)],
                [(0, 1.5f), (2, 0.5f), (2.5f, 0.5f), (3, 1)],
                [(0.5f, 0.5f), (1, 0.5f), (1.5f, 1.5f), (3.5f, 0.5f)],
                [(0, 1), (1, 1), (2, 2)],
                [(1, 0.5f), (1.5f, 0.5f), (2, 0.5f), (2.5f, 1.5f)],
            ],
            [[(0, 2.5f)], [(0.5f, 1), (1.5f, 2.5f)]]);
    }

    public override float Gain => 0.6f;

    public override float Cutoff => 2200;

    public override float ComposeBar(List<MusicNote> notes)
    {
        harmony.Next();
        var chord = harmony.Chord(4, 50);
        foreach (var at in Stabs[Random.Next(Stabs.Length)])
        {
            // Each chord note starts 18 ms after the one below it, so the fourth enters 54 ms late
            // and the stab sounds rolled.
            for (var n = 0; n < chord.Length; n++)
                notes.Add(new MusicNote(at * Beat + n * 0.018f, chord[n], (at == 0 ? 1.6f : 0.9f) * Beat, Timbre.ElectricPiano, Keys, at == 0 ? 0.22f : 0.15f));
        }
        // Folds the root into MIDI 36 to 47 whatever the key: 60 gives 36, 53 gives 41.
        var root = chord[0] % 12 + 36;
        foreach (var (beat, beats, above) in BassLines[Random.Next(BassLines.Length)])
            notes.Add(new MusicNote(beat * Beat, root + above, beats * Beat, Timbre.Bass, BassEnvelope, beat == 0 ? 0.5f : 0.3f));
        foreach (var (beat, midi, beats) in tune.Bar(harmony, chord))
            notes.Add(new MusicNote(beat * Beat, midi, beats * Beat, Timbre.Bell, Lead, 0.16f * tune.Level));
        return 4 * Beat;
    }
}
