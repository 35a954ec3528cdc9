namespace Lumbra.Framework.Audio;

/// <summary>
/// A music-box waltz at 100 beats a minute: a low note on the downbeat, the chord broken in
/// quavers above it in one of a few figures, and the tune an octave or two up.
/// </summary>
public sealed class MusicBoxWaltz : MusicStyle
{
    private const float Beat = 0.6f;

    // Which chord note each quaver after the downbeat plays; 3 and up are an octave higher.
    private static readonly int[][] Figures = [[0, 1, 2, 4, 2], [0, 2, 4, 2, 4], [1, 2, 3, 2, 1], [2, 1, 0, 1, 2]];

    private static readonly Envelope Pluck = new(0.005f, 0.2f, 0.8f, 0.6f);

    private readonly ChordWalk harmony;
    private readonly MelodyLine tune;

    public MusicBoxWaltz(int seed)
        : base(seed)
    {
        harmony = new ChordWalk(Random, 60, 55, 62);
        tune = new MelodyLine(
            Random, 72, 91,
            [
                [(0, 1.5f), (1.5f, 0.5f), (2, 1)],
                [(0, 2), (2, 1)],
                [(0, 1), (1, 1), (2, 1)],
                [(0.5f, 0.5f), (1, 1), (2, 1)],
            ],
            [[(0, 3)], [(0, 2), (2, 1)]]);
    }

    public override float Gain => 1.06f;

    public override float Cutoff => 5000;

    public override float ComposeBar(List<MusicNote> notes)
    {
        harmony.Next();
        var chord = harmony.Chord(3, 52);
        notes.Add(new MusicNote(0, chord[0] - 12, 2.5f * Beat, Timbre.MusicBox, Pluck, 0.3f));
        var figure = Figures[Random.Next(Figures.Length)];
        for (var i = 0; i < figure.Length; i++)
        {
            var pick = figure[i];
            var midi = pick < 3 ? chord[pick] : chord[pick - 3] + 12;
            notes.Add(new MusicNote((1 + i) * Beat / 2, midi, Beat / 2, Timbre.MusicBox, Pluck, 0.12f));
        }
        foreach (var (beat, midi, beats) in tune.Bar(harmony, chord))
            notes.Add(new MusicNote(beat * Beat, midi, beats * Beat, Timbre.MusicBox, Pluck, (beat == 0 ? 0.28f : 0.21f) * tune.Level));
        return 3 * Beat;
    }
}
