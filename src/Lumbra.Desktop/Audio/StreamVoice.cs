using Lumbra.Engine.Audio;
using Lumbra.Engine.Diagnostics;
using Raylib_cs;

namespace Lumbra.Desktop.Audio;

/// <summary>
/// A player's voice for a streamed clip: a raylib audio stream kept filled by a thread of its
/// own, so the music goes on whatever the frame loop is doing (a long frame, or no frame at all
/// while the screen is still). The stream holds two buffers of <see cref="BufferFrames"/>; the
/// feeder refills whichever one the device has finished.
/// </summary>
internal sealed unsafe class StreamVoice : IDisposable
{
    private const int BufferFrames = 4096;
    private static readonly TimeSpan FeedInterval = TimeSpan.FromMilliseconds(15);

    private readonly AudioStream stream;
    private readonly ISampleStream source;
    private readonly Thread feeder;
    private readonly float[] buffer = new float[BufferFrames];
    private volatile bool stopping;

    private StreamVoice(AudioClip clip, AudioStream stream)
    {
        Clip = clip;
        this.stream = stream;
        source = clip.OpenStream();
        // Both buffers start full, so the first sound heard is the stream's start, not silence.
        Feed();
        Feed();
        feeder = new Thread(FeedLoop) { IsBackground = true, Name = $"audio stream {clip.Name}" };
    }

    public AudioClip Clip { get; }

    /// <summary>Opens the stream and starts it playing, or null (said in the log) when the device refuses it.</summary>
    public static StreamVoice? Start(AudioClip clip, float volume)
    {
        Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
        var stream = Raylib.LoadAudioStream((uint)clip.SampleRate, 32, 1);
        if (!Raylib.IsAudioStreamValid(stream))
        {
            Log.Warn($"Music {clip.Name} could not be streamed; it stays silent.");
            return null;
        }
        var voice = new StreamVoice(clip, stream);
        Raylib.SetAudioStreamVolume(stream, volume);
        Raylib.PlayAudioStream(stream);
        voice.feeder.Start();
        return voice;
    }

    public void SetVolume(float volume) => Raylib.SetAudioStreamVolume(stream, volume);

    public void Dispose()
    {
        stopping = true;
        feeder.Join();
        Raylib.StopAudioStream(stream);
        Raylib.UnloadAudioStream(stream);
    }

    private void FeedLoop()
    {
        try
        {
            while (!stopping)
            {
                while (!stopping && Raylib.IsAudioStreamProcessed(stream))
                    Feed();
                Thread.Sleep(FeedInterval);
            }
        }
        catch (Exception e)
        {
            // A fault in the music must not take the game down: it goes quiet instead.
            Log.Error($"Music {Clip.Name} stopped: {e.Message}");
        }
    }

    private void Feed()
    {
        source.Read(buffer);
        fixed (float* data = buffer)
            Raylib.UpdateAudioStream(stream, data, BufferFrames);
    }
}
