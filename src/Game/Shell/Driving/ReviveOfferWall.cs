using System.Globalization;
using Rampline.Engine.Audio;
using Rampline.Engine.Core;
using Rampline.Engine.Logging;
using Rampline.Engine.Timing;
using Rampline.Engine.UI;
using Rampline.Platform.Services;
using Rampline.Platform.Tweening;
using Rampline.Services;

namespace Rampline.Shell;

/// <summary>
/// The revive offer: a few seconds of real time to watch a video and go on from the last spawn point;
/// the time running out, or a video that ends without its reward, loses the level.
/// </summary>
public sealed class ReviveOfferWall : Behaviour
{
    /// <summary>The game is all but stopped behind the offer (not 0, so that the frame still runs).</summary>
    public const float OfferTimeScale = 0.0001f;

    public Jov_GameController? gameController;
    public Image? timerProgressBar;
    public Text? timerCountDown;
    public float lifetimeOfOfferwall = 5f;
    public SceneObject? OfferWall;
    public AudioSource? btnClick;
    public AD_Placeholders SequenceID;
    public readonly UiEvent OnRewardedVideoComplete = new();

    private Tween? timer;
    private bool repositionListening;
    private bool waitingForVideo;
    private int videoAttempt;

    public bool IsOpen => EngineObject.Alive(OfferWall) && OfferWall!.ActiveSelf;

    public void ShowOfferWall()
    {
        Time.TimeScale = OfferTimeScale;
        if (EngineObject.Alive(OfferWall)) OfferWall!.SetActive(true);
        timer?.Kill();
        if (EngineObject.Alive(timerProgressBar)) timerProgressBar!.FillAmount = 1f;
        var bar = timerProgressBar;
        timer = Tweens.Start(TweenKind.Fill, bar ?? (object)this, this, lifetimeOfOfferwall, e =>
            {
                if (EngineObject.Alive(bar)) bar!.FillAmount = 1f - e;
            })
            .SetRealTime()
            .OnUpdate(WriteCountdown)
            .OnComplete(Lose);
        WriteCountdown();
    }

    private void WriteCountdown()
    {
        if (!EngineObject.Alive(timerCountDown) || timer is null) return;
        int left = (int)lifetimeOfOfferwall - (int)timer.Elapsed;
        timerCountDown!.Value = Math.Max(0, left).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The offer ends as lost: time runs again, the offer goes and the level is lost.</summary>
    private void Lose()
    {
        waitingForVideo = false;
        timer?.Kill();
        Time.TimeScale = 1f;
        SceneObject.SetActive(false);
        GameManager.Instance.GameLoose(1);
    }

    public void ShowRewardedVideo()
    {
        timer?.Kill();
        if (!Jov_AdsManager.IsRewardedVideoAvailable())
        {
            // nothing to show: the offer cannot be taken
            Log.Info("no rewarded video to show; the revive offer ends");
            Lose();
            return;
        }
        waitingForVideo = true;
        videoAttempt++;
        var mediation = PlatformServices.Of(Runtime).Mediation;
        mediation.RewardedAdHidden -= OnVideoHidden;
        mediation.RewardedAdHidden += OnVideoHidden;
        Jov_AdsManager.ShowRewardedVideo(RewardedVideoCompleted);
    }

    public bool IsRewardedVideoAvailable() => Jov_AdsManager.IsRewardedVideoAvailable();

    private void OnVideoHidden(string adUnitId)
    {
        PlatformServices.Of(Runtime).Mediation.RewardedAdHidden -= OnVideoHidden;
        // the reward, when earned, reaches us within a frame or two of the close
        if (IsAlive && waitingForVideo) StartSequence(WaitForReward(videoAttempt));
    }

    private System.Collections.IEnumerator WaitForReward(int attempt)
    {
        yield return new Engine.Scheduling.WaitRealSeconds(0.5f);
        if (waitingForVideo && attempt == videoAttempt)
        {
            Log.Info("the video ended without its reward; the revive offer ends");
            Lose();
        }
    }

    public void RewardedVideoCompleted()
    {
        waitingForVideo = false;
        Time.TimeScale = 1f;
        if (!repositionListening)
        {
            repositionListening = true;
            OnRewardedVideoComplete.AddListener(() => (gameController ?? Jov_GameController.instance)?.RepositionPlayer());
        }
        OnRewardedVideoComplete.Invoke();
        if (EngineObject.Alive(OfferWall)) OfferWall!.SetActive(false);
    }
}
