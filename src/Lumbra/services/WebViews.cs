using Lumbra.Engine.Core;
using Lumbra.Platform;

namespace Lumbra.Services;

/// <summary>Makes web views with the maker the host registered in its world at start (the composition root).</summary>
public static class WebViews
{
    /// <summary>The calling thread's world's maker; null until its host registers one.</summary>
    public static Func<SceneObject?, WebViewCallbacks, IWebView>? Maker
    {
        get => ServiceRegistry.Current.Find<Func<SceneObject?, WebViewCallbacks, IWebView>>();
        set => ServiceRegistry.Current.Set(value);
    }

    /// <summary>A new view on a new scene object under <paramref name="parent"/> (a root object when null).</summary>
    public static IWebView Create(SceneObject? parent, WebViewCallbacks callbacks) =>
        (Maker ?? throw new InvalidOperationException("No web view maker: the host registers one in its world at start"))(parent, callbacks);
}
