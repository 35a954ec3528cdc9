using Lumbra.Engine.Audio;
using Lumbra.Framework.Audio;
using Lumbra.Library;

namespace Lumbra.Scenes;

/// <summary>
/// What the main scene needs made before it opens, made off the main thread while the loader
/// shows its bar: the packaged pictures decoded and the music tracks.
/// The music is made once per run; later loads reuse it.
/// </summary>
public sealed class MainContent
{
    private static readonly object MusicLock = new();
    private static AudioClip?[]? music;

    private MainContent(IReadOnlyList<PackagedPicture> pictures, AudioClip?[] musicClips)
    {
        Pictures = pictures;
        Music = musicClips;
    }

    /// <summary>No pictures and no music: for a main scene built without what the app ships.</summary>
    public static readonly MainContent None = new([], [null]);

    public IReadOnlyList<PackagedPicture> Pictures { get; }

    /// <summary>Indexed by <see cref="Framework.Music.Type"/>: entry 0 is none.</summary>
    public AudioClip?[] Music { get; }

    /// <summary>
    /// Does the work, reporting 0..1 after each picture and each track. The pictures and the
    /// tracks are made side by side on the thread pool; the reports still only ever rise.
    /// </summary>
    public static MainContent Prepare(IProgress<float> progress)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var names = BuiltInPictures.Names();
        var cached = Volatile.Read(ref music);
        var steps = Math.Max(1, names.Count + (cached == null ? SoundSynth.MusicTrackCount : 0));
        var done = 0;
        var reportLock = new object();
        void Step()
        {
            lock (reportLock)
                progress.Report(++done / (float)steps);
        }

        var tracks = cached != null ? Task.FromResult(cached) : Task.Run(() => MakeMusic(Step));
        var decoded = new PackagedPicture?[names.Count];
        Parallel.For(0, names.Count, i =>
        {
            if (BuiltInPictures.Load(names[i]) is { } images)
                decoded[i] = new PackagedPicture(names[i], images.color, images.gray);
            Step();
        });
        var content = new MainContent(decoded.OfType<PackagedPicture>().ToList(), tracks.GetAwaiter().GetResult());
        Engine.Diagnostics.Log.Info($"Main content prepared in {clock.ElapsedMilliseconds} ms");
        return content;
    }

    /// <summary>The tracks, each made on a worker of its own, once per run.</summary>
    private static AudioClip?[] MakeMusic(Action step)
    {
        lock (MusicLock)
        {
            if (music != null)
                return music;
            var tracks = new AudioClip?[SoundSynth.MusicTrackCount + 1];
            Parallel.For(0, SoundSynth.MusicTrackCount, i =>
            {
                tracks[i + 1] = SoundSynth.MusicTrack(i);
                step();
            });
            Volatile.Write(ref music, tracks);
            return tracks;
        }
    }
}
