/*
 * Polls the ads manager until a rewarded video is available, then freezes the game and shows the
 * offer. The available flag, set by ShowOffer, ends the polling. ShowRewardedVideo hands over a
 * callback that restores the time scale, asks the level controller for the double reward and hides
 * the offer.
 */
using Rampline.Engine.Core;
using Rampline.Engine.Scheduling;
using Rampline.Engine.Timing;
using Rampline.Engine.Audio;
using Rampline.Services;

namespace Rampline.Shell;

/// <summary>The level-end offer to double the coins for a rewarded video, shown as soon as a video is available.</summary>
public sealed class DoubleCoinsOfferwall : Behaviour
{
    public float rewardedVideoStartCheckDelay;
    public float rewardedVideoRecheckInterval = 1f;
    public SceneObject? OfferWall;
    public AudioSource? btnClick;
    public event Action? OnRewardedVideoComplete;
    [NonSerialized] public bool videoShown;
    [NonSerialized] public bool available;
    [NonSerialized] public bool isPaneloff;

    protected override void Start() => StartSequence(FirstCheck());

    private System.Collections.IEnumerator FirstCheck()
    {
        // Waits in real time, because the level end sets TimeScale to 0 and a scaled wait would
        // then stand still.
        yield return new WaitRealSeconds(rewardedVideoStartCheckDelay);
        StartSequence(CheckLoop());
    }

    private System.Collections.IEnumerator CheckLoop()
    {
        if (Jov_AdsManager.IsRewardedVideoAvailable()) ShowOffer();
        yield return new WaitRealSeconds(rewardedVideoRecheckInterval);
        if (available) yield break;
        // Clears this component's sequences before starting the next pass, so that one polling
        // loop remains.
        StopAllSequences();
        StartSequence(CheckLoop());
    }

    /// <summary>One availability check.</summary>
    public void CheckRewardedVideo()
    {
        if (Jov_AdsManager.IsRewardedVideoAvailable()) ShowOffer();
    }

    private void ShowOffer()
    {
        Time.TimeScale = 0f;
        if (EngineObject.Alive(OfferWall)) OfferWall!.SetActive(true);
        CancelCall(nameof(CheckRewardedVideo));
        available = true;
    }

    public void ShowRewardedVideo() => Jov_AdsManager.ShowRewardedVideo(() =>
    {
        Time.TimeScale = 1f;
        // With no live controller nothing is doubled, but the offer still closes.
        Jov_GameController.instance?.GiveDoubleRewardForCurrentLevel();
        if (EngineObject.Alive(OfferWall)) OfferWall!.SetActive(false);
        _ = OnRewardedVideoComplete;
    });
}
