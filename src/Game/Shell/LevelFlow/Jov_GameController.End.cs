using Rampline.Engine.Core;
using Rampline.Engine.Scheduling;
using Rampline.Engine.Timing;
using Rampline.Engine.Logging;
using Rampline.Engine.Audio;
using Rampline.Engine.UI;
using Rampline.Services;

namespace Rampline.Shell;

// Level end: the level check, the in-level reward, the rewarded offer and the bonus.
public sealed partial class Jov_GameController
{
    [NonSerialized] public bool iscompleted;
    [NonSerialized] public bool rewardedInterShown;
    [NonSerialized] public int Racereward;
    [NonSerialized] public float playerLevelElapsedTime;
    [NonSerialized] public int rewardedCarIndex;

    private Sequence? offerCountdown;
    private bool completionStarted;

    // The reward-table entry this win earned, chosen when the win was decided (a car entry no longer
    // counts once its car is unlocked, so it is not asked again).
    private levelReward? winReward;

    /// <summary>The level check, called by the level-end signals.</summary>
    public void OnLevelCheck(int reasonIndex)
    {
        _ = reasonIndex;
        if (Game.GameStatus != GameManager.StatusLoose)
        {
            Game.GameStatus = GameManager.StatusComplete;
            DisableAudio();
        }
        else
        {
            DisableAudio();
            PlayFx(SFX_Elements.LevelFailedSFX, 1f);
        }
        StartSequence(StatusSequence());
    }

    private System.Collections.IEnumerator StatusSequence()
    {
        CancelAllCalls();
        Game.PauseTimer();
        Show(SFX_Elements.CountDown, false);
        (_gameManagers ?? GameManagers.instance)?.BoastUp();
        if (EngineObject.Alive(player))
            foreach (var source in player!.GetComponentsInChildren<AudioSource>(true)) source.Enabled = false;

        if (Game.GameStatus == GameManager.StatusLoose)
        {
            yield return new WaitSeconds(GameLooseDelay);
            Show(Game_Elements.LevelFailed, true);
            SendLevelEvent("fail", "failed");
            if (!rewardedInterShown) Jov_AdsManager.ShowInterstitial(AD_Placeholders.OnFailed, false);
            Time.TimeScale = 0f;
            yield break;
        }
        if (iscompleted) yield break;
        iscompleted = true;
        winReward = LevelReward();
        ApplyWin();
        Show(FinishCutScene, false);
        Show(ChaseCameraObject, true); // the finish stays in view behind the panels, where its shot's camera left no other
        if (winReward is not null) ShowRewardPanel();
        else CompleteAfterReward();
        if (GameModeSet.UsesAnimatedCountdown(Mode) && EngineObject.Alive(Game_Elements.gameplayCanvas))
            Game_Elements.gameplayCanvas!.RenderMode = RenderMode.ScreenSpaceOverlay;
    }

    /// <summary>The first reward-table entry of this mode and level, if it offers something.</summary>
    private levelReward? LevelReward()
    {
        foreach (var entry in levelBaseReward)
        {
            var r = entry.levelRewards;
            if (entry.rewardInMode != Mode || r.levelNo != currentLevel) continue;
            switch (r.rewardType)
            {
                case RewardTypes.Coins:
                    return r;
                case RewardTypes.Car:
                    var players = (_SaveData ?? SaveData.Instance)?.players;
                    int i = r.carIndexReward - 1;
                    return players is not null && i >= 0 && i < players.Count && players[i].Locked ? r : null;
            }
        }
        return null;
    }

    public bool HasLevelReward() => LevelReward() is not null;

    /// <summary>Shows the reward-table popup of this win; what it shows was kept when the win was decided.</summary>
    private void ShowRewardPanel()
    {
        var r = winReward;
        if (r is null)
        {
            CompleteAfterReward();
            return;
        }
        if (r.rewardType == RewardTypes.Coins)
        {
            Show(Game_Elements.inGameRewardedCoinsPanel, true);
            Show(Game_Elements.inGameRewardedCarPanel, false);
            if (EngineObject.Alive(Game_Elements.rewardCoinsImage) && r.rewardSprite is not null) Game_Elements.rewardCoinsImage!.Sprite = r.rewardSprite;
            Write(Game_Elements.CoinRewardText, "You have got " + Num(r.CoinReward) + " Coins.");
        }
        else
        {
            Show(Game_Elements.inGameRewardedCarPanel, true);
            Show(Game_Elements.inGameRewardedCoinsPanel, false);
            if (EngineObject.Alive(Game_Elements.rewardCarImage) && r.rewardSprite is not null) Game_Elements.rewardCarImage!.Sprite = r.rewardSprite;
            rewardedCarIndex = r.carIndexReward - 1;
        }
    }

    public void onCoinRewardOkClick()
    {
        Show(Game_Elements.inGameRewardedCoinsPanel, false);
        CompleteAfterReward();
    }

