using Rampline.Engine.Core;
using Rampline.Engine.Timing;

namespace Rampline.Platform.Ads;

/// <summary>
/// The screen space of the local ad stand-ins: one banner strip at the top centre, one 300 × 250
/// medium rectangle, and at most one full-screen test ad. A full-screen ad holds the game loop
/// (no frames, no scaled or physics time) until it closes; this system keeps counting real time
/// meanwhile, runs the countdown of rewarded ads, closes ads by itself in <see cref="AdMode.Auto"/>
/// and answers the stand-ins' load delays.
/// </summary>
public sealed class AdScreen : IEngineSystem
{
    private readonly EngineRuntime runtime;
    private readonly IRealClock clock;
    private readonly List<(double Due, Action Work)> timers = [];
    private double lastNow;

    public AdScreen(EngineRuntime runtime, AdStandInSettings settings, IRealClock? clock = null)
    {
        this.runtime = runtime;
        Settings = settings;
        this.clock = clock ?? runtime.Options.RealClock ?? new SystemClock();
        lastNow = this.clock.Now;
    }

    public AdStandInSettings Settings { get; }
    public AdMode Mode => Settings.Mode;
    public IAdPresenter Presenter { get; set; } = NullAdPresenter.Instance;

    /// <summary>Ad unit of the banner on screen, or null.</summary>
    public string? Banner { get; private set; }

    /// <summary>The medium rectangle on screen, or null.</summary>
    public (string AdUnitId, AdViewPosition Position)? Rect { get; private set; }

    public FullScreenAd? FullScreen { get; private set; }

    /// <summary>Real seconds this screen has counted (it keeps counting while the loop is held).</summary>
    public double Now { get; private set; }

    public void ShowBanner(string adUnitId) => Changed(() => Banner = adUnitId);
    public void HideBanner() => Changed(() => Banner = null);
    public void ShowRect(string adUnitId, AdViewPosition position) => Changed(() => Rect = (adUnitId, position));
    public void HideRect() => Changed(() => Rect = null);

    private void Changed(Action change)
    {
        change();
        Presenter.Refresh(this);
    }

    /// <summary>Runs <paramref name="work"/> on the main thread once <paramref name="realSeconds"/> have passed.</summary>
    public void After(double realSeconds, Action work) => timers.Add((Now + Math.Max(0, realSeconds), work));

    /// <summary>
    /// Puts a full-screen ad up and holds the game loop. <paramref name="onClosed"/> gets whether the
    /// reward was earned. False when another full-screen ad is already up.
    /// </summary>
    public bool Open(AdFormat format, string adUnitId, string networkName, Action<bool> onClosed)
    {
        if (FullScreen is not null) return false;
        double countdown = Mode == AdMode.Auto ? Math.Min(Settings.RewardCountdownSeconds, Settings.AutoShowSeconds) : Settings.RewardCountdownSeconds;
        FullScreen = new FullScreenAd(format, adUnitId, networkName, countdown, onClosed) { OpenedAt = Now };
        runtime.Suspended = true;
        Presenter.Refresh(this);
        return true;
    }

    /// <summary>A button of the full-screen ad was pressed (by the pointer or by a script).</summary>
    public void Press(AdButton button)
    {
        var ad = FullScreen;
        if (ad is null) return;
        if (button == AdButton.EarnReward)
        {
            if (ad.IsRewarded) ad.RewardEarned = true;
            Presenter.Refresh(this);
            return;
        }
        FullScreen = null;
        runtime.Suspended = false;
        Presenter.Refresh(this);
        ad.OnClosed(ad.IsRewarded && ad.RewardEarned);
    }

    void IEngineSystem.PollInput()
    {
        double now = clock.Now;
        Now += Math.Max(0, now - lastNow);
        lastNow = now;
        if (FullScreen is { } ad)
        {
            ad.ShownSeconds = Now - ad.OpenedAt;
            if (ad.IsRewarded && ad.ShownSeconds >= ad.RewardAfterSeconds - 1e-9) ad.RewardEarned = true;
            if (Mode == AdMode.Auto && ad.ShownSeconds >= Settings.AutoShowSeconds - 1e-9) Press(AdButton.Close);
        }
        for (int i = 0; i < timers.Count; i++)
        {
            if (timers[i].Due > Now + 1e-9) continue;
            var work = timers[i].Work;
            timers.RemoveAt(i--);
            work();
        }
        Presenter.Refresh(this);
    }
}
