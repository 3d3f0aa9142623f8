using Rampline.Engine.Core;
using Rampline.Engine.Scheduling;
using Rampline.Engine.Timing;
using Rampline.Engine.Logging;
using Rampline.Platform.Effects;
using Rampline.Services;

namespace Rampline.Shell;

// The completion sequence: panels, unlock and rewards of a won level.
public sealed partial class Jov_GameController
{
    private static readonly Wait EffectTime = new WaitSeconds(5f);

    private int winRank = 1;

    // The level coins this win has paid into the balance so far (null when it pays none).
    private int? levelCoinsPaid;

    /// <summary>Starts the completion sequence; it runs once per level, whichever path asks first.</summary>
    private void StartCompletion()
    {
        if (completionStarted) return;
        completionStarted = true;
        StartSequence(CompleteMethod());
    }

    /// <summary>
    /// Everything a win earns, put into the record and saved in one write at the moment the win is
    /// decided: the reward-table coins or car, the next level, the best time and the level coins. The
    /// popups, counters and offers that follow only show what is already kept, so the game may end
    /// anywhere among them without losing part of the win.
    /// </summary>
    private void ApplyWin()
    {
        var save = _SaveData ?? SaveData.Instance;
        if (save is null) return;
        int before = save.Coins;
        if (winReward is { } w)
        {
            if (w.rewardType == RewardTypes.Coins) save.AddCoins(w.CoinReward);
            else if (save.players is { } players && w.carIndexReward - 1 is var car && car >= 0 && car < players.Count) players[car].Locked = false;
        }
        if (Mode == GameMode.MULTIPLAYER)
        {
            var stats = RaceStats();
            playerLevelElapsedTime = stats?.ElapsedTime ?? 0f;
            winRank = stats?.Rank ?? 1;
            RecordBestTime();
        }
        else if (Mode == GameMode.RaceingMode)
        {
            winRank = RaceStats()?.Rank ?? 1;
        }
        if (WinUnlocksNextLevel()) UnlockNextLevel(save);
        if (LevelCoinsDue() is { } due)
        {
            save.AddCoins(due);
            levelCoinsPaid = due;
        }
        if (Jov_SaveLoad.SaveProgress())
            Log.Info($"{Mode} level {currentLevel} won: {save.Coins - before} coins kept, {save.Coins} in all");
        else
            Log.Warning($"{Mode} level {currentLevel} won: {save.Coins - before} coins earned, {save.Coins} in all, " +
                        "but the save could not be written: this win lasts only until the game ends");
    }

    /// <summary>Whether this win moves the mode's frontier on (a multiplayer level only when won first with its reward).</summary>
    private bool WinUnlocksNextLevel()
    {
        if (Mode == GameMode.MULTIPLAYER && currentLevel != PlayableLevels)
            return Entry(multiplayerLevels, currentLevel)?.GiveReward == true && winRank == 1;
        return currentLevel == PlayableLevels
            || GameModeSet.Contains(GameModeSet.CompletePanel, Mode)
            || Mode == GameMode.RaceingMode;
    }

    /// <summary>The level coins this win pays, or null when its panels pay none.</summary>
    private int? LevelCoinsDue()
    {
        var mode = Mode;
        bool pays;
        if (currentLevel == PlayableLevels)
            pays = mode is GameMode.MULTIPLAYER or GameMode.RaceingMode || (GameModeSet.Contains(GameModeSet.CareerRewards, mode) && LevelGivesReward());
        else if (GameModeSet.Contains(GameModeSet.CompletePanel, mode)) pays = LevelGivesReward();
        else if (mode == GameMode.MULTIPLAYER) pays = Entry(multiplayerLevels, currentLevel)?.GiveReward == true && winRank == 1;
        else pays = mode == GameMode.RaceingMode;
        if (!pays) return null;
        int c = (_gameManagers ?? GameManagers.instance)?.CoinsCOunt ?? 0;
        if (mode == GameMode.RaceingMode) ComputeRaceReward();
        return mode switch
        {
            GameMode.FREE or GameMode.CAREER or GameMode.CosmicMode => c,
            GameMode.MULTIPLAYER => rewardedInterShown ? c : c + 500,
            GameMode.SuperHero or GameMode.VerticleMode => 500,
            GameMode.RaceingMode => Racereward,
            _ => 0,
        };
    }

