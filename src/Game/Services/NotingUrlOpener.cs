using Rampline.Platform.Net;

namespace Rampline.Services;

/// <summary>Opens links through another opener and puts a note on screen when nothing opened.</summary>
public sealed class NotingUrlOpener(IUrlOpener inner) : IUrlOpener
{
    public bool Open(string url)
    {
        if (inner.Open(url)) return true;
        LinkNotice.Show(url);
        return false;
    }
}
