using Lumbra.Engine.Audio;

namespace Lumbra.Framework.Audio;

/// <summary>
/// Plays a <see cref="MusicStyle"/> as an endless stream: bars are written into a ring a little
/// ahead of what is read, then filtered, scaled and passed through a soft limiter, so the level
/// can never reach full scale however the notes pile up.
/// </summary>
public sealed class MusicStream : ISampleStream
{
    /// <summary>The loudest sample the limiter lets through: about -1.4 dBFS.</summary>
    public const float Ceiling = 0.85f;

    private const float Knee = 0.6f;
    private const float RingSeconds = 24f;
    private const int LookAhead = MixBuffer.SampleRate / 2;
    private const int Chunk = 4096;

    private readonly MusicStyle style;
    private readonly MixBuffer ring = new(RingSeconds, loops: true);
    private readonly LowPassFilter filter;
    private readonly List<MusicNote> bar = [];
    private long read;
    private long composed;

    public MusicStream(MusicStyle style)
    {
        this.style = style;
        filter = new LowPassFilter(style.Cutoff, MixBuffer.SampleRate);
    }

    public void Read(Span<float> into)
    {
        while (into.Length > 0)
        {
            var part = into[..Math.Min(Chunk, into.Length)];
            while (composed < read + part.Length + LookAhead)
                ComposeBar();
            ring.Drain(read, part);
            read += part.Length;
            filter.Apply(part);
            for (var i = 0; i < part.Length; i++)
                part[i] = Limit(part[i] * style.Gain);
            into = into[part.Length..];
        }
    }

    /// <summary>Straight below the knee, then bending smoothly towards the ceiling.</summary>
    private static float Limit(float x)
    {
        var size = MathF.Abs(x);
        if (size <= Knee)
            return x;
        var bent = Knee + (Ceiling - Knee) * MathF.Tanh((size - Knee) / (Ceiling - Knee));
        return MathF.CopySign(bent, x);
    }

    private void ComposeBar()
    {
        bar.Clear();
        var length = style.ComposeBar(bar);
        foreach (var note in bar)
            ring.AddNote(composed + (long)(note.At * MixBuffer.SampleRate), note.Frequency, note.Held, note.Timbre, note.Envelope, note.Gain);
        composed += (long)(length * MixBuffer.SampleRate);
    }
}
