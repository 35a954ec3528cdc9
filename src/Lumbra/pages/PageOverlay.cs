using Lumbra.Engine.Core;
using Lumbra.Engine.Diagnostics;
using Lumbra.Platform;
using Lumbra.Services;

namespace Lumbra.Pages;

/// <summary>A page over everything, below a strip for the close square, as the ad layer shows legal pages.</summary>
public static class PageOverlay
{
    public const string PrivacyPage = "htmls/tavrin_dreams_privacy.html";

    /// <summary>
    /// A page (by default the packaged privacy page) over everything, below a strip for the close
    /// square; with no other handler the close square takes it away, and with
    /// <paramref name="backKeyCloses"/> the back key too.
    /// </summary>
    public static IWebView Show(World world, string address = PrivacyPage, bool backKeyCloses = false)
    {
        var view = world.Services.CreateWebView(null, new WebViewCallbacks(
            message => Log.Info($"Page message ignored ({message.Length} characters)"),
            error => Log.Warn($"Page error: {error}"),
            address => Log.Info($"Page loaded: {address}")));
        view.SetMargins(0, world.Screen.Height / 16, 0, 0);
        view.LoadURL(address);
        view.Visibility = true;
        if (backKeyCloses)
            view.Object.AddComponent<PageBackKey>(b => b.view = view);
        return view;
    }
}
