using Xunit;

namespace Lumbra.Tests.Desktop;

/// <summary>
/// The ad layer in the real window, on the ads trial screen at 540 x 960 (canvas scale 0.5):
/// a scene change brings a banner and an interstitial, the interstitial closes by its button and
/// by Escape, and a rewarded video counts down and credits a coin. Paced by drawn frames.
/// Nothing in the app's own screens asks for a rewarded video, so this screen stands in for it;
/// <see cref="AppAdsWindowTests"/> takes banners and interstitials through the app's own flow.
/// </summary>
[Collection(WindowCollection.Name)]
public class AdsWindowTests
{
    private static readonly (int x, int y) Reload = (270, 522);
    private static readonly (int x, int y) Interstitial = (270, 352);
    private static readonly (int x, int y) LoadRewarded = (270, 437);
    private static readonly (int x, int y) RewardButton = (270, 652);
    private static readonly (int x, int y) Close = (465, 75);
    private static readonly (int x, int y) Backdrop = (12, 480);
    private static readonly (int x, int y) BannerStrip = (200, 940);
    private static readonly (byte, byte, byte) Paper = (245, 240, 230);

    private readonly XvfbDisplay display;

    public AdsWindowTests(XvfbDisplay display) => this.display = display;

    [WindowFact(NeedsXdotool = true)]
    public void A_scene_change_brings_a_banner_and_an_interstitial_and_a_rewarded_video_credits_a_coin()
    {
        using var app = DesktopAppProcess.Start(display.Name, "--scene", "ads", "--size", "540x960", "--frame-log", "frames.txt",
            "--set", "Ads:EscenasConBanners=ads", "--set", "Ads:Simulated:Mix=fill=1");
        app.FindWindow();
        app.Frames.Until(() => app.Output.Contains("Listo video") && app.Output.Contains("Inter Admob cargado"), "the networks to load");

        app.Click(Reload.x, Reload.y);
        var covered = app.ScreenshotWhen(s => Covered(s.Pixel(Backdrop.x, Backdrop.y)), "the interstitial after the scene change");
        Assert.True(ScreenImage.Near(covered.Pixel(100, 150), (255, 214, 51), 30), $"the test-ad badge, not {covered.Pixel(100, 150)}");
        app.Click(Close.x, Close.y);
        app.ScreenshotWhen(s => ScreenImage.Near(s.Pixel(Backdrop.x, Backdrop.y), Paper, 12), "the interstitial to close by its button");
        app.ScreenshotWhen(s => !ScreenImage.Near(s.Pixel(BannerStrip.x, BannerStrip.y), Paper, 20), "the banner at the bottom");

        app.Click(Interstitial.x, Interstitial.y);
        app.ScreenshotWhen(s => Covered(s.Pixel(Backdrop.x, Backdrop.y)), "an unpaced interstitial");
        app.PressKey("Escape");
        app.ScreenshotWhen(s => ScreenImage.Near(s.Pixel(Backdrop.x, Backdrop.y), Paper, 12), "the interstitial to close by Escape");
        Assert.False(app.HasExited);

        app.Click(LoadRewarded.x, LoadRewarded.y);
        app.Frames.Until(() => app.Output.Contains("aaa Coinscontroller-30: Incentivado listo en Admob"), "the rewarded video to load");
        app.WaitFrames(5);
        app.Click(RewardButton.x, RewardButton.y);
        app.Frames.Until(() => app.Output.Contains("aaa11: Lanzando Incentivado Admob"), "the rewarded video to start");
        Assert.DoesNotContain("Dar recompensa", app.Output);
        app.Frames.Until(() => app.Output.Contains("aaa PubliController-88: Dar recompensa: Admob"), "the count-down to finish", TimeSpan.FromSeconds(90));
        app.Click(Close.x, Close.y);
        app.ScreenshotWhen(s => ScreenImage.Near(s.Pixel(Backdrop.x, Backdrop.y), Paper, 12), "the rewarded video to close");
        // One watched video, one coin, stored as the whole number the coin counter reads.
        using var prefs = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(app.DataFolder, "prefs.json")));
        Assert.Equal(1, prefs.RootElement.GetProperty("Coins").GetProperty("int").GetInt32());
    }

    /// <summary>Far from the paper: the creative's colour fills the window.</summary>
    private static bool Covered((byte r, byte g, byte b) p) => !ScreenImage.Near(p, Paper, 60);
}
