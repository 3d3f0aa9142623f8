using Omba;
using Rampline.Engine.Core;
using Rampline.Engine.Rendering;

namespace Rampline.Tests.Services;

public sealed class AdTagBillboardTests : EngineTest
{
    private const string Picture = "https://cdn.ads.invalid/banners/IMAGE.JPG";
    private const string Beacon = "https://ads.invalid/lg.php?bannerid=7&amp;zoneid=3";
    private static readonly string GoodTag =
        $"var html = '<a href=\\'https://ads.invalid/ck.php?x=1\\'><img src=\\'{Picture}\\' /></a>';" +
        $" html += '<div><img src=\\'{Beacon}\\' width=0 /></div>';";

    private readonly ScriptedHttp http = new();
    private AdTagManager manager = null!;
    private Material material = null!;

    public AdTagBillboardTests() => AdTagHttp.Current = http;

    private sealed class ScriptedHttp : IAdTagHttp
    {
        public readonly List<string> Asked = [];
        public string Tag = GoodTag;
        public byte[] PictureBytes = PngEncoder.Encode(Checker());
        public bool BeaconFails;

        public readonly List<bool> InternalHosts = [];

        public Task<byte[]> GetAsync(Uri address, long maxBytes, bool internalHosts)
        {
            Asked.Add(address.OriginalString);
            InternalHosts.Add(internalHosts);
            var a = address.OriginalString;
            if (a.Contains("ajs.php")) return Task.FromResult(System.Text.Encoding.UTF8.GetBytes(Tag));
            if (a.StartsWith("https://cdn.ads.invalid", StringComparison.Ordinal)) return Task.FromResult(PictureBytes);
            if (BeaconFails) return Task.FromException<byte[]>(new IOException("connection reset"));
            return Task.FromResult(Array.Empty<byte>());
        }
    }

    private static Texture2D Checker()
    {
        var t = new Texture2D(4, 2);
        for (int x = 0; x < 4; x++)
        for (int y = 0; y < 2; y++) t.SetPixel(x, y, (x + y) % 2 == 0 ? new Color32(255, 0, 0, 255) : new Color32(0, 0, 255, 255));
        t.Apply();
        return t;
    }

    private void Place(bool withRenderer = true, Action<AdTagManager>? setup = null)
    {
        Load(_ =>
        {
            var board = new SceneObject("Billboard");
            if (withRenderer)
            {
                var r = board.AddComponent<MeshRenderer>();
                r.SharedMaterial = Material.Unlit(Color.White);
            }
            var face = new SceneObject("Face", board.Transform);
            manager = face.AddComponent<AdTagManager>();
            manager.ZoneId = 3;
            setup?.Invoke(manager);
        });
        Tick();
        Finish();
        material = manager.AdMaterial!;
    }

    private void Finish() => Assert.True(Runner.RunUntil(() => manager.Running == 0, 600));

    [Fact]
    public void A_good_reply_shows_the_picture_after_the_beacon_with_its_escaped_ampersands_undone()
    {
        Place();
        Assert.False(manager.ErrorWasThrown, manager.ErrorMessage);
        Assert.Equal(3, http.Asked.Count);
        Assert.StartsWith(AdTagManager.DefaultServer + "/ads/www/delivery/ajs.php?zoneid=3&cb=", http.Asked[0]);
        Assert.EndsWith("&charset=windows-1252&loc=" + AdTagManager.DefaultServer + "/", http.Asked[0]);
        Assert.Equal(Picture, http.Asked[1]);
        Assert.Equal("https://ads.invalid/lg.php?bannerid=7&zoneid=3", http.Asked[2]);
        var shown = material.MainTexture!;
        Assert.Equal((4, 2), (shown.Width, shown.Height));
        Assert.Equal(1f, manager.DownloadProgress);
    }

    [Theory]
    [InlineData("", "GetAdImage: Invalid response from server.")]
    [InlineData("document.write('no picture here');", "ExtractImageUrl: jpg token not found.")]
    [InlineData("<img src=/banner.jpg>", "ExtractImageUrl: http token not found.")]
    [InlineData("x = 'https://cdn.ads.invalid/a.jpg' + nothing", "ExtractImageUrl: tracking img-tag not found.")]
    [InlineData("x = 'https://cdn.ads.invalid/a.jpg'; <img src=\\'https://ads.invalid/lg.php", "ExtractImageUrl: ")]
    [InlineData("x = 'https://me:secret@cdn.ads.invalid/a.jpg' <img src=\\'https://ads.invalid/b\\'", "GetAdImage: refused an address in the reply")]
    [InlineData("x = 'http://192.168.1.1/a.jpg' <img src=\\'https://ads.invalid/b\\'", "GetAdImage: refused an address in the reply")]
    public void An_empty_malformed_or_refused_reply_shows_nothing_fetches_nothing_more_and_says_why(string reply, string why)
    {
        http.Tag = reply;
        Place();
        Assert.True(manager.ErrorWasThrown);
        Assert.StartsWith(why, manager.ErrorMessage);
        Assert.Single(http.Asked);
        Assert.Null(material.MainTexture);
        Assert.Contains(Logs.Entries, e => e.Message.Contains(why));
    }

