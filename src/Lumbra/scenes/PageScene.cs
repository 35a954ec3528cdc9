using Lumbra.Engine.Core;
using Lumbra.Engine.Diagnostics;
using Lumbra.Engine.Rendering;
using Lumbra.Platform;
using Lumbra.Services;

namespace Lumbra.Scenes;

/// <summary>
/// The packaged privacy page in the page view, full screen below a strip for the close square,
/// as the ad layer shows legal pages. Opened with <c>--scene privacy</c> (the close square quits;
/// the setting <c>Pages:Open</c> shows another address instead, for trying pages in the real
/// window), and from the home screen while ads are off.
/// </summary>
public static class PageScene
{
    public const string Name = "privacy";

    public const string PrivacyPage = "htmls/tavrin_dreams_privacy.html";

    public static void Register(World world) => world.Scenes.Register(Name, (w, _) => Build(w));

    public static IWebView Build(World world)
    {
        world.CreateObject("Camera").AddComponent<Camera>(c => c.BackgroundColor = new Lumbra.Engine.Images.Color(0.13f, 0.13f, 0.16f, 1f));
        var view = ShowPage(world, Framework.AppSettings.Current.GetString("Pages:Open", PrivacyPage));
        view.CloseClicked += world.RequestQuit;
        return view;
    }

    /// <summary>
    /// A page (by default the packaged privacy page) over everything, below a strip for the close
    /// square; with no other handler the close square takes it away, and with
    /// <paramref name="backKeyCloses"/> the back key too.
    /// </summary>
    public static IWebView ShowPage(World world, string address = PrivacyPage, bool backKeyCloses = false)
    {
        var view = WebViews.Create(null, new WebViewCallbacks(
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
