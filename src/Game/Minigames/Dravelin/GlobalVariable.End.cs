using Rampline.Engine.Audio;
using Rampline.Engine.Core;
using Rampline.Engine.Timing;
using Rampline.Engine.UI;
using Rampline.Services;
using Rampline.Shell;

namespace Rampline.Minigames.Dravelin;

public sealed partial class GlobalVariable
{
    /// <summary>Every car is parked: the win is recorded and shown, then the bonus offer runs over it.</summary>
    public void OnLevelComplete() => StartSequence(CompleteMethod());

    /// <summary>
    /// The countdown before the rewarded interstitial. It comes after the win is saved and on screen,
    /// so a player who leaves during the offer or the ad keeps the level; without an ad to show, the
    /// ordinary interstitial takes its place.
    /// </summary>
    public void StartCountdownPanel()
    {
        if (!Jov_AdsManager.IsRewardedInterstitialAvailable())
        {
            SkipDoubleReward();
            return;
        }
        Show(CountdownForRewardedInterAd, true);
        StartSequence(nameof(countdownStart));
    }

    public System.Collections.IEnumerator countdownStart()
    {
        foreach (var label in new[] { "03", "02", "01" })
        {
            if (EngineObject.Alive(CountdownText)) CountdownText!.Value = label;
            yield return countDownTimerDelay;
        }
        if (EngineObject.Alive(CountdownText)) CountdownText!.Value = "00";
        Jov_AdsManager.ShowRewardedInterstitial(RewardedInterEarned, SkipDoubleReward, CloseSuccessPanel);
    }

    public void RewardedInterEarned()
    {
        if (!IsAlive) return;
        rewardedInterShown = true;
        Show(CountdownForRewardedInterAd, false);
        Show(rewardedInterSuccessPopUp, true);
    }

    /// <summary>The offer ended without its reward (closed early, or nothing to show): the interstitial instead.</summary>
    public void SkipDoubleReward()
    {
        // The answer can come after the scene is gone (it runs on real time).
        if (!IsAlive) return;
        rewardedInterShown = false;
        StopSequence(nameof(countdownStart));
        Show(CountdownForRewardedInterAd, false);
        Jov_AdsManager.ShowInterstitial(AD_Placeholders.OnComplete, false);
    }

    public void CloseSuccessPanel()
    {
        if (IsAlive) Show(rewardedInterSuccessPopUp, false);
    }

    /// <summary>The win, once per scene: progress and coins for the newest level, the save, the panel, then the offer.</summary>
    public System.Collections.IEnumerator CompleteMethod()
    {
        if (onetime) yield break;
        onetime = true;
        yield return new Engine.Scheduling.WaitRealSeconds(0f);
        if (EngineObject.Alive(MainCanvas)) MainCanvas!.RenderMode = RenderMode.ScreenSpaceCamera;
        PlayOnController(LevelCompleteSound);
        var save = _SaveData ?? SaveData.Instance;
        if (save is not null)
        {
            if (CurrentLevel + 1 == save.ParkingOrderLevels)
            {
                save.ParkingOrderLevels += 1;
                save.AddCoins(CoinsCount);
            }
            if (save.ParkingOrderLevels > Levels.Length) save.ParkingOrderLevels = 1;
            Jov_SaveLoad.SaveProgress();
        }
        Show(LevelCompletePanel, true);
        SendEvent("_complete", "completed");
        StartCountdownPanel();
    }

    public void Next()
    {
        var gm = GameManager.Instance;
        gm.CurrentLevel = gm.CurrentLevel < Levels.Length ? gm.CurrentLevel + 1 : 1;
        StartSequence(LoadAfterLoading(SceneName));
    }

    public void GameRestart() => StartSequence(LoadAfterLoading(SceneName));

    public void MainMenu()
    {
        GameManager.Instance.isPortrait = false;
        StartSequence(LoadAfterLoading(HandOffScene));
    }

    public void PauseGame()
    {
        Time.TimeScale = 0f;
        AudioListener.Pause = true;
        Show(pausePanel, true);
        Jov_AdsManager.ShowInterstitial(AD_Placeholders.OnPause, false);
    }

    public void ResumeGame()
    {
        Show(pausePanel, false);
        Time.TimeScale = 1f;
        AudioListener.Pause = GameManager.Instance.checkSoundPause;
    }

    private System.Collections.IEnumerator LoadAfterLoading(string scene)
    {
        Show(loadingPanel, true);
        yield return LoadingWait;
        Runtime.Scenes.Load(scene);
    }
}
