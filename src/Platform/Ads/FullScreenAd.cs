namespace Rampline.Platform.Ads;

/// <summary>A full-screen test ad on screen: interstitial, rewarded video, rewarded interstitial or app-open ad.</summary>
public sealed class FullScreenAd
{
    internal FullScreenAd(AdFormat format, string adUnitId, string networkName, double rewardAfterSeconds, Action<bool> onClosed)
    {
        Format = format;
        AdUnitId = adUnitId;
        NetworkName = networkName;
        RewardAfterSeconds = rewardAfterSeconds;
        OnClosed = onClosed;
    }

    public AdFormat Format { get; }
    public string AdUnitId { get; }
    public string NetworkName { get; }
    public bool IsRewarded => Format is AdFormat.Rewarded or AdFormat.RewardedInterstitial;

    /// <summary>Real seconds the ad has been on screen.</summary>
    public double ShownSeconds { get; internal set; }

    public double RewardAfterSeconds { get; }

    internal double OpenedAt { get; init; }

    /// <summary>Whole seconds left before the reward is earned (0 once earned or for kinds without a reward).</summary>
    public int SecondsToReward => IsRewarded && !RewardEarned ? (int)Math.Ceiling(Math.Max(0, RewardAfterSeconds - ShownSeconds)) : 0;

    public bool RewardEarned { get; internal set; }

    /// <summary>The title the test ad shows.</summary>
    public string Title => Format switch
    {
        AdFormat.Interstitial => "TEST AD - Interstitial",
        AdFormat.Rewarded => "TEST AD - Rewarded video",
        AdFormat.RewardedInterstitial => "TEST AD - Rewarded interstitial",
        AdFormat.AppOpen => "TEST AD - App-open ad",
        _ => "TEST AD",
    };

    /// <summary>The line under the title: the countdown, or what closing does.</summary>
    public string Status => !IsRewarded ? "Close to go back to the game"
        : RewardEarned ? "Reward earned - close to collect it"
        : $"Reward in {SecondsToReward} s - closing now skips it";

    internal Action<bool> OnClosed { get; }
}
