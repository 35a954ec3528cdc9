using Lumbra.Engine.Audio;

namespace Lumbra.Framework.Audio;

/// <summary>
/// The game's sounds, made at start-up instead of shipped: a button click, the jingle for a
/// finished picture and three calm background loops. Everything is computed from fixed notes, so
/// the same call always gives the same samples (44100 Hz, mono).
/// </summary>
public static class SoundSynth
{
    public const int MusicTrackCount = 3;

    private const float MusicPeak = 0.6f;

    /// <summary>A soft 60 ms pop: a sine gliding down from about 1.3 kHz, eased in over 3 ms and dying away.</summary>
    public static AudioClip ButtonClick()
    {
        var buffer = new MixBuffer(0.06f, loops: false);
        const float glide = 0.008f;
        buffer.Add(t =>
        {
            var phase = 2 * MathF.PI * (600 * t + 700 * glide * (1 - MathF.Exp(-t / glide)));
            var attack = MathF.Sin(MathF.Min(t / 0.003f, 1) * MathF.PI / 2);
            var body = MathF.Exp(-t / 0.012f);
            return attack * attack * body * (MathF.Sin(phase) + 0.25f * MathF.Sin(2 * phase) * MathF.Exp(-t / 0.004f));
        });
        buffer.FadeOut(0.015f);
        buffer.Normalise(0.5f);
        return buffer.ToClip("button-click");
    }

    /// <summary>A rising marimba arpeggio that lands on a ringing bell chord, about two seconds.</summary>
    public static AudioClip WinJingle()
    {
        var buffer = new MixBuffer(2.2f, loops: false);
        var struck = new Envelope(0.004f, 0.25f, 0.6f, 0.5f);
        int[] run = [72, 76, 79, 84, 79, 84, 88];
        for (var i = 0; i < run.Length; i++)
            buffer.AddNote(i * 0.1f, Hz(run[i]), 0.15f, Timbre.Marimba, struck, 0.5f);
        foreach (var (midi, delay) in new[] { (60, 0f), (84, 0.01f), (88, 0.02f), (91, 0.03f), (96, 0.35f) })
            buffer.AddNote(0.72f + delay, Hz(midi), 0.8f, Timbre.Bell, new Envelope(0.004f, 0.4f, 0.5f, 0.7f), midi == 60 ? 0.35f : 0.3f);
        buffer.LowPass(6000);
        buffer.FadeOut(0.3f);
        buffer.Normalise(0.7f);
        return buffer.ToClip("win-jingle");
    }

    /// <summary>
    /// Background loop 0, 1 or 2: a lo-fi electric-piano groove, a music-box waltz, a slow pad.
    /// Each ends where it began, so a player can loop it without a seam.
    /// </summary>
    public static AudioClip MusicTrack(int index)
    {
        var buffer = index switch
        {
            0 => LoFiGroove(),
            1 => MusicBoxWaltz(),
            2 => SlowPad(),
            _ => throw new ArgumentOutOfRangeException(nameof(index), index, $"there are {MusicTrackCount} music tracks"),
        };
        buffer.Normalise(MusicPeak);
        return buffer.ToClip($"music-{index}");
    }

    /// <summary>75 beats a minute, eight bars of four: Fmaj7, Em7, Dm7, Cmaj7, twice, the second time ending on G6.</summary>
    private static MixBuffer LoFiGroove()
    {
        const float beat = 0.8f;
        int[][] chords = [[53, 57, 60, 64], [52, 55, 59, 62], [50, 53, 57, 60], [48, 52, 55, 59], [53, 57, 60, 64], [52, 55, 59, 62], [50, 53, 57, 60], [43, 55, 59, 64]];
        var buffer = new MixBuffer(chords.Length * 4 * beat, loops: true);
        var keys = new Envelope(0.01f, 0.6f, 0.55f, 0.5f);
        var bass = new Envelope(0.015f, 0.3f, 0.7f, 0.25f);
        for (var bar = 0; bar < chords.Length; bar++)
        {
            var chord = chords[bar];
            var start = bar * 4 * beat;
            for (var n = 0; n < chord.Length; n++)
            {
                buffer.AddNote(start + n * 0.018f, Hz(chord[n]), 1.6f * beat, Timbre.ElectricPiano, keys, 0.22f);
                buffer.AddNote(start + 2.5f * beat + n * 0.018f, Hz(chord[n]), 0.9f * beat, Timbre.ElectricPiano, keys, 0.15f);
            }
            var root = chord[0] % 12 + 36;
            buffer.AddNote(start, Hz(root), 1.5f * beat, Timbre.Bass, bass, 0.5f);
            buffer.AddNote(start + 3.5f * beat, Hz(root + 7), 0.4f * beat, Timbre.Bass, bass, 0.3f);
        }
        (float beat, int midi, float beats)[] melody =
        [
            (0.5f, 76, 1), (1.5f, 74, 0.5f), (2, 72, 1), (3, 69, 1.5f), (5, 72, 0.5f), (5.5f, 74, 0.5f), (6, 76, 1.5f),
            (8.5f, 79, 1), (9.5f, 76, 0.5f), (10, 74, 1), (11, 72, 1), (12.5f, 74, 0.5f), (13, 72, 0.5f), (13.5f, 69, 2),
            (16.5f, 76, 1), (17.5f, 79, 0.5f), (18, 81, 1), (19, 79, 1), (21, 76, 0.5f), (21.5f, 74, 0.5f), (22, 76, 1.5f),
            (24.5f, 74, 1), (25.5f, 72, 0.5f), (26, 74, 1), (27, 76, 1), (28.5f, 74, 1), (29.5f, 71, 1.5f),
        ];
        var lead = new Envelope(0.008f, 0.3f, 0.5f, 0.4f);
        foreach (var (at, midi, beats) in melody)
            buffer.AddNote(at * beat, Hz(midi), beats * beat, Timbre.Bell, lead, 0.16f);
        buffer.LowPass(2200);
        return buffer;
    }

