/*
 * Wraps an AdRig and prepares it for the in-house network: it composes the settings and the
 * configuration document, fills the static identity fields of ZuAnaliticaController, starts the
 * ads and waits for the campaign list. Tests then reach the open pages through Inter, Rewarded and
 * Banner, which read the live controller at every call. Dispose closes the AdRig and puts the
 * static fields back, so rigs have to be used one after another.
 */
using Lumbra.Ads;
using Lumbra.Engine.Core;
using Lumbra.Pages;

namespace Lumbra.Tests.Ads;

/// <summary>
/// The ad layer with only the in-house network, every placement ordered to it, over the simulated
/// server as campaign server and web host; the campaign list has been read when it is built.
/// </summary>
public sealed class NuestraRig : IDisposable
{
    public const string DeviceId = "dev-7f3a";

    /// <summary>
    /// The categories and gap are pasted into the document, so categories must be valid JSON. With
    /// start set to false the constructor returns before StartAds, and the caller has to start the
    /// ads and wait for the campaigns.
    /// </summary>
    public NuestraRig(string? campaigns = null, string categories = "[\"arte\", \"puzles\"]", bool bannersArriba = false, int gap = 60, bool start = true,
        Action<World>? beforeBuild = null, int width = 1080, int height = 1920)
    {
        var document = "[{\"tiempo_entre_inter\": " + gap + ", \"tiempo_entre_inters\": [], \"categories\": " + categories + ", \"ubicaciones\": ["
            + Placement("T-Banner-1", "banner") + "," + Placement("T-Inter-1", "interstitial") + ","
            + Placement("T-Inter-2", "interstitial") + "," + Placement("T-Incentivado-1", "incentivado") + "]}]";
        Ads = new AdRig(
            [new("Ads:ControladoresRedes:0", "Nuestra"), new("Ads:BannersArriba", bannersArriba ? "true" : "false")],
            document,
            world =>
            {
                // These statics are set before the test's own beforeBuild runs, so that callback
                // may replace them.
                ZuAnaliticaController.IDApp = 7;
                ZuAnaliticaController.Version = "1.2";
                ZuAnaliticaController.id_telefono = DeviceId;
                beforeBuild?.Invoke(world);
            },
            width: width,
            height: height);
        // Has to come before StartAds, because starting leads to the campaign list being read.
        if (campaigns != null)
            Ads.Server.CampaignDocument = campaigns;
        if (!start)
            return;
        Ads.StartAds();
        // The log line is the signal that the list has arrived, so changing its wording in the
        // controller would make this wait fail.
        Ads.StepUntil(() => Ads.Lines.Any(l => l.Contains("Campañas leídas", StringComparison.Ordinal)), "the campaign list");
    }

    public AdRig Ads { get; }

    public World World => Ads.World;

    public ZuNuestraController Nuestra => ZuNuestraController.esta!;

    /// <summary>
    /// Null when no page is held. Keep the result in a variable to compare an old view with the one
    /// that replaces it.
    /// </summary>
    public PageView? Inter => Nuestra.webViewInter as PageView;

    public PageView? Rewarded => Nuestra.webViewIncentivado as PageView;

    public PageView? Banner => Nuestra.webViewBanner as PageView;

    /// <summary>The pages the simulated web host served, by path.</summary>
    public string[] PagesServed => Ads.Server.Requests.Where(r => r.Path.Contains("/htmls/", StringComparison.Ordinal)).Select(r => r.Path).ToArray();

    /// <summary>Steps until the view has a page on show.</summary>
    public void WaitForPage(PageView view) => Ads.StepUntil(() => view.IsLaidOut, "the page to load and be laid out");

    public void Dispose()
    {
        Ads.Dispose();
        ZuAnaliticaController.IDApp = 0;
        ZuAnaliticaController.Version = "1";
        ZuAnaliticaController.id_telefono = "";
    }

    /// <summary>
    /// The doubled braces stand for literal ones in the interpolated string. The order of the calls
    /// above sets the index, so interstitial 1 is T-Inter-2.
    /// </summary>
    private static string Placement(string id, string kind) =>
        $"{{\"id_ubicacion\": \"{id}\", \"nombre_ubicacion\": \"{kind}\", \"resolucion_ubicacion\": \"1x1px\", \"orden_redes\": [\"Nuestra\"]}}";
}
