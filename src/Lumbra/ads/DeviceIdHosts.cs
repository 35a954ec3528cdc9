namespace Lumbra.Ads;

/// <summary>
/// Which addresses may carry the device id: https ones, and plain http only to this machine
/// (loopback), so the id never crosses a network in the clear. The install report and the
/// in-house network's ad pages both follow it.
/// </summary>
public static class DeviceIdHosts
{
    public static bool MayReceive(Uri address) =>
        address.Scheme == Uri.UriSchemeHttps || (address.Scheme == Uri.UriSchemeHttp && IsLoopback(address));

    private static bool IsLoopback(Uri address) =>
        address.IsLoopback || (System.Net.IPAddress.TryParse(address.Host.Trim('[', ']'), out var ip) && System.Net.IPAddress.IsLoopback(ip));
}
