using Lumbra.Engine.Core;
using Lumbra.Engine.Diagnostics;
using Lumbra.Engine.Hosting;
using Lumbra.Framework;
using Lumbra.Scenes.Overlays;
using Lumbra.Tests.Framework;
using Xunit;

namespace Lumbra.Tests.Overlays;

public class ScreenFaderTests
{
    /// <summary>Three scenes; "A" and "C" have the overlays (and so a fader), "B" has none.</summary>
    private static HeadlessHost Rig()
    {
        var host = new HeadlessHost(540, 960);
        host.World.Scenes.Register("A", (w, _) => OverlayKit.Build(w));
        host.World.Scenes.Register("B", (w, _) => w.CreateObject("plain"));
        host.World.Scenes.Register("C", (w, _) => OverlayKit.Build(w));
        host.World.Scenes.LoadNow("A");
        host.Step();
        return host;
    }

    [Fact]
    public void GotoScene_covers_the_screen_loads_the_scene_after_the_fade_and_the_new_scenes_fader_uncovers_it()
    {
        var host = Rig();
        var loadedAt = -1f;
        // Subscribed after Rig has loaded "A", so only the faded load sets the time.
        host.World.Scenes.SceneLoaded += _ => loadedAt = host.World.Time.Time;
        var start = host.World.Time.Time;

        CUtils.LoadScene(2, useScreenFader: true);
        Assert.True(ScreenFader.instance!.image.ActiveSelf);
        // Checked before any step: the cover and the input block must be in place as soon as the
        // call returns.
        Assert.True(host.World.Input.BlockedByOverlay);
        host.StepSeconds(0.5f);

        Assert.Equal("C", host.World.Scenes.ActiveSceneName);
        // The load may not come before the fade has ended, and may be at most two and a half
        // frames late.
        Assert.InRange(loadedAt - start, ScreenFader.DURATION, ScreenFader.DURATION + 2.5f * host.FrameDuration);
        var fader = ScreenFader.instance!;
        Assert.True(fader.image.ActiveSelf);
        Assert.Equal("ScreenFader_FadeIn", fader.anim.CurrentStateName);
        host.StepSeconds(0.45f);
        Assert.False(fader.image.ActiveSelf);
        Assert.False(host.World.Input.BlockedByOverlay);
    }

    [Fact]
    public void A_fader_that_is_gone_hands_faded_loads_back_to_direct_ones_and_an_unknown_scene_is_refused_uncovered()
    {
        var host = Rig();
        using var log = Log.Capture();
        // Only three scenes are registered, so 7 is refused with a log line and the screen must
        // not stay covered.
        ScreenFader.instance!.GotoScene(7);
        host.StepSeconds(0.5f);
        Assert.False(ScreenFader.instance!.image.ActiveSelf);
        Assert.Equal("A", host.World.Scenes.ActiveSceneName);
        Assert.True(log.Contains("Scene 7 is not registered"));

        // "B" has no fader, so leaving "A" must also clear the loader. Otherwise the next faded
        // load would go to a fader that is gone.
        CUtils.LoadScene(1, useScreenFader: false);
        host.Step();
        Assert.Null(CUtils.FadedSceneLoader);
        CUtils.LoadScene(2, useScreenFader: true);
        host.Step();
        Assert.Equal("C", host.World.Scenes.ActiveSceneName);
        // Reached without a fade: the new fader does not start covered.
        Assert.False(ScreenFader.instance!.image.ActiveSelf);
    }
}
