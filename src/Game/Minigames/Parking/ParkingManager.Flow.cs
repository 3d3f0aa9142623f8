/*
 * Carries a parking level from its result to the next scene load. OnFail and OnComplete only
 * schedule FailDelay and CompletedDelay, and whichever runs first blocks the other through failed
 * and iscompleted. A win is saved at once; then either the countdown offers a rewarded ad or
 * Completion opens the end panel directly. After an offer, Completion starts from SkipDoubleReward
 * or CloseSuccessPanel. Failing and pausing set Time.TimeScale to 0, so the methods that leave
 * those states set it back to 1.
 */
using Rampline.Engine.Audio;
using Rampline.Engine.Core;
using Rampline.Engine.Logging;
using Rampline.Engine.Scheduling;
using Rampline.Engine.Timing;
using Rampline.Engine.UI;
using Rampline.Services;
using Rampline.Shell;

namespace Rampline.Minigames.Parking;

public sealed partial class ParkingManager
{
    /// <summary>
    /// Must equal the name of the iterator below: the countdown is started and stopped through this
    /// string, so renaming only one of them breaks both calls.
    /// </summary>
    public const string CountdownSequence = "CountdownForRewardedInter";

    // ---- fail ----
    public void OnFail() => CallLater(nameof(FailDelay), LevelCompleteDelay);

    /// <summary>The level is lost: once, and never after the car was parked.</summary>
    public void FailDelay()
    {
        // Each further hit with no chance left calls OnFail again; only the first delayed call
        // gets past here.
        if (failed || iscompleted) return;
        failed = true;
        PlayOnce(FailSFX);
        SetShown(BGSound, false);
        SetShown(LevelFail, true);
        SetShown(Car, false);
        Time.TimeScale = 0f;
        ShowAds();
        SendEvent("fail", "failed");
    }

    private static void ShowAds() => Log.Info("shoe ads jere");

    // ---- complete ----
    public void OnComplete() => CallLater(nameof(CompletedDelay), 2f);

    /// <summary>The car is parked: the first call runs the offer or the completion, unless the level already failed.</summary>
    public void CompletedDelay()
    {
        if (iscompleted || failed) return;
        // Set before the offer opens, so a fail call still pending or a hurdle hit during the
        // countdown can no longer lose the level.
        iscompleted = true;
        KeepWin();
        if (Jov_AdsManager.IsRewardedInterstitialAvailable()) StartCountdownPanel();
        else StartSequence(Completion());
    }

    public void StartCountdownPanel() => StartSequence(CountdownSequence);

    private System.Collections.IEnumerator CountdownForRewardedInter()
    {
        // The waits use real seconds, so the countdown also runs while TimeScale is 0: 1 s before
        // the panel, then 1 s each for 03, 02 and 01, which puts the ad about 4 s after the start.
        yield return new WaitRealSeconds(1f);
        SetShown(CountdownForRewardedInterAd, true);
        foreach (var t in new[] { "03", "02", "01" })
        {
            if (CountdownText is not null) CountdownText.Value = t;
            yield return new WaitRealSeconds(1f);
        }
        if (CountdownText is not null) CountdownText.Value = "00";
        Jov_AdsManager.ShowRewardedInterstitial(RewardOnRewardedInterAd, SkipDoubleReward, AfterCompleteAd);
    }

    public void RewardOnRewardedInterAd()
    {
        rewardedInterShown = true;
        SetShown(rewardedInterSuccessPopUp, true);
        Jov_AdsManager.ShowBanner();
        if (SaveData.Instance is { } save)
        {
            // Holds the size of this reward, not a balance; the save gets the same 500 through
            // AddCoins, separately from the panel's coins in KeepWin.
            CoinsCount = RewardedBonus;
            save.AddCoins(RewardedBonus);
            Jov_SaveLoad.SaveProgress();
        }
    }

    public void SkipDoubleReward()
    {
        // Ends a countdown that is still running, which would otherwise go on to open the ad over
        // the end panel.
        StopSequence(CountdownSequence);
        SetShown(CountdownForRewardedInterAd, false);
        StartSequence(Completion());
    }

    public void AfterCompleteAd()
    {
        SetShown(rewardedInterSuccessPopUp, false);
        Log.Info("Rewarded ad compl.....................");
    }

    /// <summary>The success popup's button.</summary>
    public void CloseSuccessPanel()
    {
        SetShown(rewardedInterSuccessPopUp, false);
        SetShown(CountdownForRewardedInterAd, false);
        StartSequence(Completion());
    }

    private bool completionShown;
    private bool winKept;

