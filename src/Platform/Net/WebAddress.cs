namespace Rampline.Platform.Net;

/// <summary>The one check every outgoing address passes: absolute, http or https, no user-info part.</summary>
public static class WebAddress
{
    public static bool TryParse(string? text, out Uri uri)
    {
        uri = null!;
        if (string.IsNullOrWhiteSpace(text)) return false;
        if (!Uri.TryCreate(text.Trim(), UriKind.Absolute, out var parsed)) return false;
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps) return false;
        if (!string.IsNullOrEmpty(parsed.UserInfo) || string.IsNullOrEmpty(parsed.Host)) return false;
        uri = parsed;
        return true;
    }

    /// <summary>
    /// An address as it may be written to a log: without user name and password, query and fragment,
    /// which can carry secrets.
    /// </summary>
    public static string ForLog(string? text)
    {
        if (string.IsNullOrWhiteSpace(text) || !Uri.TryCreate(text.Trim(), UriKind.Absolute, out var u) || string.IsNullOrEmpty(u.Host))
            return "(not an address)";
        return ForLog(u);
    }

    public static string ForLog(Uri u)
    {
        if (!u.IsAbsoluteUri) return "(not an address)";
        var text = u.GetComponents(UriComponents.SchemeAndServer | UriComponents.Path, UriFormat.UriEscaped);
        // An escaped '?' or '#' in the path still marks where a query or fragment was meant to start.
        int cut = IndexOfEscaped(text, "%3F", "%23");
        return cut < 0 ? text : text[..cut];
    }

    private static int IndexOfEscaped(string text, params string[] escapes)
    {
        int first = -1;
        foreach (var e in escapes)
        {
            int at = text.IndexOf(e, StringComparison.OrdinalIgnoreCase);
            if (at >= 0 && (first < 0 || at < first)) first = at;
        }
        return first;
    }
}
