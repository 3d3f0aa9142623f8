using Rampline.Engine.Core;
using Rampline.Platform.Net;

namespace Omba;

/// <summary>The billboard's HTTP client: the platform fetcher, with a 20 s time-out, no redirects and, unless told, public hosts only.</summary>
public sealed class AdTagHttp : IAdTagHttp
{
    private static readonly RuntimeLocal<IAdTagHttp> slot = new();

    /// <summary>The client of the current run; tests put a scripted one here.</summary>
    public static IAdTagHttp Current
    {
        get => slot.GetOrCreate(static () => new AdTagHttp());
        set => slot.Value = value;
    }

    public Task<byte[]> GetAsync(Uri address, long maxBytes, bool internalHosts) =>
        new HttpTextFetcher { Timeout = TimeSpan.FromSeconds(20), MaxBytes = maxBytes, PublicHostsOnly = !internalHosts }.GetBytesAsync(address);
}
