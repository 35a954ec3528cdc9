using Lumbra.Platform;

namespace Lumbra.Services;

/// <summary>The device services in use; the host sets them at start-up.</summary>
public static class Devices
{
    public static IDeviceServices Current { get; set; } = new NoDevice();

    public static ILocaleBridge Locale { get; set; } = new CultureLocaleBridge();

    public static IAppEventsSdk AppEvents { get; set; } = new NoAppEvents();
}
