using Lumbra.Ads;
using Lumbra.Engine.Diagnostics;
using Lumbra.Framework;
using Lumbra.Pages;

namespace Lumbra.Library;

/// <summary>
/// The home screen's three ways out of the painting flow, handed at once to the ad layer: the
/// privacy page in the in-house network's page view, the app's store page through the device's
/// opener, and a paced interstitial of placement 1.
/// </summary>
// The handlers keep the names the home screen's buttons are bound to.
#pragma warning disable IDE1006
public sealed partial class GameController
{
    public const string PrivacyPagePath = "/ulm/htmls/tavrin_dreams_privacy.html";
    public const string StoreLink = "market://details?id=";

    /// <summary>The privacy page through the in-house network; with ads off, the packaged page in a page view of its own.</summary>
    public void click_privacy_policy()
    {
        if (InHouseNetwork() is { } nuestra)
            nuestra.mostrarURL(nuestra.paginaWeb(PrivacyPagePath));
        else
            PageOverlay.Show(World, backKeyCloses: true);
    }

    /// <summary>The store page through the device's opener, whether ads run or not.</summary>
    public void click_rate_us() => ZuNuestraController.linkDIrectoAURLEstatico(StoreLink + GameConfig.instance?.androidPackageID);

    public void click_more_apps()
    {
        if (PubliController.publiController is { } publi)
            publi.mostrarInter(1);
        else
            Log.Info("aaa GameController-20: no ad layer runs; the more-apps button does nothing");
    }

    /// <summary>The kept-alive in-house network, else the scene's object of that name; none while ads are off.</summary>
    private ZuNuestraController? InHouseNetwork()
    {
        var nuestra = ZuNuestraController.esta ?? World.Find(ZuNuestraController.NombreObjeto)?.GetComponent<ZuNuestraController>();
        if (nuestra == null)
            Log.Info("aaa GameController-10: no in-house network object \"" + ZuNuestraController.NombreObjeto + "\" in the scene; the packaged privacy page shows");
        return nuestra;
    }
}
#pragma warning restore IDE1006