    private System.Collections.IEnumerator CompleteMethod()
    {
        PlayFx(SFX_Elements.LevelCompleteSFX, 1f);
        yield return new WaitSeconds(GameWinDelay);
        var mode = Mode;
        var e = Game_Elements;
        if (currentLevel == PlayableLevels)
        {
            if (mode == GameMode.RaceingMode) ComputeRaceReward();
            Show(e.LevelCompleteEffect, true);
            yield return EffectTime;
            Show(e.FinalComplete, true);
            Show(e.LevelCompleteEffect, false);
            if (mode is GameMode.MULTIPLAYER or GameMode.RaceingMode || (GameModeSet.Contains(GameModeSet.CareerRewards, mode) && LevelGivesReward()))
                GiveRewards();
            SendLevelEvent("final_complete", mode is GameMode.CosmicMode or GameMode.VerticleMode ? "complete" : "final_completed");
        }
        else if (GameModeSet.Contains(GameModeSet.CompletePanel, mode))
        {
            SendLevelEvent("complete", "complete");
            Show(FinishCutScene, false);
            Show(e.LevelCompleteEffect, true);
            yield return EffectTime;
            Show(mode == GameMode.FREE ? e.FreeModeComplete : e.careerLevelComplete, true);
            Show(e.LevelCompleteEffect, false);
            if (LevelGivesReward()) GiveRewards();
        }
        else if (mode == GameMode.MULTIPLAYER)
        {
            SendLevelEvent("complete", "complete");
            int rank = winRank;
            if (rank == 1)
            {
                Show(e.LevelCompleteEffect, true);
                yield return EffectTime;
            }
            MultiplayerResult(rank);
        }
        else if (mode == GameMode.RaceingMode)
        {
            SendLevelEvent("complete", "complete");
            int rank = winRank;
            ComputeRaceReward();
            Show(e.LevelCompleteEffect, true);
            yield return EffectTime;
            Show(e.multiplayerLevelComplete, true);
            Show(e.LevelCompleteEffect, false);
            GiveRewards();
            WriteChild(e.multiplayerLevelComplete, "Title", RankTitle(rank));
            ShowChild(e.multiplayerLevelComplete, "Skip", false);
            ShowChild(e.multiplayerLevelComplete, "RetryBtn", true);
            ShowChild(e.multiplayerLevelComplete, "NextBtn", true);
        }
        if (!rewardedInterShown) Jov_AdsManager.ShowInterstitial(AD_Placeholders.OnComplete, false);
        Jov_AdsManager.ShowAdaptiveBanner();
        Time.TimeScale = 0f;
    }

    private void MultiplayerResult(int rank)
    {
        var e = Game_Elements;
        Show(e.multiplayerLevelComplete, true);
        Show(e.LevelCompleteEffect, false);
        WriteChild(e.multiplayerLevelComplete, "Title", RankTitle(rank));
        if (Entry(multiplayerLevels, currentLevel)?.GiveReward == true && rank == 1)
        {
            GiveRewards();
            ShowChild(e.multiplayerLevelComplete, "NextBtn", true);
            ShowChild(e.multiplayerLevelComplete, "Skip", false);
            return;
        }
        ShowChild(e.multiplayerLevelComplete, "RetryBtn", true);
        bool frontier = currentLevel == (_SaveData ?? SaveData.Instance)?.MultiplayerModeLevel;
        ShowChild(e.multiplayerLevelComplete, "Skip", frontier);
        ShowChild(e.multiplayerLevelComplete, "NextBtn", !frontier);
    }

    /// <summary>A rank as the result title: 1st, 2nd, 3rd, then th.</summary>
    public static string RankTitle(int rank) => Num(rank) + rank switch { 1 => "st", 2 => "nd", 3 => "rd", _ => "th" };

    private IRaceStats? RaceStats() => EngineObject.Alive(player) ? player!.GetComponent<IRaceStats>() : null;

    private void ComputeRaceReward()
    {
        int c = (_gameManagers ?? GameManagers.instance)?.CoinsCOunt ?? 0;
        Racereward = rewardedInterShown ? c : c + 500;
        Write(Game_Elements.RaceCompleteEffectReward, Num(Racereward));
    }

    private void RecordBestTime()
    {
        var times = (_SaveData ?? SaveData.Instance)?.multiplayerLevelBestTime;
        int i = currentLevel - 1;
        if (times is null || i < 0 || i >= times.Count) return;
        if (times[i] <= 0f || times[i] > playerLevelElapsedTime) times[i] = playerLevelElapsedTime;
    }

