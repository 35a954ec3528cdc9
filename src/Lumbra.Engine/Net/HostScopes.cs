using System.Net;
using System.Net.Sockets;

namespace Lumbra.Engine.Net;

/// <summary>
/// Tells loopback, link-local (169.254/16, fe80::/10, where cloud metadata services answer) and
/// private addresses (10/8, 172.16/12, 192.168/16, 100.64/10, fc00::/7) from public ones, from
/// the host of an address alone: an IP literal, or a name of this machine such as
/// <c>localhost</c>. Any other name counts as public; nothing is looked up.
/// </summary>
public static class HostScopes
{
    public static HostScope Of(Uri address)
    {
        if (address.IsFile)
            return HostScope.Loopback;
        var host = address.IdnHost.Trim('[', ']').TrimEnd('.');
        if (host.Equals("localhost", StringComparison.OrdinalIgnoreCase) || host.EndsWith(".localhost", StringComparison.OrdinalIgnoreCase))
            return HostScope.Loopback;
        return IPAddress.TryParse(host, out var ip) ? Of(ip) : HostScope.Public;
    }

    public static HostScope Of(IPAddress ip)
    {
        if (ip.IsIPv4MappedToIPv6)
            ip = ip.MapToIPv4();
        if (IPAddress.IsLoopback(ip))
            return HostScope.Loopback;
        if (ip.AddressFamily == AddressFamily.InterNetworkV6)
        {
            if (ip.IsIPv6LinkLocal)
                return HostScope.LinkLocal;
            if (ip.IsIPv6UniqueLocal || ip.IsIPv6SiteLocal)
                return HostScope.Private;
            return ip.Equals(IPAddress.IPv6Any) ? HostScope.Loopback : HostScope.Public;
        }
        var b = ip.GetAddressBytes();
        return b switch
        {
            [0, _, _, _] => HostScope.Loopback,
            [169, 254, _, _] => HostScope.LinkLocal,
            [10, _, _, _] => HostScope.Private,
            [172, >= 16 and <= 31, _, _] => HostScope.Private,
            [192, 168, _, _] => HostScope.Private,
            [100, >= 64 and <= 127, _, _] => HostScope.Private,
            _ => HostScope.Public,
        };
    }
}
