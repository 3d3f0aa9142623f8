using System.Net;
using System.Net.Sockets;
using System.Text;
using Rampline.Platform.Net;

namespace Rampline.Tests.Services;

/// <summary>The fetcher against a tiny server on the loopback address.</summary>
public sealed class HttpTextFetcherTests : IDisposable
{
    private readonly HttpListener listener = new();
    private readonly string address;
    private readonly CancellationTokenSource stop = new();

    public HttpTextFetcherTests()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        address = $"http://127.0.0.1:{port}/";
        listener.Prefixes.Add(address);
        listener.Start();
        _ = Serve();
    }

    private async Task Serve()
    {
        while (!stop.IsCancellationRequested)
        {
            HttpListenerContext ctx;
            try { ctx = await listener.GetContextAsync(); }
            catch (Exception) { return; }
            var path = ctx.Request.Url!.AbsolutePath;
            byte[] body = path switch
            {
                "/config.json" => Encoding.UTF8.GetBytes("""{"cappingTime": 12}"""),
                "/big.json" => new byte[300 * 1024],
                "/redirect" => [],
                "/picture.png" => [0x89, (byte)'P', (byte)'N', (byte)'G', 0xFF, 0x00],
                _ => Encoding.UTF8.GetBytes("missing"),
            };
            ctx.Response.StatusCode = path switch { "/config.json" or "/big.json" or "/picture.png" => 200, "/redirect" => 302, _ => 404 };
            if (path == "/redirect") ctx.Response.RedirectLocation = "file:///etc/passwd";
            if (path == "/big.json") ctx.Response.SendChunked = true;
            try
            {
                await ctx.Response.OutputStream.WriteAsync(body);
                ctx.Response.Close();
            }
            catch (Exception) { }
        }
    }

    [Fact]
    public async Task A_small_body_comes_back_as_text()
    {
        Assert.Equal("""{"cappingTime": 12}""", await new HttpTextFetcher().GetTextAsync(new Uri(address + "config.json")));
    }

    [Fact]
    public async Task A_binary_body_comes_back_byte_for_byte_and_is_refused_as_text()
    {
        var fetcher = new HttpTextFetcher();
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 0xFF, 0x00 }, await fetcher.GetBytesAsync(new Uri(address + "picture.png")));
        var ex = await Assert.ThrowsAsync<HttpFetchException>(() => fetcher.GetTextAsync(new Uri(address + "picture.png")));
        Assert.Contains("not UTF-8", ex.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("big.json", "limit")]
    [InlineData("nothing-here", "404")]
    [InlineData("redirect", "302")]
    public async Task Oversized_failed_and_redirected_answers_are_errors(string path, string reason)
    {
        var ex = await Assert.ThrowsAsync<HttpFetchException>(() => new HttpTextFetcher().GetTextAsync(new Uri(address + path)));
        Assert.Contains(reason, ex.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("127.0.0.1")]
    [InlineData("localhost")]
    public async Task A_public_only_fetch_never_connects_to_a_host_that_resolves_to_loopback(string host)
    {
        var url = new Uri(address.Replace("127.0.0.1", host) + "config.json");
        var ex = await Assert.ThrowsAsync<HttpFetchException>(() => new HttpTextFetcher { PublicHostsOnly = true }.GetTextAsync(url));
        Assert.Contains("resolves only to local or private-network addresses", ex.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("127.0.0.1")]
    [InlineData("10.1.2.3 192.168.0.7 ::1 fe80::1 ::ffff:127.0.0.1 169.254.169.254 100.64.0.1")]
    [InlineData("")]
    public async Task Names_that_resolve_only_to_internal_addresses_are_refused_before_a_socket_opens(string resolved)
    {
        var addresses = resolved.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(IPAddress.Parse).ToArray();
        var attempt = InternalAddress.ConnectPublicAsync(new DnsEndPoint("ads.example.test", 80), CancellationToken.None,
            (_, _) => Task.FromResult(addresses)).AsTask();
        var ex = await Assert.ThrowsAsync<HttpRequestException>(() => attempt);
        Assert.Contains("ads.example.test", ex.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("127.0.0.1", true)]
    [InlineData("10.0.0.1", true)]
    [InlineData("172.31.255.255", true)]
    [InlineData("172.32.0.1", false)]
    [InlineData("192.168.1.1", true)]
    [InlineData("::ffff:192.168.1.1", true)]
    [InlineData("fd00::1", true)]
    [InlineData("0.0.0.0", true)]
    [InlineData("93.184.216.34", false)]
    [InlineData("2606:2800:220:1:248:1893:25c8:1946", false)]
    public void Internal_addresses_are_told_from_public_ones(string ip, bool internalAddress) =>
        Assert.Equal(internalAddress, InternalAddress.IsInternal(IPAddress.Parse(ip)));

    public void Dispose()
    {
        stop.Cancel();
        listener.Close();
    }
}
