using Lumbra.Engine.Core;
using Lumbra.Engine.Rendering;
using Lumbra.Framework;
using Lumbra.Pages;
using Lumbra.Platform;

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

    public static void Register(World world) => world.Scenes.Register(Name, (w, _) => Build(w));

    public static IWebView Build(World world)
    {
        world.CreateObject("Camera").AddComponent<Camera>(c => c.BackgroundColor = new Lumbra.Engine.Images.Color(0.13f, 0.13f, 0.16f, 1f));
        var view = PageOverlay.Show(world, world.Services.Settings.GetString("Pages:Open", PageOverlay.PrivacyPage));
        view.CloseClicked += world.RequestQuit;
        return view;
    }
}
