using Rampline.Engine.Core;
using Rampline.Engine.UI;
using Rampline.Services;

namespace Rampline.Shell;

/// <summary>
/// A one-button dialog that pays coins for a watched rewarded video. It shows itself whenever a video
/// is available (checked every 0.1 s of game time) and pays from the video's reward callback only.
/// </summary>
public sealed class CoinsRewardOfferwall : Behaviour
{
    public const float CheckPeriod = 0.1f;

    public SceneObject? OfferWallDialog;
    public Button? watchAdButton;
    public SceneObject? infoText;
    public AD_Placeholders SequenceID;
    public bool showOneTime;
    public int coinsToGive = 1000;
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

    private void Rewarded()
    {
        OfferWallDialog?.SetActive(false);
        SetButton(false);
        if (SaveData.Instance is { } record)
        {
            record.AddCoins(coinsToGive);
            Jov_SaveLoad.SaveProgress();
        }
        onComplete.Invoke();
        if (objectToSendMessage is not null && messageMethodName.Length > 0)
            objectToSendMessage.SendMessage(messageMethodName, MessageOptions.DontRequireReceiver);
    }

    private void SetButton(bool on)
    {
        if (watchAdButton is null) return;
        watchAdButton.Interactable = on;
        if (watchAdButton.GetComponent<Rampline.Platform.Animation.Animator>() is { } animator) animator.Enabled = on;
    }
}