    /// <summary>
    /// Keeps the win once, as it is decided: the next course and the end panel's coins, saved in one
    /// write; the offer, the panel and its count-up after it only show them.
    /// </summary>
    private void KeepWin()
    {
        if (winKept) return;
        winKept = true;
        var gm = GameManager.Instance;
        // Only a win on the level equal to the saved one moves progress: with ParkingLevel 5,
        // winning level 5 stores 6, while replaying level 3 leaves 5.
        if (SaveData.Instance is { } save && gm.CurrentLevel == save.ParkingLevel) save.ParkingLevel = gm.CurrentLevel + 1;
        // Must pick the same panel as Completion does, or the coins would be credited from a panel
        // that is not shown: with 30 levels, level 30 takes FinalComplete and 29 LevelComplete.
        var panel = gm.CurrentLevel >= TotalLevels ? FinalComplete : LevelComplete;
        if (EngineObject.Alive(panel)) panel!.GetComponent<MoneyCounterAdd>()?.Credit();
        Jov_SaveLoad.SaveProgress();
    }

    private System.Collections.IEnumerator Completion()
    {
        if (completionShown) yield break;
        completionShown = true;
        yield return null;
        PlayOnce(CompleteSFX);
        var gm = GameManager.Instance;
        KeepWin();
        yield return null;
        if (canvas is not null) canvas.RenderMode = RenderMode.ScreenSpaceCamera;
        bool last = gm.CurrentLevel >= TotalLevels;
        var stars = last ? FinalCompleteStars : LevelCompleteStars;
        // The panel opens first: the stars' pop-in runs on it and would not start on a hidden panel.
        SetShown(last ? FinalComplete : LevelComplete, true);
        if (stars is not null)
        {
            stars.SetStarCount(3);
            stars.Play();
        }
        SetShown(BGSound, false);
        SetShown(Car, false);
        ShowAds();
        SendEvent("complete", "complete");
    }

    // ---- buttons ----
    public void EngineStart(Image button)
    {
        PlayOnce(EngineStartSFX);
        EnginestartBtn = button;
        if (EngineOnState is not null) button.Sprite = EngineOnState;
        CallLater(nameof(Delay), 1f);
    }

    public void Delay()
    {
        if (EngineObject.Alive(EnginestartBtn)) EnginestartBtn!.SceneObject.SetActive(false);
    }

    public void ResetPlayer()
    {
        if (Car is not { } car || currentLevel >= SpawnPoints.Count) return;
        var spawn = SpawnPoints[currentLevel];
        car.Transform.SetPositionAndRotation(spawn.Position, spawn.Rotation);
        if (car.GetComponent<Engine.Physics.RigidBody>() is { } body)
        {
            // Without this the car would keep the speed and spin it had before it was moved.
            body.Velocity = System.Numerics.Vector3.Zero;
            body.AngularVelocity = System.Numerics.Vector3.Zero;
        }
    }

    public void PauseGame()
    {
        Time.TimeScale = 0f;
        AudioListener.Pause = true;
        ShowAds();
    }

    public void ResumeGame()
    {
        Time.TimeScale = 1f;
        AudioListener.Pause = false;
        Jov_AdsManager.ShowBanner();
    }

    public void SoundOff() => AudioListener.Pause = true;
    public void SoundOn() => AudioListener.Pause = false;

    public void RetryLevel()
    {
        HidePanels();
        SetShown(Loading, true);
        Time.TimeScale = 1f;
        if (Runtime.Scenes.Active is { } active) Runtime.Scenes.Load(active.BuildIndex);
    }

    public void NextLevel()
    {
        // currentLevel counts from 0: with 30 levels, index 28 goes on to level 30, while index 29
        // is the last and stops here.
        if (currentLevel + 1 >= TotalLevels) return;
        GameManager.Instance.CurrentLevel += 1;
        HidePanels();
        SetShown(Loading, true);
        Time.TimeScale = 1f;
        if (Runtime.Scenes.Active is { } active) Runtime.Scenes.LoadAsync(active.BuildIndex);
    }

    public void MainMenu()
    {
        HidePanels();
        SetShown(Loading, true);
        Time.TimeScale = 1f;
        Runtime.Scenes.Load("MainMenu");
        SendEvent("end", "ended");
    }

    public bool IsParkingGameplayPanelActive() =>
        Shown(LevelComplete) || Shown(FinalComplete) || Shown(LevelFail) || Shown(PausePanel);

    private void HidePanels()
    {
        SetShown(LevelComplete, false);
        SetShown(LevelFail, false);
        SetShown(PausePanel, false);
        SetShown(FinalComplete, false);
    }

    /// <summary>
    /// A panel that is active itself but sits under a hidden parent counts as not shown.
    /// </summary>
    private static bool Shown(SceneObject? o) => EngineObject.Alive(o) && o!.ActiveInHierarchy;
}
