using Rampline.Engine.Core;

namespace Rampline.Platform.Ads;

/// <summary>
/// The local stand-in of the second ad network: rewarded interstitials drawn by the <see cref="AdScreen"/>,
/// with the configured fill, load delay, show failures and test revenue. It always shows a ready
/// ad and always ends a show with "closed" (after the reward, if earned) or "failed to show".
/// </summary>
public sealed class LocalSecondAdNetwork(EngineRuntime runtime, AdScreen screen) : ISecondAdNetwork
{
    public const string NetworkName = "Rampline Test Network 2";

    public bool IsInitialized { get; private set; }

    public void Initialize(Action onInitialized) => runtime.MainThread.Post(() =>
    {
        IsInitialized = true;
        onInitialized();
    });

    public void LoadRewardedInterstitial(string adUnitId, AdRequest request, Action<IRewardedInterstitialAd?, AdError?> onLoaded)
    {
        if (screen.Mode == AdMode.Off)
        {
            runtime.MainThread.Post(() => onLoaded(null, new AdError("test ads are off")));
            return;
        }
        double delay = screen.Mode == AdMode.Auto ? 0 : screen.Settings.LoadDelaySeconds;
        screen.After(delay, () =>
        {
            var fill = screen.Settings.Fill[AdFormat.RewardedInterstitial].Probability;
            bool filled = fill >= 1 || (fill > 0 && runtime.Random.Value < fill);
            if (filled) runtime.MainThread.Post(() => onLoaded(new Ad(runtime, screen, adUnitId), null));
            else runtime.MainThread.Post(() => onLoaded(null, new AdError("no fill")));
        });
    }

    private sealed class Ad(EngineRuntime runtime, AdScreen screen, string adUnitId) : RewardedInterstitialAdBase(runtime, adUnitId)
    {
        public override void Show(Action<AdReward> onUserEarnedReward)
        {
            double failure = screen.Settings.ShowFailure[AdFormat.RewardedInterstitial];
            if (IsDestroyed || screen.Mode == AdMode.Off || (failure > 0 && Runtime.Random.Value < failure))
            {
                PostFailed(new AdError(IsDestroyed ? "the ad was destroyed" : "configured show failure"));
                return;
            }
            if (!screen.Open(AdFormat.RewardedInterstitial, AdUnitId, NetworkName, earned =>
                {
                    if (earned) PostReward(onUserEarnedReward, new AdReward("coins", 1));
                    PostClosed();
                }))
            {
                PostFailed(new AdError("another ad is on screen"));
                return;
            }
            PostOpened();
            long micros = (long)Math.Round(screen.Settings.Revenue[AdFormat.RewardedInterstitial] * 1_000_000);
            PostPaid(new AdValue(micros, "USD"));
        }
    }
}
