namespace Rampline.Platform.Ads;

/// <summary>The ad formats the stand-ins serve.</summary>
public enum AdFormat
{
    Banner,
    MRec,
    Interstitial,
    Rewarded,
    AppOpen,
    RewardedInterstitial,
}
