using System.Net.Http;
using System.Text;

namespace Rampline.Platform.Net;

/// <summary>
/// GET of a small text over http or https with a time-out and a body limit. Runs off the main
/// thread; callers await it from main-thread code, which resumes there.
/// </summary>
public sealed class HttpTextFetcher
{
    private static readonly HttpClient Shared = new(new SocketsHttpHandler { AllowAutoRedirect = false })
    {
        Timeout = System.Threading.Timeout.InfiniteTimeSpan,
    };

    // For addresses taken from an outside reply: connects only to hosts that resolve to public addresses.
    private static readonly HttpClient PublicOnly = new(new SocketsHttpHandler
    {
        AllowAutoRedirect = false,
        ConnectCallback = (context, cancel) => InternalAddress.ConnectPublicAsync(context.DnsEndPoint, cancel),
    })
    {
        Timeout = System.Threading.Timeout.InfiniteTimeSpan,
    };

    public TimeSpan Timeout { get; init; } = TimeSpan.FromSeconds(30);

    /// <summary>Refuse to connect to a loopback, link-local or private-network address, whatever name led to it.</summary>
    public bool PublicHostsOnly { get; init; }
    public long MaxBytes { get; init; } = 256 * 1024;

    /// <exception cref="HttpFetchException">refused address, time-out, non-success status, too large a body or not UTF-8.</exception>
    public async Task<string> GetTextAsync(Uri address, CancellationToken cancel = default)
    {
        var bytes = await GetBytesAsync(address, cancel).ConfigureAwait(false);
        try
        {
            return new UTF8Encoding(false, true).GetString(bytes);
        }
        catch (DecoderFallbackException)
        {
            throw new HttpFetchException($"{WebAddress.ForLog(address.OriginalString)} sent text that is not UTF-8");
        }
    }

    /// <summary>The body as bytes; redirects are not followed.</summary>
    /// <exception cref="HttpFetchException">refused address, time-out, non-success status or too large a body.</exception>
    public async Task<byte[]> GetBytesAsync(Uri address, CancellationToken cancel = default)
    {
        if (!WebAddress.TryParse(address.OriginalString, out var uri))
            throw new HttpFetchException($"refused address '{WebAddress.ForLog(address.OriginalString)}': only http and https without a user name");
        using var cts = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        cts.CancelAfter(Timeout);
        try
        {
            using var response = await (PublicHostsOnly ? PublicOnly : Shared).GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, cts.Token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
                throw new HttpFetchException($"{WebAddress.ForLog(uri)} answered {(int)response.StatusCode} {response.ReasonPhrase}");
            if (response.Content.Headers.ContentLength is { } len && len > MaxBytes)
                throw new HttpFetchException($"{WebAddress.ForLog(uri)} sent {len} bytes, more than the limit of {MaxBytes}");
            await using var body = await response.Content.ReadAsStreamAsync(cts.Token).ConfigureAwait(false);
            var buffer = new MemoryStream();
            var chunk = new byte[16 * 1024];
            int n;
            while ((n = await body.ReadAsync(chunk, cts.Token).ConfigureAwait(false)) > 0)
            {
                if (buffer.Length + n > MaxBytes) throw new HttpFetchException($"{WebAddress.ForLog(uri)} sent more than the limit of {MaxBytes} bytes");
                buffer.Write(chunk, 0, n);
            }
            return buffer.ToArray();
        }
        catch (OperationCanceledException) when (!cancel.IsCancellationRequested)
        {
            throw new HttpFetchException($"{WebAddress.ForLog(uri)} did not answer within {Timeout.TotalSeconds:0.#} s");
        }
        catch (HttpRequestException ex)
        {
            throw new HttpFetchException($"{WebAddress.ForLog(uri)}: {ex.Message}");
        }
    }
}

