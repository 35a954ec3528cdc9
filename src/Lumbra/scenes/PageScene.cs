using Lumbra.Engine.Core;
using Lumbra.Engine.Diagnostics;
using Lumbra.Engine.Rendering;
using Lumbra.Platform;

namespace Lumbra.Scenes;

/// <summary>
/// The packaged privacy page in the page view, full screen below a strip for the close square,
/// as the ad layer shows legal pages. Opened with <c>--scene privacy</c>; the close square quits.
/// The setting <c>Pages:Open</c> shows another address instead, for trying pages in the real window.
/// </summary>
public static class PageScene
{
    public const string Name = "privacy";

    public const string PrivacyPage = "htmls/tavrin_dreams_privacy.html";

    public static void Register(World world) => world.Scenes.Register(Name, (w, _) => Build(w));

    public static IWebView Build(World world)
    {
        world.CreateObject("Camera").AddComponent<Camera>(c => c.BackgroundColor = new Lumbra.Engine.Images.Color(0.13f, 0.13f, 0.16f, 1f));
        var view = WebViews.Create(null, new WebViewCallbacks(
            message => Log.Info($"Page message ignored ({message.Length} characters)"),
            error => Log.Warn($"Page error: {error}"),
            address => Log.Info($"Page loaded: {address}")));
        view.SetMargins(0, world.Screen.Height / 16, 0, 0);
        view.CloseClicked += world.RequestQuit;
        view.LoadURL(Framework.AppSettings.Current.GetString("Pages:Open", PrivacyPage));
        view.Visibility = true;
        return view;
    }
}