    [Fact]
    public void A_failed_beacon_keeps_the_picture_off_the_board()
    {
        http.BeaconFails = true;
        Place();
        Assert.StartsWith("GetAdImage: Error tracking impression.\n", manager.ErrorMessage);
        Assert.Null(material.MainTexture);
    }

    [Fact]
    public void A_picture_that_is_not_an_image_is_an_ordinary_failure()
    {
        http.PictureBytes = "<html>not found</html>"u8.ToArray();
        Place();
        Assert.StartsWith("GetAdImage: Error getting Image.\n", manager.ErrorMessage);
        Assert.Equal(2, http.Asked.Count); // no impression counted
    }

    private static byte[] PngDeclaring(uint width, uint height)
    {
        var b = new byte[64];
        new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R' }.CopyTo(b, 0);
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(b.AsSpan(16), width);
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(b.AsSpan(20), height);
        return b;
    }

    // Start of image, a JFIF segment, then a start of frame of the given kind.
    private static byte[] JpegDeclaring(byte frame, ushort width, ushort height) =>
        [0xFF, 0xD8, 0xFF, 0xE0, 0, 16, (byte)'J', (byte)'F', (byte)'I', (byte)'F', 0, 1, 1, 0, 0, 1, 0, 1, 0, 0,
         0xFF, frame, 0, 17, 8, (byte)(height >> 8), (byte)height, (byte)(width >> 8), (byte)width, 3, 0, 0, 0];

    [Fact]
    public void A_picture_declaring_more_than_the_board_shows_is_refused_unread_and_counts_no_impression()
    {
        foreach (var (bytes, size) in new[] { (PngDeclaring(8000, 8000), "8000 x 8000"), (JpegDeclaring(0xC2, 4096, 100), "4096 x 100") })
        {
            http.PictureBytes = bytes;
            http.Asked.Clear();
            Place();
            Assert.Equal("GetAdImage: Error getting Image.\nthe picture is " + size + ", larger than the 2048 x 2048 the billboard shows", manager.ErrorMessage);
            Assert.Equal(2, http.Asked.Count);
            Assert.Null(material.MainTexture);
        }
    }

    [Fact]
    public void The_declared_size_is_read_from_png_and_jpeg_headers()
    {
        Assert.True(AdPictureSize.TryRead(PngEncoder.Encode(Checker()), out int w, out int h));
        Assert.Equal((4, 2), (w, h));
        var cases = new (byte[] Bytes, int W, int H)[]
        {
            (PngDeclaring(2048, 2048), 2048, 2048),
            (PngDeclaring(uint.MaxValue, 1), int.MaxValue, 1),
            (JpegDeclaring(0xC0, 640, 480), 640, 480),
            (JpegDeclaring(0xC2, 2049, 1), 2049, 1),
        };
        foreach (var (bytes, cw, ch) in cases)
        {
            Assert.True(AdPictureSize.TryRead(bytes, out w, out h));
            Assert.Equal((cw, ch), (w, h));
        }
        // Truncated, zero-sized or not a picture at all: no size.
        foreach (var bytes in new[] { PngDeclaring(0, 10), PngDeclaring(10, 10)[..20], JpegDeclaring(0xC0, 640, 480)[..24], JpegDeclaring(0xC4, 640, 480), "GIF89a"u8.ToArray() })
            Assert.False(AdPictureSize.TryRead(bytes, out _, out _));
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData("http://127.0.0.1:8080", true)]
    [InlineData("http://localhost:8080", true)]
    public void Only_an_ad_server_on_a_local_address_lets_its_fetches_reach_local_hosts(string? server, bool internalHosts)
    {
        Place(setup: m => { if (server is not null) m.BaseUrl = server + "/ads/www/delivery/ajs.php"; });
        Assert.Equal(3, http.InternalHosts.Count);
        Assert.All(http.InternalHosts, flag => Assert.Equal(internalHosts, flag));
    }

    [Fact]
    public void Without_a_renderer_to_show_on_no_request_is_made()
    {
        Load(_ => manager = new SceneObject("Bare").AddComponent<AdTagManager>());
        RunSeconds(1);
        Assert.Empty(http.Asked);
    }

    [Theory]
    [InlineData("pic.JPG and <img src=\\'https://a.invalid/b\\'", "", "ExtractImageUrl: http token not found.")]
    [InlineData("http://x.invalid/ https://cdn.invalid/IMAGE.JPG <img src=\\'https://a.invalid/b?x=1\\' />", "https://cdn.invalid/IMAGE.JPG", "")]
    public void The_picture_address_starts_at_the_last_http_before_the_first_jpg_in_any_case(string tag, string picture, string error)
    {
        Place();
        manager.ExtractImageUrl(tag, out var image, out var beacon);
        Assert.Equal(picture, image);
        Assert.Equal(picture.Length == 0 ? "" : "https://a.invalid/b?x=1", beacon);
        if (error.Length > 0) Assert.Equal(error, manager.ErrorMessage);
    }

    [Fact]
    public void Polling_asks_on_the_first_frame_and_then_every_poll_period()
    {
        Place(setup: m => { m.EnablePolling = true; m.FirstPoll = 0; });
        Assert.Equal(1, manager.Runs);
        RunSeconds(119);
        Assert.Equal(1, manager.Runs);
        RunSeconds(1.5);
        Assert.Equal(2, manager.Runs);
    }
}
