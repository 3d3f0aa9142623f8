using Rampline.Engine.Core;
using Rampline.Platform.Services;

namespace Rampline.Services;

/// <summary>
/// The services' process-wide statics, one set per engine runtime (see <see cref="RuntimeSlot{T}"/>).
/// Static fields keep stale references after their object is destroyed; callers test liveness.
/// </summary>
internal sealed class ServiceStatics
{
    private static readonly RuntimeSlot<ServiceStatics> Slot = new(() => new ServiceStatics());

    public static ServiceStatics Current => Slot.Value;

    public AdsManagerWrapper? Wrapper;
    public DateTime Time1ForAds = DateTime.MinValue;
    public AdmobAdsManager? Admob;
    public AdmobAdsManager.Offer? Offer;
    public RemoteConfigManager? RemoteConfig;
    public bool UpdateShown;
    public RealTimeCalls? FacadeTimer;
    public readonly AnalyticsFlags Analytics = new();
}
