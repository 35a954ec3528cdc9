using Lumbra.Engine.Audio;

namespace Lumbra.Framework.Audio;

/// <summary>
/// A mono buffer that notes are added into. A looping buffer is a ring: a note that runs past
/// the end wraps round to the start, which is how music is streamed through a buffer of a few
/// seconds (<see cref="Drain"/> takes the samples out behind the notes being written).
/// </summary>
public sealed class MixBuffer
{
    public const int SampleRate = 44100;

    private const int EnvelopeStep = 32;

    private readonly float[] samples;
    private readonly bool loops;

    public MixBuffer(float seconds, bool loops)
    {
        samples = new float[(int)(seconds * SampleRate)];
        this.loops = loops;
    }

    /// <summary>Adds a note starting at <paramref name="start"/> seconds, let go after <paramref name="held"/> seconds.</summary>
    public void AddNote(float start, float frequency, float held, Timbre timbre, Envelope envelope, float gain) =>
        AddNote((long)(start * SampleRate), frequency, held, timbre, envelope, gain);

    /// <summary>Adds a note starting at sample <paramref name="first"/>; in a ring, counted from the ring's first use.</summary>
    public void AddNote(long first, float frequency, float held, Timbre timbre, Envelope envelope, float gain)
    {
        var count = (int)(envelope.Length(held) * SampleRate);
        count = loops ? Math.Min(count, samples.Length) : (int)Math.Min(count, samples.Length - first);

        // One rotating phasor per partial: a complex multiply per sample instead of a sine call.
        var partials = timbre.Partials.Where(p => 2 * Math.PI * frequency * p.ratio / SampleRate < Math.PI).ToArray();
        var cos = new double[partials.Length];
        var sin = new double[partials.Length];
        var re = new double[partials.Length];
        var im = new double[partials.Length];
        var level = new float[partials.Length];
        var decay = new float[partials.Length];
        for (var p = 0; p < partials.Length; p++)
        {
            var step = 2 * Math.PI * frequency * partials[p].ratio / SampleRate;
            (cos[p], sin[p], re[p]) = (Math.Cos(step), Math.Sin(step), 1);
            level[p] = gain * partials[p].level;
            decay[p] = MathF.Exp(-partials[p].fade / SampleRate);
        }
        // The envelope moves slowly next to the waveform: work it out every EnvelopeStep samples and
        // interpolate in between.
        float envelopeNow = 0, envelopeSlope = 0;
        var index = (int)(first % samples.Length);
        for (var i = 0; i < count; i++)
        {
            if (i % EnvelopeStep == 0)
            {
                envelopeNow = envelope.At(i / (float)SampleRate, held);
                envelopeSlope = (envelope.At((i + EnvelopeStep) / (float)SampleRate, held) - envelopeNow) / EnvelopeStep;
            }
            var sum = 0f;
            for (var p = 0; p < partials.Length; p++)
            {
                sum += (float)im[p] * level[p];
                level[p] *= decay[p];
                (re[p], im[p]) = (re[p] * cos[p] - im[p] * sin[p], re[p] * sin[p] + im[p] * cos[p]);
            }
            samples[index] += sum * envelopeNow;
            envelopeNow += envelopeSlope;
            if (++index == samples.Length) index = 0;
        }
    }

    /// <summary>Adds a signal given as a function of time in seconds, over the whole buffer.</summary>
    public void Add(Func<float, float> signal)
    {
        for (var i = 0; i < samples.Length; i++) samples[i] += signal(i / (float)SampleRate);
    }

    /// <summary>Softens the whole buffer through a <see cref="LowPassFilter"/>.</summary>
    public void LowPass(float cutoff) => new LowPassFilter(cutoff, SampleRate).Apply(samples);

    /// <summary>
    /// Moves the ring's samples from sample <paramref name="from"/> on into <paramref name="into"/>
    /// and clears them for the notes to come.
    /// </summary>
    public void Drain(long from, Span<float> into)
    {
        var index = (int)(from % samples.Length);
        var done = 0;
        while (done < into.Length)
        {
            var run = Math.Min(into.Length - done, samples.Length - index);
            var part = samples.AsSpan(index, run);
            part.CopyTo(into[done..]);
            part.Clear();
            done += run;
            index = 0;
        }
    }

    /// <summary>Fades the last <paramref name="seconds"/> to silence, for one-shot sounds.</summary>
    public void FadeOut(float seconds)
    {
        var n = Math.Min(samples.Length, (int)(seconds * SampleRate));
        for (var i = 0; i < n; i++)
        {
            var x = i / (float)n;
            samples[samples.Length - n + i] *= (1 - x) * (1 - x);
        }
    }

    /// <summary>Scales the buffer so its loudest sample is <paramref name="peak"/>.</summary>
    public void Normalise(float peak)
    {
        var max = 0f;
        foreach (var s in samples) max = MathF.Max(max, MathF.Abs(s));
        if (max == 0) return;
        var scale = peak / max;
        for (var i = 0; i < samples.Length; i++) samples[i] *= scale;
    }

    public AudioClip ToClip(string name) => new(name, samples, SampleRate);
}
