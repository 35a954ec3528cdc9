/*
 * Opens and closes the full-window pages of ZuNuestraController, the interstitial and the rewarded
 * one, and checks what the player and the rest of the ad layer see. A test builds its own
 * NuestraRig, opens a page through the controller or PubliController, then moves time by advancing
 * the clock or stepping the host. Closing goes through a button click, the Escape key or a direct
 * call. Results are read from the PubliController events, the log lines and the webViewInter,
 * webViewIncentivado and webViewBanner fields. The controllers are reached through static fields,
 * so a rig must be disposed before the next one is built.
 */
using Lumbra.Ads;
using Lumbra.Engine.Input;
using Lumbra.Pages;
using Lumbra.Tests.Framework;

using Lumbra.Tests.Support;

namespace Lumbra.Tests.Ads;

[Collection(TimedLoopbackCollection.Name)]
public class NuestraFullWindowTests
{
    [Fact]
    public void A_second_interstitial_reports_new_opened_then_old_closed_before_its_page_shows()
    {
        using var rig = new NuestraRig();
        var nuestra = rig.Nuestra;
        var events = new List<string>();
        var publi = PubliController.publiController!;
        // The suffix captures webViewInter at the moment the event is raised, so the list shows
        // the order of events and also whether a page was held then. The second opening must find
        // the old page still in the field, and the closing must find the field already empty.
        publi.OnInterstitialOpened += (_, e) => events.Add("opened " + e.Red + (nuestra.webViewInter == null ? "" : " over old"));
        publi.OnInterstitialClosed += (_, e) => events.Add("closed " + e.Red + (nuestra.webViewInter == null ? "" : " with a page"));
        nuestra.mostrarInterstitial(0);
        // Kept for comparison, because rig.Inter reads the controller's field anew and will give
        // the second view after the next call.
        var first = rig.Inter!;
        nuestra.mostrarInterstitial(0);
        Assert.Equal(["opened Nuestra", "opened Nuestra over old", "closed Nuestra"], events);
        Assert.NotSame(first, rig.Inter);
        Assert.True(rig.Inter!.Visibility);
        // The views are counted after one frame, by which time the replaced view must have left
        // the world.
        rig.Ads.Host.Step();
        Assert.Single(rig.World.FindAll<Lumbra.Pages.PageView>());
    }

    [Fact]
    public void Campaigns_without_an_interstitial_show_the_default_page()
    {
        // The sole resource has tipo Banner, so the list is valid but has nothing to offer an
        // interstitial.
        using var rig = new NuestraRig(campaigns: "[{\"_id\": \"A\", \"recursos\": [{\"id\": \"b\", \"url\": \"htmls/nube_banner.html\", \"tipo\": \"Banner\"}]}]");
        var opened = 0;
        PubliController.publiController!.OnInterstitialOpened += (_, _) => opened++;
        PubliController.cargarInter(0);
        rig.WaitForPage(rig.Inter!);
        Assert.Equal(1, opened);
        // Comparing the whole list also proves that the default page was requested once and no
        // other page was tried first.
        Assert.Equal([ZuNuestraController.PaginaInterDefecto], rig.PagesServed);
    }

