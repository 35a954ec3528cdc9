using Lumbra.Engine.Core;
using Lumbra.Pages;
using Lumbra.Platform;

namespace Lumbra.Scenes;

/// <summary>
/// The services every host registers in a new world before its first frame, whatever the
/// platform: the game's own reader view as the web view maker. A host registers its platform's
/// device, share sheet, gallery and colour scheme after these.
/// </summary>
public static class HostServices
{
    public static void AddDefaults(World world) =>
        world.Services.Set<Func<SceneObject?, WebViewCallbacks, IWebView>>(PageView.Create);
}
