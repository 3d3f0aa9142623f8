using System.Collections;
using Rampline.Engine.Core;
using Rampline.Engine.Input;
using Rampline.Engine.Logging;
using Rampline.Engine.Scheduling;
using Rampline.Engine.Timing;
using Rampline.Engine.UI;

namespace Rampline.Services;

/// <summary>
/// The idle-time interstitial of the menus: after <see cref="idleTime"/> seconds of real time with no
/// touch, an overlay counts down <see cref="counterTime"/> seconds and an interstitial follows. Any
/// touch, click or held key hides the overlay and starts the idle wait over. Switched on by the
/// remote "InteractiveAd"; scenes with driving never place it.
/// </summary>
public sealed class InteractiveAd : Behaviour
{
    public const float TouchPeriod = 0.1f;
    public const float RetryWait = 0.4f;

    private static readonly RuntimeLocal<InteractiveAd> instance = new();
    private static readonly RuntimeLocal<Flag> loading = new();

    public SceneObject? canv;
    public int counterTime = 5;
    public float idleTime = 10;
    public Text? counterText;
    public Image? fillImage;
    public bool isInterAd;

    public static InteractiveAd? Instance { get => instance.Value; private set => instance.Value = value; }

    /// <summary>Set between a resume and the reset 1 s later; the idle counter does not count meanwhile.</summary>
    public static bool isLoading
    {
        get => loading.Value?.On ?? false;
        set => loading.GetOrCreate(static () => new Flag()).On = value;
    }

    private sealed class Flag { public bool On; }

    protected override void Awake()
    {
        if (!EngineObject.Alive(Instance)) Instance = this;
    }

    protected override void OnEnable()
    {
        isLoading = false;
        canv?.SetActive(false);
        ResetTimer();
    }

    protected override void Start()
    {
        if (RemoteConfigManager.Instance is not { } config || !config.GetRemoteConfigBoolValue(AD_Placeholders.InteractiveAd)) return;
        isInterAd = true;
        int remote = config.GetRemoteConfigIntegerValue(AD_Placeholders.InteractiveAdIdleTime);
        // An idle time of 0 would put the countdown up after every touch.
        if (remote > 0) idleTime = remote;
        else Log.Warning($"InteractiveAd: remote idle time {remote} ignored; keeping {idleTime} s");
        ResetTimer();
    }

    /// <summary>Starts the touch monitor and the idle wait anew (nothing while the switch is off).</summary>
    public void ResetTimer()
    {
        if (!isInterAd) return;
        StopAllSequences();
        isLoading = false;
        StartSequence(TouchMonitor());
        StartSequence(IdleCounter());
    }

    public void ResetIdleInterAdTimer()
    {
        isLoading = false;
        ResetTimer();
    }

    public void ShowInteractiveAd(int seconds) => StartSequence(Countdown(seconds));

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) return;
        isLoading = true;
        CallLater(nameof(ResetTimer), 1f);
    }

    private static bool Touched() => Input.TouchCount > 0 || Input.AnyKey;

    private IEnumerator TouchMonitor()
    {
        while (true)
        {
            yield return new WaitRealSeconds(TouchPeriod);
            if (!Touched()) continue;
            canv?.SetActive(false);
            ResetTimer();
            yield break;
        }
    }

    private IEnumerator IdleCounter()
    {
        if (isLoading || !isInterAd) yield break;
        yield return new WaitRealSeconds(idleTime);
        if (isLoading || !isInterAd) yield break;
        if (!Jov_AdsManager.IsInterstitialLoaded())
        {
            Jov_AdsManager.LoadInterstaitial();
            yield return new WaitRealSeconds(RetryWait);
            ResetTimer();
            yield break;
        }
        StartSequence(Countdown(counterTime));
    }

    private IEnumerator Countdown(int seconds)
    {
        canv?.SetActive(true);
        StartSequence(Drain(seconds));
        SetCount(seconds);
        if (!Jov_AdsManager.IsInterstitialLoaded())
        {
            ResetTimer();
            yield break;
        }
        for (int i = seconds; i >= 1; i--)
        {
            SetCount(i);
            yield return new WaitRealSeconds(1f);
        }
        canv?.SetActive(false);
        yield return new WaitRealSeconds(1f);
        Jov_AdsManager.ShowInterstitial(AD_Placeholders.InteractiveAd, false);
    }

    private IEnumerator Drain(int seconds)
    {
        if (fillImage is null) yield break;
        double start = Time.RealtimeSinceStartup;
        while (true)
        {
            float t = seconds <= 0 ? 1f : (float)((Time.RealtimeSinceStartup - start) / seconds);
            fillImage.FillAmount = 1f - t;
            if (t >= 1f) yield break;
            yield return null;
        }
    }

    private void SetCount(int n)
    {
        if (counterText is not null) counterText.Value = n.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
