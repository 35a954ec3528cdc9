/*
 * Checks the format, length, level and edges of the generated sound effects. Tests pass clip names
 * to Make, which builds each clip on first use and keeps it in a static dictionary for later
 * tests, so the shared samples must only be read.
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
        { "wrong", 0.15f, 0.4f },
        { "tick", 0.02f, 0.06f },
        { "done", 0.4f, 1f },
    };

    private static readonly ConcurrentDictionary<string, AudioClip> Made = new();

    /// <summary>
    /// The last arm takes any other name, so a misspelt one would silently test NumberDone.
    /// </summary>
    private static AudioClip Make(string name) => Made.GetOrAdd(name, n => n switch
    {
        "click" => SoundSynth.ButtonClick(),
        "jingle" => SoundSynth.WinJingle(),
        "wrong" => SoundSynth.WrongTouch(),
        "tick" => SoundSynth.PaintTick(),
        _ => SoundSynth.NumberDone(),
    });

    [Theory]
    [MemberData(nameof(Clips))]
    public void Clip_is_mono_at_cd_rate_with_a_sane_level(string name, float shortest, float longest)
    {
        var clip = Make(name);
        Assert.Equal(44100, clip.SampleRate);
        Assert.Equal(1, clip.Channels);
        Assert.InRange(clip.Length, shortest, longest);
        Assert.DoesNotContain(clip.Samples, float.IsNaN);
        var peak = clip.Samples.Max(MathF.Abs);
        // The lower bound rejects a clip that is almost silent.
        Assert.True(peak > 0.05f && peak <= 1f, $"peak {peak}");
    }

    [Theory]
    [InlineData("click")]
    [InlineData("jingle")]
    [InlineData("wrong")]
    [InlineData("tick")]
    [InlineData("done")]
    public void One_shots_start_and_end_in_silence(string name)
    {
        var samples = Make(name).Samples;
        // Integer division gives 44 samples, about 1 ms.
        var edge = 44100 / 1000;
        // The start may already rise to 0.2 within that time, while the end must have faded to
        // 0.01.
        Assert.All(samples[..edge], s => Assert.InRange(MathF.Abs(s), 0f, 0.2f));
        Assert.All(samples[^edge..], s => Assert.InRange(MathF.Abs(s), 0f, 0.01f));
        Assert.Equal(0f, samples[0], 0.001f);
    }
}
