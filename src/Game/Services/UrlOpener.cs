using System.Diagnostics;
using Rampline.Engine.Logging;

namespace Rampline.Services;

/// <summary>
/// Opens web addresses in the system browser. Only absolute http and https addresses are opened, and
/// they are handed to the system as an address, never through a command line; anything else is
/// logged and nothing opens.
/// </summary>
public static class UrlOpener
{
    /// <summary>What opens an accepted address; tests replace it.</summary>
    public static Action<Uri> Handler { get; set; } = OpenWithSystem;

    /// <summary>True when the address was accepted and handed on.</summary>
    public static bool Open(string? address)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Log.Warning($"not opening \"{address}\": only http and https addresses are opened");
            LinkNotice.Show(address);
            return false;
        }
        try
        {
            Handler(uri);
            return true;
        }
        catch (Exception ex) when (ex is InvalidOperationException or System.ComponentModel.Win32Exception or PlatformNotSupportedException)
        {
            Log.Warning($"cannot open {uri.AbsoluteUri}: {ex.Message}");
            LinkNotice.Show(uri.AbsoluteUri);
            return false;
        }
    }

    private static void OpenWithSystem(Uri uri) =>
        Process.Start(new ProcessStartInfo { FileName = uri.AbsoluteUri, UseShellExecute = true })?.Dispose();
}
