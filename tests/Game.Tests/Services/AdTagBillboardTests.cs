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

        public Task<byte[]> GetAsync(Uri address, long maxBytes)
        {
            Asked.Add(address.OriginalString);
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
