using System.Diagnostics;
using Rampline.Engine.Logging;

namespace Rampline.Platform.Net;

/// <summary>
/// Hands an http or https address to the operating system's URL handler as one argument. No shell
/// command line is ever built from the address.
/// </summary>
public sealed class SystemUrlOpener : IUrlOpener
{
    public bool Open(string url)
    {
        if (!WebAddress.TryParse(url, out var uri))
        {
            Log.Warning($"refused to open the address '{WebAddress.ForLog(url)}': only http and https addresses without a user name open");
            return false;
        }
        try
        {
            using var p = Process.Start(new ProcessStartInfo { FileName = uri.AbsoluteUri, UseShellExecute = true });
            return true;
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Warning($"could not open {uri.AbsoluteUri}: {ex.Message}");
            return false;
        }
    }
}