    public void onCarRewarOkClick()
    {
        Show(Game_Elements.inGameRewardedCarPanel, false);
        Game.CurrentPlayer = rewardedCarIndex;
        CompleteAfterReward();
    }

    public void SkipRewardedCar()
    {
        Show(Game_Elements.inGameRewardedCarPanel, false);
        StartCompletion();
    }

    /// <summary>The rewarded-interstitial offer when one is available, else the completion.</summary>
    public void CompleteAfterReward()
    {
        if (Jov_AdsManager.IsRewardedInterstitialAvailable()) StartCountdownPanel();
        else StartCompletion();
    }

    public void StartCountdownPanel()
    {
        Show(CountdownForRewardedInterAd, true);
        if (Jov_AdsManager.IsRewardedInterstitialAvailable()) offerCountdown = StartSequence(OfferCountdown());
        else SkipDoubleReward();
    }

    private System.Collections.IEnumerator OfferCountdown()
    {
        var second = new WaitRealSeconds(1f);
        foreach (var n in new[] { "03", "02", "01" })
        {
            Write(CountdownText, n);
            yield return second;
        }
        Write(CountdownText, "00");
        offerCountdown = null;
        Jov_AdsManager.ShowRewardedInterstitial(RewardOnRewardedInterAd, SkipDoubleReward, CheckAfter);
    }

    public void SkipDoubleReward()
    {
        rewardedInterShown = false;
        StopSequence(offerCountdown);
        offerCountdown = null;
        Show(CountdownForRewardedInterAd, false);
        StartCompletion();
    }

    public void RewardOnRewardedInterAd()
    {
        rewardedInterShown = true;
        Show(CountdownForRewardedInterAd, false);
        Show(rewardedInterSuccessPopUp, true);
        GiveDoubleRewardForCurrentLevel();
    }

    public void CloseRewardInterSuccessPanel()
    {
        Show(rewardedInterSuccessPopUp, false);
        StartCompletion();
    }

    public void ContinueRegular() => CallLater(nameof(DelayedCompleteMethod), 0.5f);

    public void DelayedCompleteMethod() => StartCompletion();

    public void CheckAfter() => Log.Info("here completeeee..........");

    /// <summary>
    /// The bonus of the rewarded offer: the level's coins doubled (races: doubled and 1000 more, which
    /// replaces the level coins already paid). It is paid and saved at once, on its own.
    /// </summary>
    public void GiveDoubleRewardForCurrentLevel()
    {
        var gm = _gameManagers ?? GameManagers.instance;
        var save = _SaveData ?? SaveData.Instance;
        int c = gm?.CoinsCOunt ?? 0;
        if (Mode is GameMode.MULTIPLAYER or GameMode.RaceingMode)
        {
            c = 2 * c + 1000;
            if (gm is not null) gm.CoinsCOunt = c;
            if (save is not null && levelCoinsPaid is { } paid && c > paid)
            {
                save.AddCoins(c - paid);
                levelCoinsPaid = c;
                Jov_SaveLoad.SaveProgress();
            }
            var panel = currentLevel == PlayableLevels ? Game_Elements.FinalComplete : Game_Elements.multiplayerLevelComplete;
            WriteChild(panel, "RewardValue", Num(c));
            WriteChild(panel, "TotalCoinsValue", Num(save?.Coins ?? 0));
            return;
        }
        if (save is null) return;
        int before = save.Coins;
        save.AddCoins(Mode == GameMode.VerticleMode ? 1000 : 2 * c);
        levelBonusPaid += save.Coins - before;
        Jov_SaveLoad.SaveProgress();
        // the reward figure is all that this level paid, so it agrees with the rise of the balance
        var shown = Mode == GameMode.FREE ? null : RewardPanel();
        ShowFigure(shown, "RewardValue", LevelPaid());
        ShowFigure(shown, "TotalCoinsValue", save.Coins);
        if (Mode == GameMode.FREE)
        {
            WriteChildText(Game_Elements.freeModeRewardIndicator, Num(LevelPaid()));
            WriteChildText(Game_Elements.freeModeTotalReward, Num(save.Coins));
        }
    }

    // The offer's bonus in the modes where it comes on top of the level coins.
    private int levelBonusPaid;

    /// <summary>Writes a figure on a panel, ending a count-up that is still running there.</summary>
    private static void ShowFigure(SceneObject? panel, string name, int value)
    {
        if (!EngineObject.Alive(panel) || Helper.FindChild(panel!, name) is not { } o) return;
        if (o.ActiveInHierarchy && o.GetComponent<DelayedCounter>() is { } counter) counter.StartCounting(value, value);
        else if (o.GetComponent<Text>() is { } t) t.Value = Num(value);
    }

    private static void WriteChild(SceneObject? panel, string name, string value)
    {
        if (EngineObject.Alive(panel) && Helper.FindChild(panel!, name)?.GetComponent<Text>() is { } t) t.Value = value;
    }
}
