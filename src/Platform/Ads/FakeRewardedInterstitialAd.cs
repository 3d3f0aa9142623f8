/*
 * Lets a test play a rewarded interstitial by hand: Show only stores the reward callback and posts
 * the opened notice, and the test then posts reward, closing, failure or payment itself.
 */
using Rampline.Engine.Core;

namespace Rampline.Platform.Ads;

/// <summary>A second-network ad whose show a test ends: <see cref="Earn"/>, <see cref="Close"/>, <see cref="FailToShow"/>, <see cref="Pay"/>.</summary>
public sealed class FakeRewardedInterstitialAd(EngineRuntime runtime, string adUnitId) : RewardedInterstitialAdBase(runtime, adUnitId)
{
    private Action<AdReward>? onReward;

    public int ShowCalls { get; private set; }
    public bool IsShowing { get; private set; }

    public override void Show(Action<AdReward> onUserEarnedReward)
    {
        ShowCalls++;
        onReward = onUserEarnedReward;
        IsShowing = true;
        PostOpened();
    }

    /// <summary>
    /// Needs an earlier Show for its callback, which Close does not clear, so a reward can also be
    /// sent after closing.
    /// </summary>
    public void Earn() => PostReward(onReward ?? throw new InvalidOperationException("not shown"), new AdReward("coins", 1));

    public void Close()
    {
        IsShowing = false;
        PostClosed();
    }

    public void FailToShow()
    {
        IsShowing = false;
        PostFailed(new AdError("scripted failure"));
    }

    public void Pay(long micros) => PostPaid(new AdValue(micros, "USD"));
}
