using System.Net;
using System.Net.Sockets;
using Rampline.Platform.Net;

namespace Omba;

/// <summary>
/// The check an address cut out of an ad server's reply passes before it is fetched: absolute http
/// or https without user name, and no loopback, link-local or private-network host unless the ad
/// server itself is on one (a local test server).
/// </summary>
public static class AdTagAddress
{
    public static bool TryAccept(string text, Uri server, out Uri uri, out string why)
    {
        why = "";
        if (!WebAddress.TryParse(text, out uri))
        {
            why = "not an http or https address";
            return false;
        }
        if (IsInternal(uri.Host) && !IsInternal(server.Host))
        {
            why = "a local or private-network host";
            return false;
        }
        return true;
    }

    public static bool IsInternal(string host)
    {
        if (host.Equals("localhost", StringComparison.OrdinalIgnoreCase) || host.EndsWith(".localhost", StringComparison.OrdinalIgnoreCase)) return true;
        if (!IPAddress.TryParse(host.Trim('[', ']'), out var ip)) return false;
        if (ip.IsIPv4MappedToIPv6) ip = ip.MapToIPv4();
        if (IPAddress.IsLoopback(ip) || ip.Equals(IPAddress.Any) || ip.Equals(IPAddress.IPv6Any)) return true;
        if (ip.AddressFamily == AddressFamily.InterNetworkV6)
            return ip.IsIPv6LinkLocal || ip.IsIPv6SiteLocal || ip.IsIPv6UniqueLocal;
        var b = ip.GetAddressBytes();
        return b[0] == 10 || b[0] == 127 || b[0] == 0
            || (b[0] == 172 && b[1] >= 16 && b[1] <= 31)
            || (b[0] == 192 && b[1] == 168)
            || (b[0] == 169 && b[1] == 254)
            || (b[0] == 100 && b[1] >= 64 && b[1] <= 127);
    }
}
