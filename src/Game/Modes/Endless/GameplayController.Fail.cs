using Rampline.Engine.Core;
using Rampline.Engine.Scheduling;
using Rampline.Engine.Timing;
using Rampline.Services;
using Rampline.Shell;

namespace Rampline.Modes;

public sealed partial class GameplayController
{
    public const string CrashedText = "CRASHED";
    public const string MainMenuScene = "MainMenu";

    private static readonly Wait HalfRealSecond = new WaitRealSeconds(0.5f);
    private static readonly Wait LeaveDelay = new WaitRealSeconds(0.6f);

    private string lastDistanceText = EndlessTexts.DistanceText(0f);

    /// <summary>From the crash until a revive: the crash flag itself is only raised half a second on.</summary>
    private bool crashed;

    // ---- crash ----
    /// <summary>The car crashed head-on: the fail sequence runs once per crash, however often it is called.</summary>
    public void Failed()
    {
        crashed = true;
        ShowCrashCaption();
        StartSequence(FailSequence());
    }

    private System.Collections.IEnumerator FailSequence()
    {
        yield return HalfRealSecond;
        SetShown(GlassCrackImg, true);
        HideCarBody();
        if (Game.Crash) yield break;
        PlayFailSounds();
        Application.Vibrate();
        Game.Crash = true;
        price = ReadPrice();
        // The run is over: its coins are written at once, and kept even when the game ends here.
        Jov_SaveLoad.SaveProgress();
        ShowResults();
        SetShown(RevivePanel, false);
        SendEvent("endless_mode_", "endless_modefail", "failed");
        AdsShowInterstitial(AD_Placeholders.OnFailed);
        AdsShowAdaptiveBanner();
        SetShown(player, false);
        yield return HalfRealSecond;
        // A revive in the meantime has brought the car back: its sound must stay on.
        if (!Game.Crash) yield break;
        CallLater(nameof(AudioListenerDelay), 0.8f);
    }

    private void AudioListenerDelay() => SetListenerPaused(true);

    private void HideCarBody()
    {
        if (EngineObject.Alive(player) && player!.Transform.ChildCount > 0) player.Transform.GetChild(0).SceneObject.SetActive(false);
    }

    private void ShowCarBody()
    {
        if (EngineObject.Alive(player) && player!.Transform.ChildCount > 0) player.Transform.GetChild(0).SceneObject.SetActive(true);
    }

    private void ShowResults()
    {
        if (!EngineObject.Alive(LevelFailed)) return;
        SetShown(LevelFailed, true);
        ShowFailResults(lastDistanceText);
    }

    // ---- revive ----
    /// <summary>The revive countdown ran out: the fail panel stays.</summary>
    public void FailedByReviveTimeOut()
    {
        ShowResults();
        SetShown(RevivePanel, false);
        SetShown(player, false);
        Jov_SaveLoad.SaveProgressLater();
        CallLater(nameof(AudioListenerDelay), 0.8f);
        AdsShowInterstitial(AD_Placeholders.OnComplete);
    }

    /// <summary>Pays the revive price in coins and resumes; each coin revive doubles the next price.</summary>
    public void ReviveWithCoins()
    {
        price = ReadPrice();
        if (_savedata is null || _savedata.Coins < price) return;
        _savedata.AddCoins(-price);
        Jov_SaveLoad.SaveProgress();
        ShowPrice(2 * price);
        UpdateCoins(0);
        RevivePlayer();
    }

    public void ReviveWatchVideo() => AdsShowRewardedVideo(RevivePlayer);

    /// <summary>The revive completion: the car comes back where it stopped.</summary>
    public void RevivePlayer()
    {
        var game = Game;
        // The crash's delayed listener pause would otherwise silence the revived run.
        CancelCall(nameof(AudioListenerDelay));
        game.currentGameState = GameState.PLAYING;
        SetListenerPaused(game.isSoundMute);
        game.Crash = false;
        crashed = false;
        game.PetrolFilling = true;
        if (EngineObject.Alive(player))
        {
            ShowCarBody();
            player!.SetActive(true);
        }
        SetShown(GlassCrackImg, false);
        SetShown(RevivePanel, false);
        hit += 3;
        ShowHitCount();
    }

    // ---- pause ----
    public void PauseGame()
    {
        Time.TimeScale = 0f;
        SetListenerPaused(true);
        _isGameStart = false;
        AdsShowInterstitial(AD_Placeholders.OnPause);
        AdsShowAdaptiveBanner();
    }

    public void ResumeGame()
    {
        Time.TimeScale = 1f;
        SetListenerPaused(Game.isSoundMute);
        AdsHideAdaptiveBanner();
        AdsShowBanner();
        _isGameStart = true;
    }

    // ---- leaving ----
    public void RetryLevel() => Leave(AD_Placeholders.GamePlayRestart, Runtime.Scenes.Active?.Name);

    public void MainMenu()
    {
        SendEvent("endless_mode_", "endless_modeend", "ended");
        Leave(AD_Placeholders.GamePlayToHome, MainMenuScene);
    }

    private void Leave(AD_Placeholders placement, string? scene)
    {
        SetShown(LevelFailed, false);
        SetShown(PausePanel, false);
        Jov_SaveLoad.SaveProgressLater();
        AdsShowInterstitial(placement);
        SetShown(LoadingScreen, true);
        AdsHideAdaptiveBanner();
        StartSequence(LoadLater(scene));
    }

    private System.Collections.IEnumerator LoadLater(string? scene)
    {
        yield return LeaveDelay;
        if (!string.IsNullOrEmpty(scene)) Runtime.Scenes.Load(scene);
    }

    protected override void OnApplicationQuit()
    {
        // Coins picked up in a run that is still going are stored by the exit's pending-save pass.
        if (_savedata is not null) Jov_SaveLoad.SaveProgressLater(0f);
    }

    // ---- sound ----
    public void SoundOff()
    {
        if (Game.isSoundMute) return;
        SetListenerPaused(true);
        Game.isSoundMute = true;
    }

    public void SoundOn()
    {
        SetListenerPaused(false);
        Game.isSoundMute = false;
    }
}
