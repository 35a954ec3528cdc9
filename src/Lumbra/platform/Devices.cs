/*
 * Each property is a typed view of the current ServiceRegistry, which holds the instances; a get
 * with nothing registered falls back to a default built on demand.
 */
using Lumbra.Engine.Core;

namespace Lumbra.Platform;

/// <summary>The device services of the calling thread's world; its host registers them at start-up.</summary>
public static class Devices
{
    public static IDeviceServices Current
    {
        // The interface is named explicitly because the lambda alone would infer QuietDevice as
        // the type, not the interface callers ask for.
        get => ServiceRegistry.Current.GetOrAdd<IDeviceServices>(static () => new QuietDevice());
        set => ServiceRegistry.Current.Set(value);
    }

    public static ILocaleBridge Locale
    {
        get => ServiceRegistry.Current.GetOrAdd<ILocaleBridge>(static () => new CultureLocaleBridge());
        set => ServiceRegistry.Current.Set(value);
    }

    public static IAppEventsSdk AppEvents
    {
        get => ServiceRegistry.Current.GetOrAdd<IAppEventsSdk>(static () => new StandInAppEvents());
        set => ServiceRegistry.Current.Set(value);
    }

}
