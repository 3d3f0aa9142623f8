using Omba;
using Rampline.Engine.Rendering;

namespace Rampline.Scenes.Sandbox;

/// <summary>
/// A pretend ad server inside the process, for the billboard sandbox: answers the delivery script with
/// an ad tag, the picture with a drawn banner and the beacon with nothing. Nothing goes on the network.
/// </summary>
public sealed class SandboxAdServer : IAdTagHttp
{
    public const string PictureAddress = AdTagManager.DefaultServer + "/banners/sandbox.jpg";
    public const string BeaconAddress = AdTagManager.DefaultServer + "/ads/www/delivery/lg.php?bannerid=1&amp;zoneid=1";

    private static readonly string Tag =
        $"var html = '<a href=\\'{AdTagManager.DefaultServer}/ck.php\\'><img src=\\'{PictureAddress}\\' /></a>';" +
        $" html += '<div><img src=\\'{BeaconAddress}\\' width=0 height=0 /></div>'; document.write(html);";

    private byte[]? picture;

    public Task<byte[]> GetAsync(Uri address, long maxBytes, bool internalHosts)
    {
        var a = address.OriginalString;
        if (a.Contains("/ajs.php", StringComparison.Ordinal)) return Task.FromResult(System.Text.Encoding.UTF8.GetBytes(Tag));
        if (a == PictureAddress) return Task.FromResult(picture ??= PngEncoder.Encode(Banner()));
        return Task.FromResult(Array.Empty<byte>());
    }

    /// <summary>A warm gradient with diagonal stripes, a white frame and a coin.</summary>
    private static Texture2D Banner()
    {
        const int w = 256, h = 128;
        var t = new Texture2D(w, h);
        for (int y = 0; y < h; y++)
        for (int x = 0; x < w; x++)
        {
            float u = x / (float)w;
            var c = new Color32((byte)(255 - 40 * u), (byte)(120 - 80 * u), (byte)(30 + 60 * u), 255);
            if (((x + y) / 12) % 2 == 0) c = new Color32((byte)(c.R * 0.85f), (byte)(c.G * 0.85f), (byte)(c.B * 0.85f), 255);
            float dx = x - 190, dy = y - 64, d = MathF.Sqrt(dx * dx + dy * dy);
            if (d < 36) c = d > 29 ? new Color32(196, 140, 10, 255) : new Color32(255, 210, 31, 255);
            if (x < 6 || y < 6 || x >= w - 6 || y >= h - 6) c = new Color32(255, 255, 255, 255);
            if (x >= 30 && x < 140 && y >= 52 && y < 76) c = new Color32(255, 255, 255, 255);
            t.SetPixel(x, y, c);
        }
        t.Apply();
        return t;
    }
}
