/*
 * Runs the buttons that pause the level or leave it. Restart, NextLevel and Skiplevel settle the
 * stored level first, then StartLoading reloads the active scene, whose Start reads that level
 * back from the preference; MainMenu loads another scene by the same path. Pause and Resume load
 * nothing.
 */
using Rampline.Engine.Audio;
using Rampline.Engine.Scheduling;
using Rampline.Engine.Timing;
using Rampline.Services;
using Rampline.Shell;

namespace Rampline.Minigames.Brisloe;

public sealed partial class BusArivalController
{
    /// <summary>Plays the same level again; from the complete panel that is the level just completed.</summary>
    public void Restart()
    {
        // KeepWin has already stored the following level, so a replay after winning level 3 of 5
        // must put 3 back over the stored 4.
        if (isLevelComplete) carArrivalLevel = CompletedLevel;
        AudioListener.Pause = false;
        BGM?.Pause();
        StartLoading(Runtime.Scenes.Active?.Name);
    }

    /// <summary>The next level (already stored by the completion).</summary>
    public void NextLevel()
    {
        // With the flag cleared, Restart does not write CompletedLevel back over the stored next
        // level.
        isLevelComplete = false;
        Restart();
    }

    public void Skiplevel()
    {
        // One past the last level is turned back to 1 by AssignLevelProp after the reload.
        carArrivalLevel += 1;
        isLevelComplete = false;
        Restart();
    }

    public void MainMenu()
    {
        AudioListener.Pause = false;
        StartLoading(EmptySceneName);
        GameManager.Instance.isPortrait = false;
    }

    public void Pause()
    {
        Jov_AdsManager.ShowInterstitial(AD_Placeholders.OnPause, false);
        Time.TimeScale = 0f;
        AudioListener.Pause = true;
        BGM?.Pause();
        SetShown(UI.pausePanel, true);
    }

    public void Resume()
    {
        Time.TimeScale = 1f;
        AudioListener.Pause = false;
        PointerInput(false);
        BGM?.Play();
        SetShown(UI.pausePanel, false);
    }

    /// <summary>The scene currently being loaded by a button, if any.</summary>
    public string? Loading { get; private set; }

    private void StartLoading(string? scene)
    {
        // The first accepted request wins; Loading stays set, so later presses do nothing.
        if (string.IsNullOrEmpty(scene) || Loading is not null) return;
        Loading = scene;
        StartSequence(LoadScene(scene));
    }

    private System.Collections.IEnumerator LoadScene(string scene)
    {
        Time.TimeScale = 1f;
        SetShown(UI.loadingPanel, true);
        if (UI.loadingBar is not null) UI.loadingBar.Value = 0f;
        yield return new WaitRealSeconds(1.5f);
        var load = Runtime.Scenes.LoadAsync(scene);
        if (load is null) yield break;
        while (!load.IsDone)
        {
            if (UI.loadingBar is not null) UI.loadingBar.Value = load.Progress;
            yield return null;
        }
    }
}
