/*
 * Gives an ad object its unit id, destroyed flag and events, while a derived class supplies Show.
 * The Show override reports progress through the Post methods, which queue each notice on the main
 * thread.
 */
using Rampline.Engine.Core;

namespace Rampline.Platform.Ads;

/// <summary>Notice plumbing of a second-network ad object: every notice is posted to the main thread.</summary>
public abstract class RewardedInterstitialAdBase(EngineRuntime runtime, string adUnitId) : IRewardedInterstitialAd
{
    protected EngineRuntime Runtime { get; } = runtime;
    public string AdUnitId { get; } = adUnitId;
    public bool IsDestroyed { get; private set; }

    public event Action? OnAdFullScreenContentOpened;
    public event Action? OnAdFullScreenContentClosed;
    public event Action<AdError>? OnAdFullScreenContentFailed;
    public event Action<AdValue>? OnAdPaid;

    public abstract void Show(Action<AdReward> onUserEarnedReward);

    /// <summary>
    /// Only sets the flag: notices already queued are still delivered, and a Show override has to
    /// check IsDestroyed itself.
    /// </summary>
    public virtual void Destroy() => IsDestroyed = true;

    protected void PostOpened() => Runtime.MainThread.Post(() => OnAdFullScreenContentOpened?.Invoke());
    protected void PostClosed() => Runtime.MainThread.Post(() => OnAdFullScreenContentClosed?.Invoke());
    protected void PostFailed(AdError error) => Runtime.MainThread.Post(() => OnAdFullScreenContentFailed?.Invoke(error));
    protected void PostPaid(AdValue value) => Runtime.MainThread.Post(() => OnAdPaid?.Invoke(value));
    /// <summary>
    /// Goes to the callback given to Show, not to an event, and is called without a null check.
    /// </summary>
    protected void PostReward(Action<AdReward> onReward, AdReward reward) => Runtime.MainThread.Post(() => onReward(reward));
}
