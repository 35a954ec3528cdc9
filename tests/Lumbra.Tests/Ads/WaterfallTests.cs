/*
 * Runs PubliController's waterfalls from request to screen, or to their end. A test orders the
 * networks for a placement with AdDocuments.With, scripts the server's answers by path, makes the
 * request and steps until a banner, a request or a log line appears. Settle then gives stray work
 * time to surface before the exact counts are checked. Both sides are counted, the requests that
 * reached the server and the launches logged by the controller, so an extra or a skipped move
 * shows up.
 */
using Lumbra.Ads;
using Lumbra.Ads.Simulated;
using Lumbra.Tests.Framework;
using Lumbra.Tests.Support;

namespace Lumbra.Tests.Ads;

/// <summary>Waterfalls through the real adapters and simulated SDKs, against the simulated ad server.</summary>
[Collection(TimedLoopbackCollection.Name)]
public sealed class WaterfallTests
{
    /// <summary>
    /// The paths serve both to script an outcome and to count the requests that arrived.
    /// </summary>
    private const string DisplayBanner = SimulatedAdServer.DisplayPath + "banner";
    private const string DisplayInter = SimulatedAdServer.DisplayPath + "interstitial";
    private const string VideoBanner = SimulatedAdServer.VideoPath + "banner";

    /// <summary>
    /// Fill is the control case that stays with the first network. The other outcomes are different
    /// ways to fail, and all of them must lead to one single move.
    /// </summary>
    [Theory]
    [InlineData(AdOutcome.Fill)]
    [InlineData(AdOutcome.NoFill)]
    [InlineData(AdOutcome.ServerError)]
    [InlineData(AdOutcome.BrokenBody)]
    [InlineData(AdOutcome.Late)]
    [InlineData(AdOutcome.Unreachable)]
    public void A_banner_that_cannot_be_served_moves_on_to_the_next_network_exactly_once(AdOutcome admob)
    {
        using var rig = new AdRig(document: AdDocuments.With(banner: ["Admob", "Unity"]));
        rig.StartAds();
        rig.Server.Script(DisplayBanner, admob);
        rig.Controller.cargarBanner(0);
        var expected = admob == AdOutcome.Fill ? "AdmobBanner" : "UnityBanner";
        rig.StepUntil(() => rig.Banners.Any(b => b.Name == expected), expected + " on screen");
        // The expected banner is already there. The wait is for a second failure report of the
        // same request, which would move the waterfall again.
        rig.Settle();

        Assert.Single(rig.RequestsTo(DisplayBanner));
        // With a fill the second network is not contacted at all; otherwise it is asked once and
        // its banner is the sole one left.
        Assert.Equal(admob == AdOutcome.Fill ? 0 : 1, rig.RequestsTo(VideoBanner).Length);
        Assert.Equal(admob == AdOutcome.Fill ? 0 : 1, rig.Count("aaa11: Lanzando Banner Unity"));
        Assert.Equal(expected, Assert.Single(rig.Banners).Name);
        // The last network served, so the waterfall did not run out and must not say so.
        Assert.Equal(0, rig.CountContaining("La cascada ha terminado"));
    }

    [Fact]
    public void With_every_network_unreachable_the_waterfall_ends_once_with_the_end_message()
    {
        // The configuration comes from a server of its own, because the rig's server is shut down
        // below and the networks' order must still be readable.
        using var config = new LoopbackHttpServer();
        config.Map("/get_app_cliente", 200, AdDocuments.With(banner: ["Admob", "Unity"]));
        using var rig = new AdRig([new("Ads:ConfigServer", config.Url("/"))]);
        // From here on both networks fail to connect, while the configuration server stays up.
        rig.Server.Dispose();
        // StartAds is not used here, so the test waits until the adapters have been created before
        // it makes a request.
        rig.StepUntil(() => PubliController.manejadoresRedes != null, "the adapters to start");
        rig.Controller.cargarBanner(0);
        rig.StepUntil(() => rig.CountContaining("La cascada ha terminado") > 0, "the end of the waterfall");
        rig.Settle();
        Assert.Equal(1, rig.Count("La cascada ha terminado sin poder cargar ningún banner"));
        Assert.Equal(1, rig.Count("aaa11: Lanzando Banner Unity"));
        Assert.Empty(rig.Banners);
    }

    [Fact]
    public void Keys_match_in_any_case_and_a_key_without_adapter_ends_the_waterfall_there()
    {
        // The second key has no adapter in this rig, and unity after it would be able to serve.
        // That shows the waterfall stops at the gap instead of stepping over it.
        using var rig = new AdRig(document: AdDocuments.With(banner: ["admob", "NUESTRA", "unity"]));
        rig.StartAds();
        rig.Server.Script(DisplayBanner, AdOutcome.NoFill);
        rig.Controller.cargarBanner(0);
        rig.StepUntil(() => rig.CountContaining("No hay controlador") > 0, "the missing adapter");
        rig.Settle();
        Assert.Equal(1, rig.Count("aaa11: Lanzando Banner Admob"));
        Assert.Contains("aaa PubliController-123: No hay ningún manejador de red para NUESTRA", rig.Lines);
        Assert.Equal(1, rig.Count("No hay controlador para la red NUESTRA"));
        Assert.Empty(rig.RequestsTo(VideoBanner));
        // Stopping at an unknown key is logged differently from running out of networks, so the
        // end message must be absent.
        Assert.Equal(0, rig.CountContaining("La cascada ha terminado"));
    }

