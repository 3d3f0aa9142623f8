using Rampline.Engine.Audio;
using Rampline.Engine.Core;
using Rampline.Engine.Scheduling;
using Rampline.Engine.Timing;
using Rampline.Services;
using Rampline.Shell;

namespace Rampline.Minigames.Brisloe;

public sealed partial class BusArivalController
{
    public const string CountdownSequence = "countdownStart";
    public const string CompleteSequence = "Level_Complete";

    private bool completionRan;

    // The win kept when it was decided: its level and the coins paid then (the offer pays its own later).
    private int? keptLevel;
    private int keptCoins;

    /// <summary>A drop-off is done; after the last one the level is won half a second later.</summary>
    public void CheckLevelStatus()
    {
        totalDropPoints -= 1;
        PointerInput(false);
        if (totalDropPoints <= 0 && !Ended) StartSequence(WinAfterDelay());
    }

    private System.Collections.IEnumerator WinAfterDelay()
    {
        yield return new WaitSeconds(0.5f);
        if (Ended) yield break;
        KeepWin();
        if (Jov_AdsManager.IsRewardedInterstitialAvailable()) StartCountdownPanel();
        else StartSequence(CompleteSequence);
    }

    /// <summary>The blast ends the level unless the level has already been won.</summary>
    internal bool TryEndByBlast()
    {
        if (Ended) return false;
        Ended = true;
        return true;
    }

    // ---- fail ----
    /// <summary>The fail sequence without a blast (bound in scene data); after a blast only the blast's own runs.</summary>
    public void LevelFail()
    {
        if (bus is { isBlast: true } || Ended) return;
        Ended = true;
        StartFailSequence();
    }

    internal void StartFailSequence() => StartSequence(FailSequence());

    private System.Collections.IEnumerator FailSequence()
    {
        busEngine?.Pause();
        SendEvent("brisloe_failed", "failed");
        stopBus = true;
        yield return new WaitRealSeconds(3f);
        SetShown(UI.levelFail, true);
        BGM?.Pause();
        SetShown(UI.skiplevelButton, Jov_AdsManager.IsRewardedVideoAvailable());
        PlaySound(levelFailSound);
        yield return new WaitRealSeconds(0.75f);
        Jov_AdsManager.ShowInterstitial(AD_Placeholders.OnFailed, false);
        AudioListener.Pause = true;
        yield return new WaitRealSeconds(1f);
        Jov_AdsManager.ShowBanner();
    }

    // ---- rewarded offer ----
    public void StartCountdownPanel()
    {
        SetShown(countDownPanel, true);
        StartSequence(CountdownSequence);
    }

    private System.Collections.IEnumerator countdownStart()
    {
        foreach (var t in new[] { "03", "02", "01" })
        {
            if (RewardedText is not null) RewardedText.Value = t;
            yield return new WaitRealSeconds(1f);
        }
        if (RewardedText is not null) RewardedText.Value = "00";
        Jov_AdsManager.ShowRewardedInterstitial(RewardOnRewardedInterAd, SkipDoubleReward, completeFun);
    }

    public void RewardOnRewardedInterAd()
    {
        rewardedInterShown = true;
        SetShown(rewardedPanel, true);
        StartSequence(CompleteSequence);
    }

    public void SkipDoubleReward()
    {
        rewardedInterShown = false;
        SetShown(countDownPanel, false);
        SetShown(rewardedPanel, false);
        StopSequence(CountdownSequence);
        StartSequence(CompleteSequence);
    }

    public void completeFun() => StartSequence(CompleteSequence);

    public void ok()
    {
        SetShown(countDownPanel, false);
        SetShown(rewardedPanel, false);
    }

    // ---- completion ----
    /// <summary>Shows the win kept at its decision (level × 100) and pays the rewarded interstitial's second half; runs once per level.</summary>
    private System.Collections.IEnumerator Level_Complete()
    {
        if (completionRan || Ended) yield break;
        completionRan = true;
        Ended = true;
        SendEvent("brisloe_completed", "completed");
        PointerInput(false);
        busEngine?.Pause();
        PlaySound(levelCompleteSound);
        SetShown(UI.levelComplete, true);
        KeepWin();
        int level = keptLevel!.Value;
        coinReward = level * (rewardedInterShown ? 2 * RewardPerLevel : RewardPerLevel);
        if (UI.coinsReward is not null) UI.coinsReward.Value = coinReward.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (coinReward > keptCoins && SaveData.Instance is { } save)
        {
            // the rewarded offer's half, saved on its own
            save.AddCoins(coinReward - keptCoins);
            keptCoins = coinReward;
            Jov_SaveLoad.SaveProgress();
        }
        CountReward();
        isLevelComplete = true;
        yield return new WaitSeconds(0.5f);
        BGM?.Pause();
        if (!rewardedInterShown) Jov_AdsManager.ShowInterstitial(AD_Placeholders.OnComplete, false);
    }

    /// <summary>
    /// Keeps the win once, when it is decided: the level's coins and the next level are saved together
    /// in one write, before the offer and the panels that only show them.
    /// </summary>
    private void KeepWin()
    {
        if (keptLevel is not null) return;
        int level = carArrivalLevel;
        keptLevel = level;
        keptCoins = level * RewardPerLevel;
        if (SaveData.Instance is { } save) save.AddCoins(keptCoins);
        CompletedLevel = level;
        carArrivalLevel = level < levels.Count ? level + 1 : 1;
        Jov_SaveLoad.SaveProgress();
    }

    private void CountReward()
    {
        var text = UI.coinsReward;
        if (text is null || coinReward <= 0) return;
        int target = coinReward;
        Platform.Tweening.Tweens.Float(text, 0f, target, 1f,
            v => text.Value = ((int)MathF.Round(v)).ToString(System.Globalization.CultureInfo.InvariantCulture), this);
    }

    private static void SetShown(SceneObject? o, bool shown)
    {
        if (EngineObject.Alive(o)) o!.SetActive(shown);
    }
}
