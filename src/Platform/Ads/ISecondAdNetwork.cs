namespace Rampline.Platform.Ads;

/// <summary>
/// The second ad network, used for rewarded interstitials. Any ad-unit id is accepted. Every answer
/// reaches the caller on the main thread at the next frame or later, never inside the call.
/// </summary>
public interface ISecondAdNetwork
{
    void Initialize(Action onInitialized);

    /// <summary>Answers with the loaded ad, or with null and an error.</summary>
    void LoadRewardedInterstitial(string adUnitId, AdRequest request, Action<IRewardedInterstitialAd?, AdError?> onLoaded);
}
