using Lumbra.Engine.Audio;
using Lumbra.Engine.Images;
using Lumbra.Framework.Audio;
using Lumbra.Library;

namespace Lumbra.Scenes;

/// <summary>
/// What the main scene needs made before it opens, made off the main thread while the loader
/// shows its bar: the packaged pictures decoded, with their thumbnails, and the music tracks.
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

    public IReadOnlyList<PackagedPicture> Pictures { get; }

    /// <summary>Indexed by <see cref="Framework.Music.Type"/>: entry 0 is none.</summary>
    public AudioClip?[] Music { get; }

    /// <summary>Does the work, reporting 0..1 after each picture and each track.</summary>
    public static MainContent Prepare(IProgress<float> progress)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var names = BuiltInPictures.Names();
        var cached = Volatile.Read(ref music);
        var steps = names.Count + (cached == null ? SoundSynth.MusicTrackCount : 0);
        var done = 0;
        var pictures = new List<PackagedPicture>(names.Count);
        foreach (var name in names)
        {
            if (BuiltInPictures.Load(name) is { } images)
                pictures.Add(new PackagedPicture(name, images.color, images.gray, Thumbnail(images.color, images.gray)));
            progress.Report(++done / (float)Math.Max(1, steps));
        }
        var content = new MainContent(pictures, cached ?? MakeMusic(progress, done, steps));
        Engine.Diagnostics.Log.Info($"Main content prepared in {clock.ElapsedMilliseconds} ms");
        return content;
    }

    /// <summary>The picture as the board shows it before any square is painted: its squares in lightened grey, the rest as it is.</summary>
    public static PixelImage Thumbnail(PixelImage color, PixelImage gray)
    {
        var thumb = new PixelImage(gray.Width, gray.Height) { Filter = ImageFilter.Point };
        for (var i = 0; i < thumb.Pixels.Length; i++)
        {
            var c = color.Pixels[i];
            thumb.Pixels[i] = Painting.Board.IsPaintable(c) ? Color.LerpUnclamped(gray.Pixels[i].ToColor(), Color.White, 0.3f).ToRgba8() : c;
        }
        thumb.MarkChanged();
        return thumb;
    }

    private static AudioClip?[] MakeMusic(IProgress<float> progress, int done, int steps)
    {
        lock (MusicLock)
        {
            if (music != null)
                return music;
            var tracks = new AudioClip?[SoundSynth.MusicTrackCount + 1];
            for (var i = 0; i < SoundSynth.MusicTrackCount; i++)
            {
                tracks[i + 1] = SoundSynth.MusicTrack(i);
                progress.Report(++done / (float)steps);
            }
            Volatile.Write(ref music, tracks);
            return tracks;
        }
    }
}
