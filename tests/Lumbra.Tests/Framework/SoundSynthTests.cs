/*
 * Checks the generated sound clips by reading their raw samples: rate, length, level, quiet edges,
 * the loop seam and repeatability. The checks that take a clip by name get it through Make, which
 * keeps the first result for each name in a static dictionary. They therefore share one sample
 * array per name, and a check that changed it would upset the others.
 */
using System.Collections.Concurrent;
using Lumbra.Engine.Audio;
using Lumbra.Framework;
using Lumbra.Framework.Audio;
using Xunit;

namespace Lumbra.Tests.Framework;

public class SoundSynthTests
{
    public static TheoryData<string, float, float> Clips => new()
    {
        // name, shortest and longest length in seconds
        { "click", 0.03f, 0.1f },
        { "jingle", 1.5f, 2.5f },
        { "music-0", 20f, 40f },
        { "music-1", 20f, 40f },
        { "music-2", 20f, 40f },
    };

    // Music takes a while to make in a debug build, so each clip is made once for all the checks.
    private static readonly ConcurrentDictionary<string, AudioClip> Made = new();

    /// <summary>
    /// The number after "music-" is the track index, so "music-2" asks for track 2. Any name other
    /// than click or jingle must have that form, or the slice or the parse throws.
    /// </summary>
    private static AudioClip Make(string name) => Made.GetOrAdd(name, n => n switch
    {
        "click" => SoundSynth.ButtonClick(),
        "jingle" => SoundSynth.WinJingle(),
        _ => SoundSynth.MusicTrack(int.Parse(n["music-".Length..])),
    });

    [Theory]
    [MemberData(nameof(Clips))]
    public void ClipIsMonoAtCdRateWithASaneLevel(string name, float shortest, float longest)
    {
        var clip = Make(name);
        Assert.Equal(44100, clip.SampleRate);
        Assert.Equal(1, clip.Channels);
        Assert.InRange(clip.Length, shortest, longest);
        // NaN needs its own check because Max ranks it below every other number, so a few bad
        // samples would not show in the peak.
        Assert.DoesNotContain(clip.Samples, float.IsNaN);
        var peak = clip.Samples.Max(MathF.Abs);
        Assert.True(peak > 0.05f && peak <= 1f, $"peak {peak}");
    }

    [Theory]
    [InlineData("click")]
    [InlineData("jingle")]
    public void OneShotsStartAndEndInSilence(string name)
    {
        var samples = Make(name).Samples;
        // Whole-number division gives 44 samples, about one millisecond.
        var edge = 44100 / 1000;
        Assert.All(samples[..edge], s => Assert.InRange(MathF.Abs(s), 0f, 0.2f));
        Assert.All(samples[^edge..], s => Assert.InRange(MathF.Abs(s), 0f, 0.01f));
        Assert.Equal(0f, samples[0], 0.001f);
    }

    /// <summary>A click at the loop point would be a step far bigger than the steps either side of it.</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void MusicLoopsWithoutAClick(int index)
    {
        var samples = Make($"music-{index}").Samples;
        var window = 44100 / 100;
        // The end of the clip is laid before its start, as a looping player hears it. Index 441 is
        // then the first sample, and the step into it is the seam, which is left out below so that
        // it isn't measured against itself.
        var around = samples[^window..].Concat(samples[..window]).ToArray();
        var nearbySteps = Enumerable.Range(1, around.Length - 1).Where(i => i != window).Select(i => MathF.Abs(around[i] - around[i - 1]));
        var seamStep = MathF.Abs(samples[0] - samples[^1]);
        Assert.True(seamStep <= 2 * nearbySteps.Max() + 1e-4f, $"step of {seamStep} at the loop point, at most {nearbySteps.Max()} nearby");
    }

    [Fact]
    public void TracksAreDistinctAndTheSameEveryTime()
    {
        var first = Make("music-0").Samples;
        // Calls the synth directly, since Make would hand back the same cached clip and prove
        // nothing.
        Assert.Equal(first, SoundSynth.MusicTrack(0).Samples);
        Assert.NotEqual(first.Length, Make("music-1").Samples.Length);
        Assert.Throws<ArgumentOutOfRangeException>(() => SoundSynth.MusicTrack(SoundSynth.MusicTrackCount));
    }
}