    /// <summary>A waltz at 100 beats a minute, sixteen bars: C, Am, F, G, C, Em, F, G7, twice, the tune rising the second time.</summary>
    private static MixBuffer MusicBoxWaltz()
    {
        const float beat = 0.6f;
        int[][] chords = [[60, 64, 67], [57, 60, 64], [53, 57, 60], [55, 59, 62], [60, 64, 67], [52, 55, 59], [53, 57, 60], [55, 59, 65]];
        var buffer = new MixBuffer(2 * chords.Length * 3 * beat, loops: true);
        var pluck = new Envelope(0.005f, 0.2f, 0.8f, 0.6f);
        for (var bar = 0; bar < 2 * chords.Length; bar++)
        {
            var chord = chords[bar % chords.Length];
            var start = bar * 3 * beat;
            buffer.AddNote(start, Hz(chord[0] - 12), 2.5f * beat, Timbre.MusicBox, pluck, 0.3f);
            int[] arpeggio = [chord[0], chord[1], chord[2], chord[1] + 12, chord[2], chord[1]];
            for (var i = 0; i < arpeggio.Length; i++)
                buffer.AddNote(start + (1 + i) * beat / 2, Hz(arpeggio[i]), beat / 2, Timbre.MusicBox, pluck, 0.12f);

            // The tune walks the chord's notes an octave or two up, a longer note on the downbeat.
            var lift = bar < chords.Length ? 12 : 24;
            var top = chord[bar % 3] + lift;
            buffer.AddNote(start, Hz(top), 1.5f * beat, Timbre.MusicBox, pluck, 0.28f);
            buffer.AddNote(start + 1.5f * beat, Hz(chord[(bar + 1) % 3] + lift), 0.5f * beat, Timbre.MusicBox, pluck, 0.2f);
            buffer.AddNote(start + 2 * beat, Hz(chord[(bar + 2) % 3] + lift), beat, Timbre.MusicBox, pluck, 0.22f);
        }
        buffer.LowPass(5000);
        return buffer;
    }

    /// <summary>Sixty beats a minute, four chords of eight seconds (Am9, Fmaj7, Cadd9, G6) held on a pad, a bell now and then.</summary>
    private static MixBuffer SlowPad()
    {
        const float chordLength = 8f;
        int[][] chords = [[45, 57, 60, 64, 67, 71], [41, 53, 57, 60, 64], [36, 55, 59, 62, 64], [43, 55, 59, 62, 64]];
        var buffer = new MixBuffer(chords.Length * chordLength, loops: true);
        var swell = new Envelope(2f, 1f, 0.8f, 2.5f);
        var bell = new Envelope(0.01f, 0.5f, 0.4f, 1.5f);
        float[] bellTimes = [0.5f, 2.5f, 4f, 6f];
        for (var c = 0; c < chords.Length; c++)
        {
            var chord = chords[c];
            var start = c * chordLength;
            buffer.AddNote(start, Hz(chord[0]), chordLength - 0.5f, Timbre.Pad, swell, 0.35f);
            for (var n = 1; n < chord.Length; n++)
                buffer.AddNote(start + n * 0.15f, Hz(chord[n]), chordLength - 0.5f, Timbre.Pad, swell, 0.14f);
            for (var i = 0; i < bellTimes.Length; i++)
            {
                var tone = chord[1 + (c + i * 2) % (chord.Length - 1)] + 12;
                buffer.AddNote(start + bellTimes[i], Hz(tone), 1f, Timbre.Bell, bell, 0.1f);
            }
        }
        buffer.LowPass(1500);
        return buffer;
    }

    private static float Hz(int midi) => 440f * MathF.Pow(2, (midi - 69) / 12f);
}
