/*
 * Reads and sets go straight to the current registry, and a read before any set adds a default
 * there.
 */
using Lumbra.Engine.Core;
using Lumbra.Platform;

namespace Lumbra.Services;

/// <summary>The device services of the calling thread's world; its host registers them at start-up.</summary>
public static class Devices
{
    public static IDeviceServices Current
    {
        get => ServiceRegistry.Current.GetOrAdd<IDeviceServices>(static () => new NoDevice());
        set => ServiceRegistry.Current.Set(value);
    }

    public static ILocaleBridge Locale
    {
        // This default can write to disk: reading its DeviceId creates the id file when none is
        // kept.
        get => ServiceRegistry.Current.GetOrAdd<ILocaleBridge>(static () => new CultureLocaleBridge());
        set => ServiceRegistry.Current.Set(value);
    }

    public static IAppEventsSdk AppEvents
    {
        // The default completes Init synchronously, inside the call.
        get => ServiceRegistry.Current.GetOrAdd<IAppEventsSdk>(static () => new NoAppEvents());
        set => ServiceRegistry.Current.Set(value);
    }
}
