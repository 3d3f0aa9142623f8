namespace Rampline.Platform.Ads;

/// <summary>
/// A loaded rewarded interstitial of the second ad network. A show always ends with
/// <see cref="OnAdFullScreenContentClosed"/> (after the reward, if earned) or with
/// <see cref="OnAdFullScreenContentFailed"/>.
/// </summary>
public interface IRewardedInterstitialAd
{
    void Show(Action<AdReward> onUserEarnedReward);
    void Destroy();
    bool IsDestroyed { get; }

    event Action? OnAdFullScreenContentOpened;
    event Action? OnAdFullScreenContentClosed;
    event Action<AdError>? OnAdFullScreenContentFailed;
    event Action<AdValue>? OnAdPaid;
}