    [Fact]
    public void The_rewarded_page_is_locked_15_to_16_seconds_counting_down_and_rewards_once()
    {
        using var rig = new NuestraRig();
        var rewards = 0;
        PubliController.publiController!.DarRecompensaIncentivado += (_, e) => rewards++;
        var nuestra = rig.Nuestra;
        // Shifts the clock by a fraction of a second before the page opens; the lock length is
        // then checked as a range, not as an exact number.
        rig.Ads.Clock.Advance(TimeSpan.FromSeconds(0.4));
        PubliController.publiController.mostrarIncentivado(0);
        Assert.True(nuestra.contador!.ActiveSelf);
        var digits = new List<string>();
        var elapsed = 0.0;
        // The lock lasts while this field is above zero. The loop ends when the controller itself
        // clears it during a step, so a lock that did not expire would hang the test.
        while (nuestra.incentivadoBloqueadoHasta > 0)
        {
            // The text is stored when it differs from the last one stored, so ten passes within
            // one second add a single entry.
            if (digits.Count == 0 || digits[^1] != nuestra.contadorIncentivadoTexto!.Text)
                digits.Add(nuestra.contadorIncentivadoTexto!.Text);
            // Both ways of closing are tried on every pass, and the page must survive them as long
            // as the lock holds.
            nuestra.clickCerrarIncentivado();
            rig.Ads.Host.Input.PressKey(Key.Escape);
            Assert.NotNull(rig.Rewarded);
            // The clock moves first and the host steps after it, so that the controller sees the
            // new time within the same pass.
            rig.Ads.Clock.Advance(TimeSpan.FromSeconds(0.1));
            elapsed += 0.1;
            rig.Ads.Host.Step();
        }
        // The range gives 0 to 15, reversed to 15 down to 0: sixteen texts with none skipped or
        // repeated, and 0 is still shown while locked.
        Assert.Equal(Enumerable.Range(0, 16).Reverse().Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)), digits);
        Assert.InRange(elapsed, 15.0, 16.0);
        Assert.False(nuestra.contador.ActiveSelf);
        Assert.Equal(0, rewards);
        // The first click closes the page and gives the reward. The Escape key and the direct call
        // then find no page, and must not raise the reward count to 2 or 3.
        rig.Ads.Click(nuestra.botonCerrarIncentivado!);
        rig.Ads.Host.Input.PressKey(Key.Escape);
        nuestra.clickCerrarIncentivado();
        Assert.Equal(1, rewards);
        Assert.Null(rig.Rewarded);
        Assert.Equal(1, rig.Ads.CountContaining("aaa: TIEMPO!!!!"));
        // The loop makes 150 to 160 passes with two refused closes in each, yet the message is
        // expected 16 times, as many as there are digits, so it is not logged per attempt.
        Assert.Equal(16, rig.Ads.CountContaining("Incentivado bloqueado, quedan"));
    }

    /// <summary>Window sizes for the tests of sizes computed from the window: the reference size, half of it, others.</summary>
    public static TheoryData<int, int> WindowSizes => new() { { 1080, 1920 }, { 540, 960 }, { 720, 1280 }, { 1920, 1080 }, { 489, 870 } };

    [Theory]
    [MemberData(nameof(WindowSizes))]
    public void The_rewarded_page_sizes_its_close_button_and_count_down_digits_from_the_window_height(int width, int height)
    {
        using var rig = new NuestraRig(width: width, height: height);
        var nuestra = rig.Nuestra;
        PubliController.publiController!.mostrarIncentivado(0);
        // The count-down and the button are measured after a frame has run with the page open.
        rig.Ads.Host.Step();

        var digits = nuestra.contadorIncentivadoTexto!;
        Assert.True(digits.Object.ActiveInHierarchy);
        // FontSize is in canvas units, and the canvas scale turns it into screen pixels. The
        // expected value is an integer division: a height of 1920 gives 32, 1280 gives 21 and 870
        // gives 14.
        Assert.Equal(height / 60, digits.FontSize * digits.RectTransform.Canvas!.ScaleFactor, 2);
        var button = nuestra.botonCerrarIncentivado!.GetComponent<Lumbra.Engine.Ui.RectTransform>()!.ScreenRect;
        Assert.Equal(height / 16, button.Width, 2);
        Assert.Equal(height / 16, button.Height, 2);
        // Size and centre are cut to whole numbers separately. At height 1080 the side is 67 and
        // the centre 33, so the button's edge lies at -0.5 and not at 0.
        Assert.Equal(height / 32, button.Center.X, 2);
        Assert.Equal(height / 32, button.Center.Y, 2);
    }

    /// <summary>
    /// Covers the three closing routes with one body; they differ in which page is opened and in
    /// how it is closed.
    /// </summary>
    [Theory]
    [InlineData("button")]
    [InlineData("escape")]
    [InlineData("rewarded")]
    public void Every_full_window_close_stops_the_banner_hider_so_a_later_banner_stays(string close)
    {
        using var rig = new NuestraRig();
        var nuestra = rig.Nuestra;
        if (close == "rewarded")
        {
            nuestra.mostrarIncentivado(0);
            // Ends the lock by hand, so the close button works without waiting out the count-down.
            nuestra.incentivadoBloqueadoHasta = 0;
        }
        else
        {
            nuestra.mostrarInterstitial(0);
        }
        rig.Ads.Host.StepSeconds(1.5f);
        // Precondition of the test: the hider must be scheduled while the page is open, or its
        // absence after the close would prove nothing.
        Assert.True(nuestra.IsInvoking(nuestra.ocultarBanners));
        var otherHandlerSaw = false;
        // A second back-key handler shows whether the key press was consumed. It must see nothing
        // while a page is there to close, and must get the key once the page is gone.
        rig.World.Input.AddBackHandler(new Fallback(() => otherHandlerSaw = true));
        switch (close)
        {
            case "button":
                rig.Ads.Click(nuestra.botonCerrarInterstitial!);
                break;
            case "escape":
                rig.Ads.Host.Input.PressKey(Key.Escape);
                break;
            default:
                rig.Ads.Click(nuestra.botonCerrarIncentivado!);
                break;
        }
        Assert.False(otherHandlerSaw);
        Assert.Null(nuestra.webViewInter);
        Assert.Null(nuestra.webViewIncentivado);
        Assert.False(nuestra.IsInvoking(nuestra.ocultarBanners));
        PubliController.publiController!.cargarBanner(0);
        // Steps well past the close, so a hider left running would get the chance to hide the new
        // banner.
        rig.Ads.Host.StepSeconds(2.5f);
        Assert.True(rig.Banner!.Visibility);
        // With the pages closed the controller must let the back key through to the other handler,
        // even though a banner is on screen.
        rig.Ads.Host.Input.PressKey(Key.Escape);
        Assert.True(otherHandlerSaw);
    }

    [Fact]
    public void The_kept_alive_instance_stays_the_one_when_its_scene_is_built_again()
    {
        using var rig = new NuestraRig();
        var first = rig.Nuestra;
        // Builds the ad layer a second time in the same world, as re-entering its scene would. The
        // two frames that follow let the duplicate remove itself before the count.
        Lumbra.Scenes.AdLayer.Build(rig.World, rig.Ads.Settings, rig.Ads.Server);
        rig.Ads.Host.StepFrames(2);
        Assert.Same(first, ZuNuestraController.esta);
        Assert.True(first.IsLive);
        Assert.Single(rig.World.FindAll<ZuNuestraController>());
        Assert.Same(first, PubliController.getControladorRed("nuestra"));
    }

    /// <summary>
    /// Every way of closing an interstitial or full-window page raises one closed event and logs
    /// it once; with banners on top it asks for one banner, and later frames (the banner hider
    /// included) raise nothing more.
    /// </summary>
    [Theory]
    [InlineData("button", false)]
    [InlineData("button", true)]
    [InlineData("escape", true)]
    [InlineData("button twice", true)]
    [InlineData("button and escape", true)]
    [InlineData("page, button", true)]
    [InlineData("page, escape", false)]
    public void One_close_raises_one_closed_event_and_one_banner_load(string close, bool arriba)
    {
        using var rig = new NuestraRig(bannersArriba: arriba);
        var nuestra = rig.Nuestra;
        var publi = PubliController.publiController!;
        var closed = new List<string>();
        publi.OnInterstitialClosed += (_, e) => closed.Add(e.Red);
        // Cases starting with "page" open an address through mostrarURL, the others go through the
        // paced interstitial request. Both put their page in webViewInter, so the rest of the test
        // is shared.
        if (close.StartsWith("page", StringComparison.Ordinal))
            nuestra.mostrarURL("/publi/htmls/defaultInterAndroid.html");
        else
            PubliController.cargarInter(0);
        rig.WaitForPage(rig.Inter!);
        rig.Ads.Host.StepSeconds(1.5f);
        // Opening may already have loaded banners, so the count is taken here and subtracted after
        // the close.
        var bannersBefore = rig.Ads.CountContaining("Cargando Banner");

        // Turns the case name into actions and drops the filler words: "page, button" becomes one
        // click, "button and escape" a click and a key press, and "button twice" two clicks, since
        // "twice" also falls into the click branch.
        foreach (var step in close.Split(' ', ',').Where(w => w is "button" or "escape" or "twice"))
        {
            if (step == "escape")
                rig.Ads.Host.Input.PressKey(Key.Escape);
            else
                rig.Ads.Click(nuestra.botonCerrarInterstitial!);
        }
        // Runs further frames so that a late second event or banner load would be caught by the
        // checks below.
        rig.Ads.Host.StepSeconds(2.5f);

        Assert.Equal([ZuNuestraController.Red], closed);
        Assert.Equal(1, rig.Ads.CountContaining("Interstitial Cerrado: Nuestra"));
        // The button asks for the top banner again; the back key does not.
        var bannerLoads = arriba && close.Contains("button", StringComparison.Ordinal) ? 1 : 0;
        Assert.Equal(bannerLoads, rig.Ads.CountContaining("Cargando Banner") - bannersBefore);
        Assert.Null(nuestra.webViewInter);
        Assert.False(nuestra.IsInvoking(nuestra.ocultarBanners));
    }

    /// <summary>
    /// Stands for another listener on the back key. It reports the press through the callback and
    /// returns true, which marks the key as handled.
    /// </summary>
    private sealed class Fallback(Action saw) : IBackKeyHandler
    {
        public int BackKeyOrder => 0;

        public bool HandleBackKey()
        {
            saw();
            return true;
        }
    }
}
