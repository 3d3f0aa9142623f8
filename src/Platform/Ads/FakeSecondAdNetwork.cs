using Rampline.Engine.Core;

namespace Rampline.Platform.Ads;

/// <summary>
/// A scriptable second ad network for tests: initialisation and loads are answered when the test
/// says so (<see cref="StartsByItself"/>, <see cref="CompleteLoad"/>); each loaded ad is a
/// <see cref="FakeRewardedInterstitialAd"/> whose show the test ends.
/// </summary>
public sealed class FakeSecondAdNetwork(EngineRuntime runtime) : ISecondAdNetwork
{
    private readonly Queue<(string AdUnitId, Action<IRewardedInterstitialAd?, AdError?> OnLoaded)> pending = new();

    public bool StartsByItself { get; set; } = true;
    public int InitializeCalls { get; private set; }
    public int LoadCalls { get; private set; }
    public int PendingLoads => pending.Count;
    public string? LastAdUnitId { get; private set; }
    public List<FakeRewardedInterstitialAd> Ads { get; } = [];
    private Action? onInitialized;

    public void Initialize(Action onInitialized)
    {
        InitializeCalls++;
        this.onInitialized = onInitialized;
        if (StartsByItself) Start();
    }

    public void Start()
    {
        var cb = onInitialized ?? throw new InvalidOperationException("Initialize was not called");
        runtime.MainThread.Post(cb);
    }

    public void LoadRewardedInterstitial(string adUnitId, AdRequest request, Action<IRewardedInterstitialAd?, AdError?> onLoaded)
    {
        LoadCalls++;
        LastAdUnitId = adUnitId;
        pending.Enqueue((adUnitId, onLoaded));
    }

    /// <summary>Answers the oldest pending load: an ad, or a failure. Returns the ad (or null).</summary>
    public FakeRewardedInterstitialAd? CompleteLoad(bool success = true)
    {
        var (unit, cb) = pending.Dequeue();
        if (!success)
        {
            runtime.MainThread.Post(() => cb(null, new AdError("no fill")));
            return null;
        }
        var ad = new FakeRewardedInterstitialAd(runtime, unit);
        Ads.Add(ad);
        runtime.MainThread.Post(() => cb(ad, null));
        return ad;
    }
}
