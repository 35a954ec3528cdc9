/*
 * Clicks the home screen's privacy, rate, more-apps and settings buttons with the ad layer
 * running, and checks what each one opens. xUnit builds a new instance for each test, so the
 * constructor gives every test its own rig, a main scene built on the rig's world, and a device
 * that records the addresses it is asked to open. The tests then click scene objects, step frames
 * or move the rig's clock, and read the result from the ad events, the rig's current full-screen
 * view or that device.
 */
using Lumbra.Ads;
using Lumbra.Desktop.Platform;
using Lumbra.Framework;
using Lumbra.Library;
using Lumbra.Platform;
using Lumbra.Scenes;
using Lumbra.Services;
using Lumbra.Tests.Ads;
using Lumbra.Tests.Framework;

using Lumbra.Tests.Support;

namespace Lumbra.Tests.Home;

[Collection(TimedLoopbackCollection.Name)]
public sealed class HomeLinksTests : IDisposable
{
    private readonly NoDevice device = new();
    private readonly NuestraRig rig;
    private readonly MainScene scene;

    public HomeLinksTests()
    {
        // The device is put in before the world is built, so that what the buttons ask to open
        // lands in the same object the tests read.
        rig = new NuestraRig(beforeBuild: w => w.Services.Set<IDeviceServices>(device));
        scene = MainScene.Build(rig.World, MainContent.None);
        // A player who answered the consent question long ago: the popup does not stand over the home screen.
        ZuGDPRPopup.esta?.clickRechazar();
        rig.Ads.Host.StepFrames(3);
    }

    public void Dispose()
    {
        rig.Dispose();
    }

    [Fact]
    public void Privacy_shows_the_privacy_page_in_the_page_view_in_place_of_an_interstitial()
    {
        // Runs through the whole test as 0, 1, 2, 3: the privacy click under an interstitial
        // closes nothing, Escape closes it, and each later request closes the view before it.
        var closed = 0;
        PubliController.publiController!.OnInterstitialClosed += (_, _) => closed++;
        rig.Nuestra.mostrarInterstitial(0);
        rig.Ads.Click(scene.Home.PrivacyButton.Object);
        Assert.Equal(0, closed);
        rig.Ads.Host.Input.PressKey(Engine.Input.Key.Escape);
        Assert.Equal(1, closed);
        Assert.Null(rig.Inter);

        // The same click now works because no interstitial is up. The page takes the slot an
        // interstitial would use, which is why it is read from rig.Inter.
        rig.Ads.Click(scene.Home.PrivacyButton.Object);
        var view = rig.Inter!;
        rig.WaitForPage(view);
        // Shown from the packaged file, not from the built-in server that ends with the game.
        Assert.StartsWith("file://", view.LoadedAddress);
        Assert.EndsWith("/htmls/tavrin_dreams_privacy.html", view.LoadedAddress);
        Assert.Contains(view.Items, i => i.Text.Contains("privacy", StringComparison.OrdinalIgnoreCase));
        Assert.True(view.Visibility);

        // Its links stay in the page view.
        rig.Ads.Host.Input.PressKey(Engine.Input.Key.End);
        // The step lets the scroll to the page's end take effect before the link's screen
        // rectangle is read; the tap is aimed by that rectangle.
        rig.Ads.Host.Step();
        var link = view.Object.SelfAndDescendants().Select(o => o.GetComponent<Engine.Ui.Label>()).First(l => l is { Text: "Brightfold" })!.RectTransform.ScreenRect;
        rig.Ads.Host.Input.Tap(new System.Numerics.Vector2(link.X + 10f, link.Y + link.Height / 2f));
        rig.Ads.StepUntil(() => view.LoadedAddress!.EndsWith("/htmls/brightfold_gdpr.html", StringComparison.Ordinal) && view.IsLaidOut, "the linked page");
        Assert.Empty(device.OpenedUrls);

        // The interstitial replaces the open page (1 to 2), then the page asked for by address
        // replaces the interstitial (2 to 3). Closing a page therefore raises the same event as
        // closing an ad.
        rig.Nuestra.mostrarInterstitial(0);
        Assert.Equal(2, closed);
        rig.Nuestra.mostrarURL(rig.Nuestra.paginaWeb(GameController.PrivacyPagePath));
        Assert.Equal(3, closed);
        Assert.Empty(device.OpenedUrls);
    }

    [Fact]
    public void Rate_opens_the_store_page_once()
    {
        rig.Ads.Click(scene.Home.RateButton.Object);
        var url = Assert.Single(device.OpenedUrls);
        Assert.Equal("market://details?id=com.tavrin.lumbra", url);
        // The button hands over the market address as it is; turning it into a web address is the
        // desktop opener's job, checked separately here.
        Assert.Equal("https://play.google.com/store/apps/details?id=com.tavrin.lumbra", DesktopUrlOpener.Resolve(url));
        Assert.Null(rig.Inter);
    }

    [Fact]
    public void More_apps_twice_inside_the_pacing_gap_shows_at_most_one_interstitial()
    {
        var opened = 0;
        PubliController.publiController!.OnInterstitialOpened += (_, _) => opened++;
        rig.Ads.Click(scene.Home.MoreAppsButton.Object);
        rig.Ads.Clock.Advance(TimeSpan.FromSeconds(30));
        // Closes the first interstitial, so that the second click is held back by the pacing and
        // not by a view still open. That click comes 30 seconds after the first, the third 61
        // seconds after it.
        rig.Ads.Host.Input.PressKey(Engine.Input.Key.Escape);
        rig.Ads.Click(scene.Home.MoreAppsButton.Object);
        Assert.Equal(1, opened);
        rig.Ads.Clock.Advance(TimeSpan.FromSeconds(31));
        rig.Ads.Click(scene.Home.MoreAppsButton.Object);
        Assert.Equal(2, opened);
    }

    [Fact]
    public void Settings_opens_the_settings_dialog_from_the_home_screen_and_Escape_closes_it()
    {
        rig.Ads.Click(scene.Home.SettingsButton.Object);
        rig.Ads.Host.StepSeconds(0.5f);
        Assert.True(DialogController.instance!.IsDialogShowing(DialogType.Settings));

        rig.Ads.Host.Input.PressKey(Engine.Input.Key.Escape);
        rig.Ads.Host.StepSeconds(0.5f);
        // Without an argument this asks about dialogs of every type, so the key must not have
        // brought up another one, such as a question about leaving.
        Assert.False(DialogController.instance.IsDialogShowing());
        Assert.True(scene.Home.Canvas.Object.ActiveInHierarchy);
    }
}
