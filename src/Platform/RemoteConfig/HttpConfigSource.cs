/*
 * Delegates the download to an HttpTextFetcher and rethrows its failures as RemoteConfigException,
 * the type FileConfigSource also throws.
 */
using Rampline.Platform.Net;

namespace Rampline.Platform.RemoteConfig;

/// <summary>The configuration fetched over http or https from a configured address.</summary>
public sealed class HttpConfigSource(Uri address, HttpTextFetcher? fetcher = null) : IConfigSource
{
    private readonly HttpTextFetcher fetcher = fetcher ?? new HttpTextFetcher();

    public async Task<string> ReadAsync(CancellationToken cancel)
    {
        try
        {
            return await fetcher.GetTextAsync(address, cancel).ConfigureAwait(false);
        }
        catch (HttpFetchException ex)
        {
            throw new RemoteConfigException(ex.Message);
        }
    }

    /// <summary>
    /// Leaves out query and fragment, so the description can differ from the address fetched.
    /// </summary>
    public string Describe() => WebAddress.ForLog(address);
}
