namespace Lumbra.Engine.Audio;

/// <summary>
/// A sound: either PCM held in memory (interleaved float samples in -1..1), or a streamed clip
/// whose mono samples are made while it plays, for music too long to keep whole.
/// </summary>
public sealed class AudioClip
{
    private readonly Func<ISampleStream>? openStream;

    public AudioClip(string name, float[] samples, int sampleRate, int channels = 1)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels));
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
        Channels = channels;
    }

    /// <summary>A streamed clip: every play opens a fresh stream, which never ends.</summary>
    public AudioClip(string name, Func<ISampleStream> openStream, int sampleRate)
        : this(name, [], sampleRate)
    {
        this.openStream = openStream;
    }

    public string Name { get; }
    public float[] Samples { get; }
    public int SampleRate { get; }
    public int Channels { get; }

    public bool IsStreamed => openStream != null;

    /// <summary>Length in seconds; a streamed clip has no end.</summary>
    public float Length => IsStreamed ? float.PositiveInfinity : Samples.Length / (float)(SampleRate * Channels);

    /// <summary>The samples of a new play of a streamed clip, from its start.</summary>
    public ISampleStream OpenStream() =>
        openStream?.Invoke() ?? throw new InvalidOperationException($"{Name} holds its samples and is not streamed");
}
