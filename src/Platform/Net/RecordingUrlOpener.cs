using Rampline.Engine.Logging;

namespace Rampline.Platform.Net;

/// <summary>Records what would have opened, applying the same check; opens nothing (tests, headless runs).</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    private readonly List<Uri> opened = [];

    public IReadOnlyList<Uri> Opened => opened;

    public bool Open(string url)
    {
        if (!WebAddress.TryParse(url, out var uri))
        {
            Log.Warning($"refused to open the address '{WebAddress.ForLog(url)}': only http and https addresses without a user name open");
            return false;
        }
        Log.Info($"would open {uri.AbsoluteUri}");
        opened.Add(uri);
        return true;
    }
}
