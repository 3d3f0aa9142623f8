/*
 * Takes the player out of a level or holds it still. The exits (next, retry, main menu, level
 * picker) hide the panels, show the loading screen and pass a scene name to LoadLater, which waits
 * one real second before loading. Pause and resume switch the time scale and the listener
 * together. The skip button goes through a rewarded video, whose callback advances the level and
 * then takes the same exit as NextLevel.
 */
using Rampline.Engine.Core;
using Rampline.Engine.Scheduling;
using Rampline.Engine.Timing;
using Rampline.Engine.Logging;
using Rampline.Engine.Audio;
using Rampline.Platform.Services;
using Rampline.Services;

namespace Rampline.Shell;

// The ways out of a level, pause and resume, and the panel buttons' small operations.
public sealed partial class Jov_GameController
{
    /// <summary>
    /// Counted in real time because a failed or paused level has time scale 0, where a scaled wait
    /// would not end and the scene would not load.
    /// </summary>
    private static readonly Wait LoadDelay = new WaitRealSeconds(1f);

    /// <summary>The store page of this game opened by Rate us.</summary>
    public static string ApplicationId { get; set; } = "com.rampline.game";

    public void NextLevel()
    {
        // The last playable level, or an unlock by video, returns to the previous scene and leaves
        // the level number as it is.
        if (currentLevel == PlayableLevels || Game.UnlockByVideo)
        {
            LoadLater(PreviousScene.ToString());
            return;
        }
        // Only the number in Game rises here; currentLevel keeps the old one until the next start
        // copies it. That is why racing can reload its own scene and still come up on the new
        // level.
        Game.CurrentLevel++;
        HidePanels();
        Show(Game_Elements.LoadingScreen, true);
        Jov_AdsManager.HideAdaptiveBanner();
        if (Mode == GameMode.FREE) Game.randomizeVehicleInFreeMode = true;
        string scene = Mode switch
        {
            GameMode.RaceingMode => Runtime.Scenes.Active?.Name ?? NextScene.ToString(),
            GameMode.SuperHero => "CutsceneSuperhero",
            GameMode.MULTIPLAYER => "LevelSelection",
            _ => NextScene.ToString(),
        };
        LoadLater(scene);
    }

    public void RetryLevel()
    {
        HidePanels();
        Show(Game_Elements.LoadingScreen, true);
        Jov_AdsManager.ShowInterstitial(AD_Placeholders.GamePlayRestart, false);
        Jov_AdsManager.HideAdaptiveBanner();
        LoadLater(Runtime.Scenes.Active?.Name ?? NextScene.ToString());
    }

    public void MainMenu()
    {
        HidePanels();
        Show(Game_Elements.LoadingScreen, true);
        Jov_AdsManager.ShowInterstitial(AD_Placeholders.GamePlayToHome, false);
        Jov_AdsManager.HideAdaptiveBanner();
        LoadLater(PreviousScene.ToString());
    }

    /// <summary>Back from the hero picker: to the level picker of the mode in play.</summary>
    public void LevelPicker()
    {
        HidePanels();
        Show(Game_Elements.LoadingScreen, true);
        Jov_AdsManager.HideAdaptiveBanner();
        LoadLater("LevelSelection");
    }

        private void HidePanels()
    {
        Show(Game_Elements.LevelFailed, false);
        Show(Game_Elements.careerLevelComplete, false);
        Show(Game_Elements.multiplayerLevelComplete, false);
        Show(Game_Elements.PauseMenu, false);
    }

    private void LoadLater(string scene) => StartSequence(LoadAfterDelay(scene));

    private System.Collections.IEnumerator LoadAfterDelay(string scene)
    {
        yield return LoadDelay;
        Runtime.Scenes.Load(scene);
    }

    /// <summary>Stops the level: time scale 0 and the sound paused. The pause button shows the menu.</summary>
    public void PauseGame()
    {
        if (!rewardedInterShown) Jov_AdsManager.ShowInterstitial(AD_Placeholders.OnPause, false);
        Jov_AdsManager.ShowAdaptiveBanner();
        AudioListener.Pause = true;
        Time.TimeScale = 0f;
    }

    public void ResumeGame()
    {
        Time.TimeScale = 1f;
        Jov_AdsManager.HideAdaptiveBanner();
        // Goes back to the player's own mute choice, kept by SoundOff and SoundOn, so resuming
        // does not unmute a muted game.
        AudioListener.Pause = Game.checkSoundPause;
    }

    public void MultiplayerSkipBtn()
    {
        if (Jov_AdsManager.IsRewardedVideoAvailable())
        {
            Jov_AdsManager.ShowRewardedVideo(SkipLevel);
            return;
        }
        Show(Game_Elements.NoVideoText, true);
        // Drops a hide still pending from an earlier press. Without this, a second press 1.5
        // seconds after the first would lose its message after half a second.
        CancelAllCalls();
        CallLater(nameof(Delay), 2f);
    }

    public void SkipLevel()
    {
        // Must run before NextLevel, which raises Game.CurrentLevel past the level being skipped.
        UpdateLevel();
        NextLevel();
    }

    public void Delay() => Show(Game_Elements.NoVideoText, false);

    public void ShowBanner() => Jov_AdsManager.ShowBanner();

    public void RateUs() => OpenAddress(StoreLinks.AppDetails(ApplicationId));

    public void AdCardLink(string url) => OpenAddress(url);

    private void OpenAddress(string url) => PlatformServices.Of(Runtime).Urls.Open(url);

    public bool IsGameplayPanelActive()
    {
        var e = Game_Elements;
        return Active(e.careerLevelComplete) || Active(e.PauseMenu) || Active(e.LevelFailed) || Active(e.multiplayerLevelComplete) || Active(e.FinalComplete);
    }

    private static bool Active(SceneObject? o) => EngineObject.Alive(o) && o!.ActiveInHierarchy;
}
