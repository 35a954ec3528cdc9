/*
 * Checks the generated music both as samples and as composed bars. Play renders the opening of one
 * track and seed into an array, and the tests on seeds, piecewise reading and loudness work on
 * such arrays. Each call builds a new style and a new stream, because reading moves a stream
 * forward and a used one would not start at the beginning. The repetition test skips rendering and
 * asks the style for its bars directly.
 */
using Lumbra.Framework.Audio;
using Xunit;

namespace Lumbra.Tests.Framework;

public class MusicStreamTests
{
    private const int Rate = MixBuffer.SampleRate;

    /// <summary>
    /// The theories run on this written-out list while the facts count up to MusicTrackCount, so a
    /// track added to the synth must be added here too.
    /// </summary>
    public static TheoryData<int> Tracks => [0, 1, 2];

    private static float[] Play(int track, int seed, float seconds)
    {
        // The cast drops a fraction of a sample, and the stream has to fill the whole array in one
        // read.
        var samples = new float[(int)(seconds * Rate)];
        new MusicStream(SoundSynth.MusicStyle(track, seed)).Read(samples);
        return samples;
    }

    [Fact]
    public void Every_track_is_an_endless_stream_and_an_unknown_one_is_refused()
    {
        for (var i = 0; i < SoundSynth.MusicTrackCount; i++)
        {
            var clip = SoundSynth.MusicTrack(i);
            Assert.True(clip.IsStreamed);
            Assert.Equal(float.PositiveInfinity, clip.Length);
            // One second from the start must hold at least one non-zero sample, so a track may not
            // open with a longer silence.
            var start = new float[Rate];
            clip.OpenStream().Read(start);
            Assert.Contains(start, s => s != 0);
        }
        Assert.Throws<ArgumentOutOfRangeException>(() => SoundSynth.MusicTrack(SoundSynth.MusicTrackCount));
        Assert.Throws<ArgumentOutOfRangeException>(() => SoundSynth.MusicTrack(-1));
    }

    /// <summary>The device reads in pieces of its own size: the ring and the filter must not care how the samples are asked for.</summary>
    [Theory]
    [MemberData(nameof(Tracks))]
    public void Reading_in_pieces_gives_the_same_samples_as_reading_whole(int track)
    {
        var whole = Play(track, 3, 20f);
        var pieces = new float[whole.Length];
        var stream = new MusicStream(SoundSynth.MusicStyle(track, 3));
        // The sizes are used in turn, 80,410 samples a round, so the piece borders fall at
        // changing places in the stream.
        int[] sizes = [1, 777, 4096, 10000, 65536];
        for (int at = 0, i = 0; at < pieces.Length; i++)
        {
            // The last piece is cut to what is left, as a longer span would run past the array and
            // throw.
            var size = Math.Min(sizes[i % sizes.Length], pieces.Length - at);
            stream.Read(pieces.AsSpan(at, size));
            at += size;
        }
        Assert.Equal(whole, pieces);
    }

    [Theory]
    [MemberData(nameof(Tracks))]
    public void The_same_seed_plays_the_same_music_and_another_seed_other_music(int track)
    {
        Assert.Equal(Play(track, 11, 5f), Play(track, 11, 5f));
        Assert.NotEqual(Play(track, 11, 20f), Play(track, 12, 20f));
    }

    /// <summary>Peaks stay below -1 dBFS and the three tracks play within 3 dB of each other.</summary>
    [Fact]
    public void Tracks_stay_below_full_scale_and_about_equally_loud()
    {
        var loudness = new double[SoundSynth.MusicTrackCount];
        for (var track = 0; track < loudness.Length; track++)
        {
            var samples = Play(track, 7, 90f);
            // Max ranks NaN below every number, so the peak alone would hide one.
            Assert.DoesNotContain(samples, float.IsNaN);
            var peak = samples.Max(MathF.Abs);
            // -1 dBFS is an amplitude of about 0.891.
            Assert.True(20 * Math.Log10(peak) < -1, $"track {track} peaks at {20 * Math.Log10(peak):F2} dBFS");
            // This is the mean of the squares, a power, hence 10 and not 20: a steady level of 0.1
            // gives 0.01, or -20 dB.
            loudness[track] = 10 * Math.Log10(samples.Average(s => (double)s * s));
            Assert.True(loudness[track] > -30, $"track {track} is nearly silent: {loudness[track]:F1} dB");
        }
        Assert.True(loudness.Max() - loudness.Min() <= 3, $"loudness {string.Join(", ", loudness.Select(l => l.ToString("F1")))} dB");
    }

    /// <summary>No run of eight bars comes back note for note within the first ten minutes.</summary>
    [Theory]
    [MemberData(nameof(Tracks))]
    public void Ten_minutes_hold_no_repeated_stretch(int track)
    {
        var style = SoundSynth.MusicStyle(track, 5);
        var bars = new List<string>();
        var notes = new List<MusicNote>();
        for (var seconds = 0f; seconds < 600f;)
        {
            // The list is reused, so it is emptied before each bar. The returned bar length moves
            // the clock, and the bar that crosses 600 s is still kept.
            notes.Clear();
            seconds += style.ComposeBar(notes);
            bars.Add(string.Join(";", notes.Select(n => $"{n.At:F3},{n.Midi},{n.Held:F3}")));
        }
        var seen = new HashSet<string>();
        // The window moves one bar at a time, so stretches overlap: ten bars give the starts 0, 1
        // and 2. Add returns false for a stretch already in the set.
        for (var i = 0; i + 8 <= bars.Count; i++)
            Assert.True(seen.Add(string.Join("|", bars.Skip(i).Take(8))), $"bars {i} to {i + 7} of track {track} repeat an earlier stretch");
    }
}
