using Rampline.Engine.Core;
using Rampline.Engine.UI;
using Rampline.Platform.Animation;

namespace Rampline.Services;

/// <summary>
/// A watch-a-video dialog: it shows as soon as a rewarded video is available (checked every 0.1 s of
/// game time); the video's reward callback hides it, runs <see cref="OnRewarded"/>, the scene's
/// actions and a by-name message.
/// </summary>
public abstract class RewardedVideoDialog : Behaviour
{
    public const float CheckPeriod = 0.1f;

    public SceneObject? OfferWallDialog;
    public Button? watchAdButton;
    public bool showOneTime;
    public SceneObject? objectToSendMessage;
    public string messageMethodName = "";
    public UiEvent onComplete = new();

    protected override void Start()
    {
        OfferWallDialog?.SetActive(false);
        SetButton(false);
        CallRepeating(nameof(CheckRewardedVideo), 0f, CheckPeriod);
    }

    public void CheckRewardedVideo()
    {
        if (!Jov_AdsManager.IsRewardedVideoAvailable()) return;
        OfferWallDialog?.SetActive(true);
        watchAdButton?.SceneObject.SetActive(true);
        SetButton(true);
    }

    public void ShowRewardedVideo()
    {
        Jov_AdsManager.ShowRewardedVideo(Rewarded);
        if (showOneTime && IsCallPending(nameof(CheckRewardedVideo))) CancelCall(nameof(CheckRewardedVideo));
    }

    /// <summary>What the watched video pays, before the scene's actions run.</summary>
    protected virtual void OnRewarded() { }

    private void Rewarded()
    {
        OfferWallDialog?.SetActive(false);
        SetButton(false);
        OnRewarded();
        onComplete.Invoke();
        if (objectToSendMessage is not null && messageMethodName.Length > 0)
            objectToSendMessage.SendMessage(messageMethodName, MessageOptions.DontRequireReceiver);
    }

    private void SetButton(bool on)
    {
        if (watchAdButton is null) return;
        watchAdButton.Interactable = on;
        if (watchAdButton.GetComponent<Animator>() is { } animator) animator.Enabled = on;
    }
}
