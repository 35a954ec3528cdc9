namespace Lumbra.Platform;

/// <summary>The device services in use; the host sets them at start-up.</summary>
public static class Devices
{
    public static IDeviceServices Current { get; set; } = new QuietDevice();
}
