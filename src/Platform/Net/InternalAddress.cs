using System.Net;
using System.Net.Sockets;

namespace Rampline.Platform.Net;

/// <summary>Loopback, unspecified, link-local and private-network addresses: hosts a fetch for an outside server must not reach.</summary>
public static class InternalAddress
{
    /// <summary>A host name or address literal that is internal as written ("localhost", "10.0.0.1", "[::1]").</summary>
    public static bool IsInternalHost(string host)
    {
        if (host.Equals("localhost", StringComparison.OrdinalIgnoreCase) || host.EndsWith(".localhost", StringComparison.OrdinalIgnoreCase)) return true;
        return IPAddress.TryParse(host.Trim('[', ']'), out var ip) && IsInternal(ip);
    }

    public static bool IsInternal(IPAddress ip)
    {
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

    /// <summary>
    /// Opens the connection of a fetch that may reach outside servers only: the host name is resolved
    /// here and an internal address is never connected to, so a name that resolves to one is refused
    /// however it is spelt.
    /// </summary>
    public static async ValueTask<Stream> ConnectPublicAsync(DnsEndPoint endPoint, CancellationToken cancel,
        Func<string, CancellationToken, Task<IPAddress[]>>? resolve = null)
    {
        resolve ??= Dns.GetHostAddressesAsync;
        var addresses = IPAddress.TryParse(endPoint.Host.Trim('[', ']'), out var literal) ? [literal] : await resolve(endPoint.Host, cancel).ConfigureAwait(false);
        var outside = addresses.Where(a => !IsInternal(a)).ToArray();
        if (outside.Length == 0)
            throw new HttpRequestException($"{endPoint.Host} resolves only to local or private-network addresses; not connected");
        var socket = new Socket(SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
        try
        {
            await socket.ConnectAsync(outside, endPoint.Port, cancel).ConfigureAwait(false);
            return new NetworkStream(socket, ownsSocket: true);
        }
        catch
        {
            socket.Dispose();
            throw;
        }
    }
}
