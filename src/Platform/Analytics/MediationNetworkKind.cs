namespace Rampline.Platform.Analytics;

/// <summary>Which ad service an ad-revenue report comes from.</summary>
public enum MediationNetworkKind
{
    /// <summary>The mediation service (banners, rectangles, interstitials, rewarded videos, app-open ads).</summary>
    Mediation,
    /// <summary>The second ad network (rewarded interstitials).</summary>
    SecondNetwork,
}
