using Lumbra.Engine.Audio;
using Lumbra.Framework.Audio;
using Lumbra.Library;

namespace Lumbra.Scenes;

/// <summary>
/// What the main scene needs made before it opens, made off the main thread while the loader
/// shows its bar: the packaged pictures decoded. The music tracks come with it; they are
/// streamed, so there is nothing to make for them ahead of time.
/// </summary>
public sealed class MainContent
{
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
    /// Does the work, reporting 0..1 after each picture. The pictures are decoded side by side
    /// on the thread pool; the reports still only ever rise.
    /// </summary>
    public static MainContent Prepare(IProgress<float> progress)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var names = BuiltInPictures.Names();
        var steps = Math.Max(1, names.Count);
        var done = 0;
        var reportLock = new object();
        void Step()
        {
            lock (reportLock)
                progress.Report(++done / (float)steps);
        }

        var decoded = new PackagedPicture?[names.Count];
        Parallel.For(0, names.Count, i =>
        {
            if (BuiltInPictures.Load(names[i]) is { } images)
                decoded[i] = new PackagedPicture(names[i], images.color, images.gray);
            Step();
        });
        var content = new MainContent(decoded.OfType<PackagedPicture>().ToList(), MusicTracks());
        Engine.Diagnostics.Log.Info($"Main content prepared in {clock.ElapsedMilliseconds} ms");
        return content;
    }

    private static AudioClip?[] MusicTracks()
    {
        var tracks = new AudioClip?[SoundSynth.MusicTrackCount + 1];
        for (var i = 0; i < SoundSynth.MusicTrackCount; i++)
            tracks[i + 1] = SoundSynth.MusicTrack(i);
        return tracks;
    }
}
