using Lumbra.Engine.Audio;

namespace Lumbra.Framework.Audio;

/// <summary>
/// The game's sounds, made at start-up instead of shipped: a button click, the jingle for a
/// finished picture, painting's tick, wrong-touch and finished-number sounds, and three calm
/// kinds of background music. The effects are computed from fixed notes, so the same call
/// always gives the same samples (44100 Hz, mono); the music composes itself as it plays.
/// </summary>
public static class SoundSynth
{
    public const int MusicTrackCount = 3;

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
    /// Background music 0, 1 or 2: a lo-fi electric-piano groove, a music-box waltz, a slow pad.
    /// Each is streamed and composes itself as it plays, from a new seed every time it starts,
    /// so it never loops.
    /// </summary>
    public static AudioClip MusicTrack(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, MusicTrackCount);
        return new AudioClip($"music-{index}", () => new MusicStream(MusicStyle(index, Random.Shared.Next())), MixBuffer.SampleRate);
    }

    /// <summary>The style of music track <paramref name="index"/>, composing from <paramref name="seed"/>.</summary>
    public static MusicStyle MusicStyle(int index, int seed) => index switch
    {
        0 => new LoFiGroove(seed),
        1 => new MusicBoxWaltz(seed),
        2 => new SlowPad(seed),
        _ => throw new ArgumentOutOfRangeException(nameof(index), index, $"there are {MusicTrackCount} music tracks"),
    };

    /// <summary>A soft low "bonk" for a square of another number: two falling woody notes, muffled.</summary>
    public static AudioClip WrongTouch()
    {
        var buffer = new MixBuffer(0.3f, loops: false);
        var knock = new Envelope(0.004f, 0.08f, 0.3f, 0.12f);
        buffer.AddNote(0f, Hz(57), 0.05f, Timbre.Marimba, knock, 0.6f);
        buffer.AddNote(0.07f, Hz(52), 0.07f, Timbre.Marimba, knock, 0.6f);
        buffer.LowPass(1200);
        buffer.FadeOut(0.05f);
        buffer.Normalise(0.35f);
        return buffer.ToClip("wrong-touch");
    }

    /// <summary>A light 40 ms tick for a painted square: a high woody tap that is gone at once.</summary>
    public static AudioClip PaintTick()
    {
        var buffer = new MixBuffer(0.04f, loops: false);
        buffer.AddNote(0f, Hz(96), 0.005f, Timbre.Marimba, new Envelope(0.002f, 0.01f, 0.2f, 0.02f), 0.5f);
        buffer.LowPass(7000);
        buffer.FadeOut(0.01f);
        buffer.Normalise(0.25f);
        return buffer.ToClip("paint-tick");
    }

    /// <summary>A short bright chord for a finished number: a major triad struck almost together, under a second.</summary>
    public static AudioClip NumberDone()
    {
        var buffer = new MixBuffer(0.8f, loops: false);
        var ring = new Envelope(0.004f, 0.2f, 0.4f, 0.35f);
        int[] chord = [72, 76, 79, 84];
        for (var i = 0; i < chord.Length; i++)
            buffer.AddNote(i * 0.03f, Hz(chord[i]), 0.3f, Timbre.Bell, ring, 0.3f);
        buffer.LowPass(6000);
        buffer.FadeOut(0.15f);
        buffer.Normalise(0.45f);
        return buffer.ToClip("number-done");
    }

    private static float Hz(int midi) => 440f * MathF.Pow(2, (midi - 69) / 12f);
}
