/*
 * Checks TimerText: how seconds become clock text, and how a running timer ticks, stops and
 * completes. Rig puts the timer beside a label in a headless world and records the time of each
 * completion, so a test can check both when and how often it happened. Time passes only while the
 * host is stepped.
 */
using Lumbra.Engine.Hosting;
using Lumbra.Engine.Ui;
using Lumbra.Framework;
using Xunit;

namespace Lumbra.Tests.Overlays;

public class TimerTextTests
{
    /// <summary>
    /// 3725 seconds are 1 hour, 2 minutes and 5 seconds. 90000 seconds are 25 hours and show as 01,
    /// so the hours wrap at 24. With the hour on but the minute off, the text is still minutes and
    /// seconds.
    /// </summary>
    [Theory]
    [InlineData(3725, true, true, true, "01:02:05")]
    [InlineData(3725, false, true, true, "02:05")]
    [InlineData(3725, true, true, false, "01:02")]
    [InlineData(3725, true, false, true, "02:05")]
    [InlineData(90000, true, true, true, "01:00:00")]
    [InlineData(0, false, true, true, "00:00")]
    [InlineData(59, false, true, true, "00:59")]
    public void The_clock_text_follows_the_show_flags(int seconds, bool hour, bool minute, bool second, string text) =>
        Assert.Equal(text, TimerText.Format(seconds, hour, minute, second));

    private static (HeadlessHost host, TimerText timer, List<float> completions) Rig(int value, bool countUp)
    {
        var host = new HeadlessHost(200, 200);
        var canvas = host.World.CreateObject("canvas");
        canvas.AddComponent<Canvas>();
        var o = host.World.CreateObject("clock", canvas);
        o.AddComponent<Label>();
        var completions = new List<float>();
        var timer = o.AddComponent<TimerText>(t =>
        {
            t.timeValue = value;
            t.countUp = countUp;
            t.onCountDownComplete = () => completions.Add(host.World.Time.Time);
        });
        host.Step();
        return (host, timer, completions);
    }

    /// <summary>
    /// The value reaches 0 after three seconds, and 0 is then shown for a full second before
    /// completion, which makes four.
    /// </summary>
    [Fact]
    public void A_count_down_from_3_shows_each_second_and_completes_4_seconds_after_Run_staying_at_0()
    {
        var (host, timer, completions) = Rig(3, countUp: false);
        var start = host.World.Time.Time;
        timer.Run();
        var texts = new List<string>();
        // Runs on past the expected end, so a second completion would show up in the list.
        for (var i = 0; i < 6 * 60; i++)
        {
            var t = timer.textUI!.Text;
            // Adds a text only when it changes, so the list holds each one once and not once per
            // frame.
            if (texts.Count == 0 || texts[^1] != t)
                texts.Add(t);
            host.Step();
        }

        Assert.Equal(new[] { "00:03", "00:02", "00:01", "00:00" }, texts);
        // Each one-second wait ends on the first frame at or past its second: at most a frame late, four times.
        Assert.InRange(Assert.Single(completions) - start, 4f, 4f + 4.5f * host.FrameDuration);
        Assert.False(timer.isRunning);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Run_at_0_completes_at_once_and_starts_nothing(bool countUp)
    {
        var (_, timer, completions) = Rig(0, countUp);
        timer.Run();
        Assert.Single(completions);
        Assert.False(timer.isRunning);
    }

    [Fact]
    public void Stop_then_Run_within_the_second_leaves_one_tick_and_a_value_pushed_below_0_completes()
    {
        var (host, timer, completions) = Rig(10, countUp: true);
        timer.Run();
        host.StepSeconds(0.5f);
        timer.Stop();
        timer.Run();
        host.StepSeconds(3.1f);
        // The new tick starts with the second Run, so 3.1 seconds add 3 to 10. If the first tick
        // were still alive, it would add more and overshoot 13.
        Assert.Equal(13, timer.timeValue);

        timer.Stop();
        timer.countUp = false;
        timer.SetTime(2);
        timer.Run();
        // 2 minus 5 is -3, so the value jumps past 0. Completion must therefore not depend on
        // meeting 0 exactly.
        timer.AddTime(-5);
        host.StepSeconds(1.1f);
        Assert.Single(completions);
        Assert.False(timer.isRunning);
    }
}
