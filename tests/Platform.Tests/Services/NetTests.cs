using Rampline.Platform.Net;

namespace Rampline.Tests.Services;

public sealed class NetTests : EngineTest
{
    [Theory]
    [InlineData("https://store.example.com/store/apps/details?id=a.b", true)]
    [InlineData("http://example.com", true)]
    [InlineData("  https://example.com/x  ", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("ftp://example.com/a", false)]
    [InlineData("https://user:secret@example.com/", false)]
    [InlineData("example.com", false)]
    [InlineData("/relative/path", false)]
    [InlineData("", false)]
    [InlineData("xdg-open; rm -rf ~", false)]
    public void Only_absolute_http_and_https_addresses_without_user_info_pass(string text, bool accepted)
    {
        Assert.Equal(accepted, WebAddress.TryParse(text, out _));
        var opener = new RecordingUrlOpener();
        Assert.Equal(accepted, opener.Open(text));
        Assert.Equal(accepted ? 1 : 0, opener.Opened.Count);
        if (!accepted) Assert.True(Logs.Contains("refused to open"));
    }

    [Theory]
    [InlineData("https://user:secret@example.com/store?id=1", "https://example.com/store")]
    [InlineData("ftp://example.invalid/cfg?token=secret", "ftp://example.invalid/cfg")]
    [InlineData("ftp://example.invalid/cfg%3Ftoken=secret", "ftp://example.invalid/cfg")]
    [InlineData("file:///home/me/cfg#secret", "(not an address)")]
    [InlineData("http://me@example.com/a%23secret/b?x=secret", "http://example.com/a")]
    [InlineData("javascript:secret()", "(not an address)")]
    public void A_refused_address_reaches_the_log_without_user_info_query_or_fragment(string address, string logged)
    {
        Assert.Equal(logged, WebAddress.ForLog(address));
        Assert.False(new RecordingUrlOpener().Open(address));
        Assert.Contains(Logs.Entries, e => e.Message.Contains($"'{logged}'"));
        Assert.DoesNotContain(Logs.Entries, e => e.Message.Contains("secret"));
    }

    [Theory]
    [InlineData(null, NetworkReachability.ReachableViaLocalAreaNetwork)]
    [InlineData("online", NetworkReachability.ReachableViaLocalAreaNetwork)]
    [InlineData("carrier", NetworkReachability.ReachableViaCarrierDataNetwork)]
    [InlineData("OFFLINE", NetworkReachability.NotReachable)]
    public void Reachability_follows_its_setting(string? setting, NetworkReachability expected) =>
        Assert.Equal(expected, SettingReachability.FromSetting(setting)!.Reachability);

    [Fact]
    public void An_unknown_reachability_setting_is_refused() => Assert.Null(SettingReachability.FromSetting("maybe"));

    [Theory]
    [InlineData("ftp://example.com/config.json")]
    [InlineData("file:///tmp/config.json")]
    public async Task The_http_fetcher_refuses_other_schemes_before_any_request(string address)
    {
        var ex = await Assert.ThrowsAsync<HttpFetchException>(() => new HttpTextFetcher().GetTextAsync(new Uri(address)));
        Assert.Contains("only http and https", ex.Message, StringComparison.Ordinal);
    }

    [Fact]
    public async Task The_http_fetcher_gives_up_on_an_unreachable_server_with_a_clear_message()
    {
        // Port 9 on the loopback address: nothing listens, so the connection is refused at once.
        var fetcher = new HttpTextFetcher { Timeout = TimeSpan.FromSeconds(5) };
        var ex = await Assert.ThrowsAsync<HttpFetchException>(() => fetcher.GetTextAsync(new Uri("http://127.0.0.1:9/config.json")));
        Assert.Contains("127.0.0.1", ex.Message, StringComparison.Ordinal);
    }
}
