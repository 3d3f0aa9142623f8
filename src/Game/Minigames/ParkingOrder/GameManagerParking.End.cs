/*
 * Decides how a level ends and shows the result. Arriving cars, the crash sequence and the clock
 * each call their own check, and isComplete and isFailed make sure that only the first ending
 * counts. An ending first locks taps and stops the clock and music, then starts a sequence that
 * waits before it swaps the HUD for a result panel and an ad. A win is saved and paid before that
 * wait, so it does not depend on the panels.
 */
using Rampline.Engine.Core;
using Rampline.Services;
using Rampline.Shell;

namespace Rampline.Minigames.ParkingOrder;

public sealed partial class GameManagerParking
{
    public const string NoMovesText = "NO MOVES LEFT!";
    public const string HitText = "YOU FAILED!";
    public const string TimeOverText = "TIME OVER!";

    /// <summary>A car arrived at either end of its path: the win check, then the out-of-moves check.</summary>
    public void CarReached()
    {
        // The win check comes first, so a last car that arrives with 0 moves left wins: isComplete
        // is then set and LevelFail returns.
        LevelComplete();
        LevelFail();
    }

    public void LevelComplete()
    {
        if (numberofCars > 0 || isFailed || isComplete) return;
        canMove = false;
        isComplete = true;
        // The win is kept now, in one write; the panels that follow only show it.
        SaveSet(ParkingOrderLevelRule.Next(levelNo));
        UpdateCoins();
        StopTimer();
        StopMusic();
        if (EngineObject.Alive(finalConfetti)) finalConfetti!.SetActive(true);
        StartSequence(CompleteSequence());
    }

    public void LevelFail()
    {
        // With no moves left the level still waits for cars under way, as one of them may yet
        // bring the win. Their arrival calls CarReached and repeats this check.
        if (numberofCars <= 0 || moves > 0 || AnyCarMoving || isComplete || isFailed) return;
        EndInFailure(NoMovesText);
    }

    public void LevelFailCollision()
    {
        // The crash sequence calls this about 0.8 s after the hit, so another ending may have come
        // first.
        if (isComplete || isFailed) return;
        EndInFailure(HitText);
    }

    public void LevelFailTime()
    {
        if (isComplete || isFailed) return;
        EndInFailure(TimeOverText);
    }

    private void EndInFailure(string why)
    {
        canMove = false;
        isFailed = true;
        // Does nothing after a time-out, because Tick has already cleared the running flag.
        StopTimer();
        if (EngineObject.Alive(failText)) failText!.Value = why;
        StopMusic();
        StartSequence(FailSequence());
    }

    private System.Collections.IEnumerator FailSequence()
    {
        yield return failDelay;
        Show(hud, false);
        Show(levelFailPanel, true);
        if (EngineObject.Alive(LevelFailAudio)) LevelFailAudio!.Play();
        Jov_AdsManager.ShowInterstitial(AD_Placeholders.DravelinInter, false);
    }

    private System.Collections.IEnumerator CompleteSequence()
    {
        yield return completeDelay;
        Show(hud, false);
        Show(levelCompletePanel, true);
        Show(bossComplete, isBoss);
        Show(challengeComplete, isChallenge);
        Show(simpleComplete, !isBoss && !isChallenge);
        if (Jov_AdsManager.IsRewardedInterstitialAvailable()) StartCountdownPanel();
        else
        {
            Jov_AdsManager.ShowInterstitial(AD_Placeholders.DravelinInter, false);
            // Changes the label only; UpdateCoins has already paid the level.
            SetSimpleCoins("10");
        }
    }

    /// <summary>Pays the level into the save record and saves it at once (with the level reached, kept beside it).</summary>
    public void UpdateCoins()
    {
        var save = SaveData.Instance;
        if (save is null) return;
        save.AddCoins(isBoss || isChallenge ? bossCoinsReward : coinsReward);
        Jov_SaveLoad.SaveProgress();
    }

    private void StopTimer()
    {
        if (EngineObject.Alive(timerSystem)) timerSystem!.StopTimer();
    }

    private void StopMusic()
    {
        if (EngineObject.Alive(BGMAudio)) BGMAudio!.Stop();
    }

    private void SetSimpleCoins(string text)
    {
        if (EngineObject.Alive(simpleCoinsText)) simpleCoinsText!.Value = text;
    }
}