    [Fact]
    public void A_late_failure_of_an_earlier_request_advances_the_newer_one()
    {
        using var rig = new AdRig(document: AdDocuments.With(banner: ["Unity", "Admob"]));
        rig.StartAds();
        // Answers are used in order: the first request is held until it fails late, the second is
        // filled.
        rig.Server.Script(VideoBanner, AdOutcome.Late, AdOutcome.Fill);
        rig.Controller.cargarBanner(0);
        rig.StepUntil(() => rig.RequestsTo(VideoBanner).Length == 1, "the first banner request");
        // Made after the first request has reached the server but before its failure is known, so
        // two requests are open for the same placement.
        rig.Controller.cargarBanner(0);
        rig.StepUntil(() => rig.Banners.Any(b => b.Name == "UnityBanner"), "the second request's banner");
        // Admob has not been asked yet, so the request seen later can only come from the late
        // failure.
        Assert.Empty(rig.RequestsTo(DisplayBanner));

        // The failure is not tied to the request it belongs to. It moves the placement on to the
        // next network even though the newer request already has its banner.
        rig.StepUntil(() => rig.RequestsTo(DisplayBanner).Length == 1, "the late failure to reach the next network");
        rig.Settle();
        Assert.Equal(1, rig.Count("aaa11: Lanzando Banner Admob"));
    }

    [Fact]
    public void An_empty_adapter_slot_is_passed_over()
    {
        // The first configured name yields no adapter and is logged as an error; the one in the
        // next slot must still be created and found by its key.
        using var rig = new AdRig([new("Ads:ControladoresRedes:0", "Ghost"), new("Ads:ControladoresRedes:1", "Admob")],
            AdDocuments.With(banner: ["Admob"]));
        rig.StartAds();
        Assert.Contains(rig.Lines, l => l.StartsWith("aaa PubliController-110: Error en Controladores Redes", StringComparison.Ordinal));
        rig.Controller.cargarBanner(0);
        rig.StepUntil(() => rig.Banners.Any(b => b.Name == "AdmobBanner"), "the banner");
    }

    [Fact]
    public void A_new_banner_request_destroys_the_old_banner_view()
    {
        using var rig = new AdRig(document: AdDocuments.With(banner: ["Admob"]));
        rig.StartAds();
        rig.Controller.cargarBanner(0);
        rig.StepUntil(() => rig.Banners.Count == 1, "the first banner");
        rig.Controller.cargarBanner(0);
        // Waits for the second request and not for a banner, since the old banner would satisfy
        // such a wait at once.
        rig.StepUntil(() => rig.RequestsTo(DisplayBanner).Length == 2, "the second banner request");
        rig.Settle();
        Assert.Single(rig.Banners);
    }

    [Fact]
    public void An_interstitial_not_loaded_passes_to_the_next_network_and_a_fresh_one_starts_loading()
    {
        using var rig = new AdRig(document: AdDocuments.With(inter: ["Admob", "Unity"]), beforeBuild: null);
        // Scripted before StartAds, because the adapter begins loading its interstitial at the
        // start and that first load has to fail.
        rig.Server.Script(DisplayInter, AdOutcome.NoFill);
        rig.StartAds();
        rig.StepUntil(() => rig.Lines.Contains("aaa ZuUnityAdsController-140: Listo video"), "the video to be ready");
        // The checks follow without a step, so the first network has to pass the request on and
        // the second has to show its video within this call.
        PubliController.cargarInter(0);
        Assert.Contains("aaa ZuAdmobController-122:  Inter Admob no cargado cargando siguiente...", rig.Lines);
        // Compares the first five characters of the object's name with the network's name; with
        // nothing on show the value is null and the check fails.
        Assert.Equal(SimulatedVideoAdSdk.Network, rig.AdHost.Showing?.Object.Name[..5]);
        // The first of the two requests is the failed load from the start, the second is the new
        // load begun when the request was passed on.
        rig.StepUntil(() => rig.RequestsTo(DisplayInter).Length == 2, "a fresh interstitial load");
    }

    [Fact]
    public void One_video_of_the_video_network_opens_once_and_closes_once()
    {
        using var rig = new AdRig(document: AdDocuments.With(inter: ["Unity"]));
        rig.StartAds();
        // An interstitial is not loaded on request, so asking before the video is ready would not
        // open it.
        rig.StepUntil(() => rig.Lines.Contains("aaa ZuUnityAdsController-140: Listo video"), "the video to be ready");
        var opened = new List<string>();
        var closed = new List<string>();
        rig.Controller.OnInterstitialOpened += (_, e) => opened.Add(e.Red);
        rig.Controller.OnInterstitialClosed += (_, e) => closed.Add(e.Red);
        PubliController.cargarInter(0);
        Assert.NotNull(rig.AdHost.Showing);
        // Closes the video with the back key. The lists must then hold one entry apiece, so
        // neither event was raised by both the SDK and the adapter.
        rig.Host.Input.PressKey(Engine.Input.Key.Escape);
        rig.Host.Step();
        Assert.Null(rig.AdHost.Showing);
        Assert.Equal(["Unity"], opened);
        Assert.Equal(["Unity"], closed);
    }

    [Fact]
    public void A_rewarded_request_that_reaches_the_video_network_goes_on_to_the_next_at_once()
    {
        using var rig = new AdRig(document: AdDocuments.With(incentivado: ["Unity", "Admob"]));
        rig.StartAds();
        rig.Controller.cargarIncentivado();
        var admob = rig.World.Find("Admob")!.GetComponent<ZuAdmobController>()!;
        // Admob must have its video ready beforehand, because the showing is checked right after
        // the call, with no frame in between.
        rig.StepUntil(() => admob.isIncentivadoListo(0), "the rewarded video to load");
        rig.Controller.mostrarIncentivado(0);
        Assert.True(rig.AdHost.Showing is { IsRewarded: true });
        // The ready video has been used up, which identifies Admob as the network that is showing.
        Assert.False(admob.isIncentivadoListo(0));
    }
}
