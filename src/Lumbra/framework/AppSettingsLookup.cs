using Lumbra.Engine.Core;

namespace Lumbra.Framework;

/// <summary>The game's settings in a world's registry.</summary>
public static class AppSettingsLookup
{
    extension(ServiceRegistry services)
    {
        /// <summary>The world's settings: loaded from the usual sources on first use unless the host set them.</summary>
        public AppSettings Settings
        {
            get => services.GetOrAdd(static () => AppSettings.Load([]));
            set => services.Set(value);
        }
    }
}
