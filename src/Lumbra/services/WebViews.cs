using Lumbra.Engine.Core;
using Lumbra.Pages;
using Lumbra.Platform;

namespace Lumbra.Services;

/// <summary>Makes web views; every platform uses our own reader view unless a host sets another maker.</summary>
public static class WebViews
{
    public static Func<SceneObject?, WebViewCallbacks, IWebView> Maker { get; set; } = PageView.Create;

    /// <summary>A new view on a new scene object under <paramref name="parent"/> (a root object when null).</summary>
    public static IWebView Create(SceneObject? parent, WebViewCallbacks callbacks) => Maker(parent, callbacks);
}
