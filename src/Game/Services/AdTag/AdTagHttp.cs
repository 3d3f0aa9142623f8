using Rampline.Engine.Core;
using Rampline.Platform.Net;

namespace Omba;

/// <summary>The billboard's HTTP client: the platform fetcher, with a 20 s time-out and no redirects.</summary>
public sealed class AdTagHttp : IAdTagHttp
{
    private static readonly RuntimeLocal<IAdTagHttp> slot = new();

    /// <summary>The client of the current run; tests put a scripted one here.</summary>
    public static IAdTagHttp Current
    {
        get => slot.GetOrCreate(static () => new AdTagHttp());
        set => slot.Value = value;
    }

    public Task<byte[]> GetAsync(Uri address, long maxBytes) =>
        new HttpTextFetcher { Timeout = TimeSpan.FromSeconds(20), MaxBytes = maxBytes }.GetBytesAsync(address);
}
