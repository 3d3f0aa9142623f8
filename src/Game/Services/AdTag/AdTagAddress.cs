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

    public static bool IsInternal(string host) => InternalAddress.IsInternalHost(host);
}
