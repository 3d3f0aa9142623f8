/*
 * Handles the buttons that leave, pause or resume a level. A change of level goes through the
 * stored index: the button saves it, then the active scene is reloaded and Start reads it back.
 * PauseBtn and ResumeBtn are a pair, so whatever one switches off (taps, time scale, volume, the
 * clock of a timed level) the other has to switch on again.
 */
using Rampline.Engine.Timing;
using Rampline.Engine.Logging;
using Rampline.Engine.Audio;
using Rampline.Engine.Core;
using Rampline.Engine.Storage;
using Rampline.Services;

namespace Rampline.Minigames.ParkingOrder;

public sealed partial class GameManagerParking
{
    /// <summary>Level indices whose clock a pause stops and a resume starts again.</summary>
    private bool IsTimedLevel => levelNo is 5 or 15;

    public void NextButton()
    {
        Show(loading, true);
        // LevelComplete stores the next index but leaves levelNo alone, so counting on from
        // levelNo does not advance twice. After NoBtn one more index is skipped: 4 leads to 6
        // instead of 5.
        levelNo = ParkingOrderLevelRule.Next(levelNo, isNoBtn ? 1 : 0);
        SaveSet(levelNo);
        ReloadLevelScene();
    }

    public void NoBtn()
    {
        isNoBtn = true;
        NextButton();
    }

    public void RestartButton()
    {
        Show(loading, true);
        ReloadLevelScene();
    }

    public void HomeBtn()
    {
        // The volume is global, so the 0 set by PauseBtn would otherwise carry over into the next
        // scene.
        AudioListener.Volume = 1f;
        Show(loading, true);
        Prefs.SetInt(ScreenModeKey, 0);
        Runtime.Scenes.Load(HandOffScene);
    }

    public void PauseBtn()
    {
        if (isFailed || isComplete) return;
        if (IsTimedLevel) StopTimer();
        canMove = false;
        Time.TimeScale = 0f;
        StopEngineSounds();
        AudioListener.Volume = 0f;
        Show(pausePanel, true);
        Jov_AdsManager.ShowInterstitial(AD_Placeholders.DravelinInter, false);
    }

    public void ResumeBtn()
    {
        Show(pausePanel, false);
        AudioListener.Volume = 1f;
        var moving = cars.FirstOrDefault(c => EngineObject.Alive(c) && c.isMoving);
        moving?.PlayEngineSoundSimple();
        canMove = true;
        // Taps stay off when the budget is spent, so a pause cannot buy extra moves.
        StopInputWhenNoMoves();
        Time.TimeScale = 1f;
        // The overload without a time is needed here, since the other one would refill the clock.
        if (IsTimedLevel && EngineObject.Alive(timerSystem)) timerSystem!.StartTimer();
    }

    public void StopInputWhenNoMoves()
    {
        if (moves <= 0) canMove = false;
    }

    /// <summary>The level-jump control of development builds.</summary>
    public void LevelsTestButtons(int TestlevlNo)
    {
        Show(loading, true);
        foreach (var root in levels)
            if (EngineObject.Alive(root)) root!.SetActive(false);
        levelNo = Math.Clamp(TestlevlNo, 0, ParkingOrderLevelRule.LastIndex);
        SaveSet(levelNo);
        CallLater(nameof(ReloadLevelScene), 2f);
    }

    private void ReloadLevelScene()
    {
        var active = Runtime.Scenes.Active;
        if (active is null) return;
        Runtime.Scenes.Load(active.BuildIndex);
    }
}
