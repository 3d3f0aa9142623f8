using Rampline.Engine.Audio;
using Rampline.Engine.Core;
using Rampline.Engine.Timing;
using Rampline.Engine.UI;
using Rampline.Services;
using Rampline.Shell;

namespace Rampline.Minigames.Dravelin;

public sealed partial class GlobalVariable
{
    public void OnLevelComplete()
    {
        if (Jov_AdsManager.IsRewardedInterstitialAvailable()) StartCountdownPanel();
        else StartSequence(CompleteMethod());
    }

    public void StartCountdownPanel()
    {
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
        Jov_AdsManager.ShowRewardedInterstitial(
            () =>
            {
                rewardedInterShown = true;
                Show(rewardedInterSuccessPopUp, true);
            },
            SkipDoubleReward,
            () => StartSequence(nameof(CompleteMethod)));
    }

    public void SkipDoubleReward()
    {
        rewardedInterShown = false;
        StopSequence(nameof(countdownStart));
        StartSequence(nameof(CompleteMethod));
    }

    public void CloseSuccessPanel()
    {
        Show(rewardedInterSuccessPopUp, false);
        StartSequence(CompleteMethod());
    }

    /// <summary>The win, once per scene: progress and coins for the newest level, the save, the panel.</summary>
    public System.Collections.IEnumerator CompleteMethod()
    {
        if (onetime) yield break;
        onetime = true;
        yield return new Engine.Scheduling.WaitRealSeconds(0f);
        Show(CountdownForRewardedInterAd, false);
        if (EngineObject.Alive(MainCanvas)) MainCanvas!.RenderMode = RenderMode.ScreenSpaceCamera;
        PlayOnController(LevelCompleteSound);
        var save = _SaveData ?? SaveData.Instance;
        if (save is not null)
        {
            if (CurrentLevel + 1 == save.ParkingOrderLevels)
            {
                save.ParkingOrderLevels += 1;
                save.Coins += CoinsCount;
            }
            if (save.ParkingOrderLevels > Levels.Length) save.ParkingOrderLevels = 1;
            Jov_SaveLoad.SaveProgress();
        }
        Show(LevelCompletePanel, true);
        SendEvent("_complete", "completed");
        if (!rewardedInterShown) Jov_AdsManager.ShowInterstitial(AD_Placeholders.OnComplete, false);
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
