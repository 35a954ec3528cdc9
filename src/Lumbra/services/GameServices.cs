using Lumbra.Engine.Core;
using Lumbra.Platform;

namespace Lumbra.Services;

/// <summary>
/// The platform services in a world's registry, by name. The host registers them at start (the
/// composition root); until it does, a lookup gets the stand-in that drives nothing.
/// </summary>
public static class GameServices
{
    extension(ServiceRegistry services)
    {
        public IDeviceServices Device
        {
            get => services.GetOrAdd<IDeviceServices>(static () => new NoDevice());
            set => services.Set(value);
        }

        public ILocaleBridge Locale
        {
            get => services.GetOrAdd<ILocaleBridge>(static () => new CultureLocaleBridge());
            set => services.Set(value);
        }

        public IAppEventsSdk AppEvents
        {
            get => services.GetOrAdd<IAppEventsSdk>(static () => new NoAppEvents());
            set => services.Set(value);
        }

        public IGalleryPicker Gallery
        {
            get => services.GetOrAdd<IGalleryPicker>(static () => new NoGallery());
            set => services.Set(value);
        }

        public IShareSheet ShareSheet
        {
            get => services.GetOrAdd<IShareSheet>(static () => new NoShareSheet());
            set => services.Set(value);
        }

        public IColorSchemeSource ColorScheme
        {
            get => services.GetOrAdd<IColorSchemeSource>(static () => new NoColorScheme());
            set => services.Set(value);
        }

        /// <summary>Makes a web view on a new scene object under its parent (a root object when null); null until the host registers one.</summary>
        public Func<SceneObject?, WebViewCallbacks, IWebView>? WebViewMaker
        {
            get => services.Find<Func<SceneObject?, WebViewCallbacks, IWebView>>();
            set => services.Set(value);
        }

        /// <summary>A new view on a new scene object under <paramref name="parent"/> (a root object when null).</summary>
        public IWebView CreateWebView(SceneObject? parent, WebViewCallbacks callbacks) =>
            (services.WebViewMaker ?? throw new InvalidOperationException("No web view maker: the host registers one in its world at start"))(parent, callbacks);
    }
}
