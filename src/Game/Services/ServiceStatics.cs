using Rampline.Engine.Core;

namespace Rampline.Services;

/// <summary>
/// The services' process-wide statics, one set per engine runtime (see <see cref="RuntimeLocal{T}"/>).
/// Static fields keep stale references after their object is destroyed; callers test liveness.
/// </summary>
internal sealed class ServiceStatics
{
    private static readonly RuntimeLocal<ServiceStatics> Slot = new();

    public static ServiceStatics Current => Slot.GetOrCreate(static () => new ServiceStatics());

    public AdsManagerWrapper? Wrapper;
    public DateTime Time1ForAds = DateTime.MinValue;
    public AdmobAdsManager? Admob;
    public AdmobAdsManager.Offer? Offer;
    public RemoteConfigManager? RemoteConfig;
    public bool UpdateShown;
    public RealTimeCalls? FacadeTimer;
    public readonly AnalyticsFlags Analytics = new();
}