    private bool LevelGivesReward()
    {
        var list = Mode switch
        {
            GameMode.FREE or GameMode.CAREER => Levels,
            GameMode.SuperHero => SuperHeroLevels,
            GameMode.CosmicMode => CosmicModeLevels,
            GameMode.VerticleMode => VerticleModeLevels,
            GameMode.MULTIPLAYER => multiplayerLevels,
            _ => null,
        };
        return list is not null && Entry(list, currentLevel)?.GiveReward == true;
    }

    /// <summary>Unlocks the next level of the mode when this one was its frontier, and saves at once.</summary>
    public void UpdateLevel()
    {
        if ((_SaveData ?? SaveData.Instance) is { } save) UnlockNextLevel(save);
        Jov_SaveLoad.SaveProgress();
    }

    private void UnlockNextLevel(SaveData save)
    {
        int next = currentLevel + 1;
        switch (Mode)
        {
            case GameMode.CAREER: if (save.CareerModeLevel == currentLevel) save.CareerModeLevel = next; break;
            case GameMode.MULTIPLAYER: if (save.MultiplayerModeLevel == currentLevel) save.MultiplayerModeLevel = next; break;
            case GameMode.SuperHero: if (save.SuperHeroLevels == currentLevel) save.SuperHeroLevels = next; break;
            case GameMode.CosmicMode: if (save.CosmicModeLevels == currentLevel) save.CosmicModeLevels = next; break;
            case GameMode.VerticleMode: if (save.VerticleModeLevels == currentLevel) save.VerticleModeLevels = next; break;
            case GameMode.RaceingMode:
                if (save.KorvaneLevels == currentLevel) save.KorvaneLevels = next;
                if (currentLevel == PlayableLevels) save.KorvaneLevels = 1;
                break;
        }
    }

    /// <summary>Counts the level's reward up on its panel; the coins were paid when the win was decided.</summary>
    public void GiveRewards()
    {
        var save = _SaveData ?? SaveData.Instance;
        if (save is null) return;
        // the panel shows everything this level paid: its coins and any doubled-offer bonus before them
        int r = LevelPaid();
        int b = Math.Max(0, save.Coins - r);
        var e = Game_Elements;
        if (Mode == GameMode.FREE)
        {
            WriteChildText(e.freeModeRewardIndicator, Num(r));
            WriteChildText(e.freeModeTotalReward, Num(save.Coins));
            return;
        }
        var panel = RewardPanel();
        if (EngineObject.Alive(panel))
        {
            // The panel's stars start empty and pop in, three of them, while the coins count up.
            if (panel!.GetComponentInChildren<StarRatingEffect>(true) is { } stars)
            {
                stars.Reset();
                stars.SetStarCount(3);
                stars.Play();
            }
            Helper.FindChild(panel!, "RewardValue")?.GetComponent<DelayedCounter>()?.StartCounting(1, r);
            if (Helper.FindChild(panel!, "TotalCoinsValue") is { ActiveInHierarchy: true } total)
                total.GetComponent<DelayedCounter>()?.StartCounting(b, b + r);
        }
    }

    /// <summary>The coins this level has paid into the balance so far, the offer's bonus included.</summary>
    private int LevelPaid() => (int)Math.Min(int.MaxValue, (long)(levelCoinsPaid ?? 0) + levelBonusPaid);

    /// <summary>The complete panel that shows this level's reward.</summary>
    private SceneObject? RewardPanel()
    {
        var e = Game_Elements;
        bool last = currentLevel == PlayableLevels;
        return Mode switch
        {
            GameMode.MULTIPLAYER or GameMode.RaceingMode => last ? e.FinalComplete : e.multiplayerLevelComplete,
            var m when GameModeSet.Contains(GameModeSet.CareerRewards, m) => last ? e.FinalComplete : e.careerLevelComplete,
            _ => e.careerLevelComplete,
        };
    }

    private static void WriteChildText(SceneObject? o, string value)
    {
        if (EngineObject.Alive(o) && o!.GetComponentInChildren<Rampline.Engine.UI.Text>(true) is { } t) t.Value = value;
    }

    private static void ShowChild(SceneObject? panel, string name, bool shown)
    {
        if (EngineObject.Alive(panel)) Show(Helper.FindChild(panel!, name), shown);
    }
}
