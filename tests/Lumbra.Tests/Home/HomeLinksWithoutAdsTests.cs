/*
 * Clicks the rate and privacy buttons in a main scene that runs without ads, and checks the
 * addresses handed to the device, the toast and the page view. The constructor builds the scene
 * around a recording device whose CanOpen flag a test sets before it clicks. Rate is reached
 * either from the home screen or through the settings dialog, while privacy opens a page view
 * directly in the world, where the tests look for it by type.
 */
using Lumbra.Engine.Ui;
using Lumbra.Framework;
using Lumbra.Pages;
using Lumbra.Platform;
using Lumbra.Services;
using Lumbra.Tests.Painting;

using Lumbra.Tests.Support;
namespace Lumbra.Tests.Home;

/// <summary>The home screen's privacy and rate buttons with ads off (no ad layer at all), and rate with nothing to open the store page.</summary>
public sealed class HomeLinksWithoutAdsTests : IDisposable
{
    private readonly NoDevice device = new();
    private readonly MainSceneHarness home;

    public HomeLinksWithoutAdsTests()
    {
        // The package id set here ends up at the end of both store addresses the tests expect.
        home = MainSceneHarness.Home(withCatalogue: false, before: w => w.Services.Device = device,
            settings: [new("Store:PackageId", "com.tavrin.lumbra")]);
    }

    public void Dispose()
    {
        home.Dispose();
    }

    /// <summary>
    /// Gives null when no toast is up, so one comparison covers both outcomes: null when the
    /// address could be opened, the notice when it could not.
    /// </summary>
    private static string? ShownToastText() => Toast.instance is { isShowing: true } ? MainSceneHarness.ToastText() : null;

    private void ClickSettingsRate()
    {
        home.Host.Input.Click(home.Scene.Home.SettingsButton.Object);
        // The dialog needs time to come in before its Rate button can be clicked.
        home.Host.StepSeconds(0.5f);
        home.Host.Input.Click(DialogController.instance!.current!.Object.Find("Card/Rate Row/Rate")!);
    }

    /// <summary>
    /// The address depends only on the button: home asks for the market form, settings for the web
    /// form. Whether the device can open it changes the toast alone.
    /// </summary>
    [Theory]
    [InlineData("home", true, "market://details?id=com.tavrin.lumbra")]
    [InlineData("home", false, "market://details?id=com.tavrin.lumbra")]
    [InlineData("settings", true, "https://play.google.com/store/apps/details?id=com.tavrin.lumbra")]
    [InlineData("settings", false, "https://play.google.com/store/apps/details?id=com.tavrin.lumbra")]
    public void Rate_opens_the_store_page_and_says_so_when_nothing_can_open_it(string where, bool canOpen, string address)
    {
        device.CanOpen = canOpen;
        if (where == "home")
            home.Host.Input.Click(home.Scene.Home.RateButton.Object);
        else
            ClickSettingsRate();
        home.Host.StepFrames(2);

        // The device records the request even when it cannot open it, so exactly one address is
        // expected in both cases.
        Assert.Equal([address], device.OpenedUrls);
        Assert.Equal(canOpen ? null : CUtils.NoOpenerNotice, ShownToastText());
    }

    [Theory]
    [InlineData("close square")]
    [InlineData("escape")]
    public void Privacy_shows_the_packaged_privacy_page_and_its_close_square_or_escape_takes_it_away(string close)
    {
        home.Host.Input.Click(home.Scene.Home.PrivacyButton.Object);
        var view = Assert.Single(home.World.FindAll<PageView>());
        // The page loads over several frames, and its items can be checked only after layout.
        home.StepUntil(() => view.IsLaidOut, "the privacy page to load and be laid out");
        Assert.True(view.Visibility);
        Assert.Contains(view.Items, i => i.Text.Contains("privacy", StringComparison.OrdinalIgnoreCase));
        Assert.Empty(device.OpenedUrls);

        if (close == "escape")
            home.Host.Input.PressKey(Engine.Input.Key.Escape);
        else
            home.Host.Input.Click(view.Object.Find("PageCanvas/Close")!);
        home.Host.StepFrames(2);
        // Closing must remove the view from the world, not just hide it, or a second visit would
        // find two.
        Assert.Empty(home.World.FindAll<PageView>());
        Assert.True(home.OnHome, "the back key went no further than the page");
        Assert.Equal("", home.World.Scenes.ActiveSceneName);
    }
}
