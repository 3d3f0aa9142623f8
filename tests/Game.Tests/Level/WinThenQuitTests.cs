/*
 * Wins career levels in the real GamePlay scene and compares the save in memory with the one on
 * disk. TaskComplete decides the win; the tests then quit, wait through the end panels or block
 * the file to see when the coins and the unlock are stored. OnDisk reads the file afresh, so an
 * assertion on it cannot be met by values that live only in SaveData.Instance.
 */
using Rampline.Engine.Data;
using Rampline.Engine.Logging;
using Rampline.Engine.Storage;
using Rampline.Scenes;
using Rampline.Services;
using Rampline.Shell;

namespace Rampline.Tests.Level;

/// <summary>A won level is kept when the game is closed before its end panels have paid.</summary>
public sealed class WinThenQuitTests : EngineTest
{
    /// <summary>
    /// These tests need a real file in DataDir, so the in-memory store is turned off.
    /// </summary>
    public WinThenQuitTests() : base(inMemoryStore: false)
    {
        SceneCatalog.Register(Runtime.Scenes.BuildList);
        GameSetup.Install(Runtime, headless: true);
    }

    private SaveData OnDisk()
    {
        // A new store on the same path loads what was written, independent of the running game's
        // own store.
        var store = new PreferenceStore(Path.Combine(DataDir, PreferenceStore.FileName), new Logger(new MemoryLogSink()));
        return JsonRecords.FromJson<SaveData>(store.GetString(Jov_SaveLoad.JsonKey));
    }

    [Theory]
    [InlineData(0.1)] // the rewarded offer's countdown is up
    [InlineData(3.5)] // the offer's ad is showing
    [InlineData(8.0)] // the ad has paid its bonus; its success panel waits for Close
    public void Quitting_between_the_finish_and_the_end_panel_stores_the_unlock_and_the_coins(double wait)
    {
        var game = GameManager.Instance;
        game.currentGameMode = GameMode.CAREER;
        game.CurrentLevel = 3;
        Runtime.Scenes.LoadNow("GamePlay");
        // The waits in the rows are timed against the offer, so an ad has to be ready before the
        // level is won.
        Assert.True(Runner.RunUntil(Jov_AdsManager.IsRewardedInterstitialAvailable, 1200), "no rewarded interstitial became available");
        RunSeconds(9);
        var save = SaveData.Instance!;
        save.CareerModeLevel = 3;
        int before = save.Coins;
        GameManagers.instance!.CoinsCOunt = 30;
        game.TaskComplete();
        RunSeconds(wait);
        var gc = Jov_GameController.instance!;
        // Confirms that the quit comes before the complete panel.
        Assert.False(gc.Game_Elements.careerLevelComplete!.ActiveSelf);
        // The offer pays twice the level's coins, 2 x 30, and only in rows that wait long enough
        // for it.
        int bonus = gc.rewardedInterShown ? 60 : 0;

        Runtime.Quit();
        var stored = OnDisk();
        Assert.Equal(4, stored.CareerModeLevel);
        Assert.Equal(before + 30 + bonus, stored.Coins);
    }

    [Theory]
    [InlineData(2, 2, 250 + 40, 3, -1)] // a first win with the reward-table coins
    [InlineData(4, 4, 40, 5, 2)]        // a first win with the level-4 car
    [InlineData(3, 5, 40, 5, -1)]       // a replay: its coins again, the frontier stays
    public void The_whole_win_is_on_disk_the_moment_it_is_decided(int level, int frontier, int earned, int frontierAfter, int carUnlocked)
    {
        var game = GameManager.Instance;
        game.currentGameMode = GameMode.CAREER;
        game.CurrentLevel = level;
        Runtime.Scenes.LoadNow("GamePlay");
        RunSeconds(9);
        var save = SaveData.Instance!;
        save.CareerModeLevel = frontier;
        save.Coins = 1000;
        save.players = [.. Enumerable.Range(0, 5).Select(i => new PlayerSaveableAttributes { Name = "car" + i, Locked = i > 0 })];
        // Puts the starting values on disk, so any difference read later comes from the win.
        Jov_SaveLoad.SaveProgress();
        GameManagers.instance!.CoinsCOunt = 40;

        game.TaskComplete();
        // No time passes between the win and this read, so the write must happen inside
        // TaskComplete itself.
        var stored = OnDisk();
        Assert.Equal(frontierAfter, stored.CareerModeLevel);
        Assert.Equal(1000 + earned, stored.Coins);
        if (carUnlocked >= 0) Assert.False(stored.players![carUnlocked].Locked);

        // the popups, the offer and the panels after it pay nothing more (but the offer's own bonus)
        var gc = Jov_GameController.instance!;
        var e = gc.Game_Elements;
        // Closes each popup as it appears, for at most 30 seconds, since the sequence waits for
        // these clicks.
        for (int i = 0; i < 60 && !e.careerLevelComplete!.ActiveSelf; i++)
        {
            RunSeconds(0.5);
            if (e.inGameRewardedCoinsPanel!.ActiveSelf) gc.onCoinRewardOkClick();
            if (e.inGameRewardedCarPanel!.ActiveSelf) gc.onCarRewarOkClick();
            if (gc.rewardedInterSuccessPopUp!.ActiveSelf) gc.CloseRewardInterSuccessPanel();
        }
        Assert.True(e.careerLevelComplete!.ActiveSelf, "no complete panel");
        // Leaves time for a late payment to show up in the total before it is compared.
        RunSeconds(8);
        int bonus = gc.rewardedInterShown ? 80 : 0;
        Assert.Equal(1000 + earned + bonus, save.Coins);
        Runtime.Quit();
        Assert.Equal(1000 + earned + bonus, OnDisk().Coins);
    }
    [Fact]
    public void A_win_the_folder_refuses_is_not_called_kept_and_is_written_once_the_folder_takes_it()
    {
        AllowErrors();
        var game = GameManager.Instance;
        game.currentGameMode = GameMode.CAREER;
        game.CurrentLevel = 3;
        Runtime.Scenes.LoadNow("GamePlay");
        RunSeconds(9);
        var save = SaveData.Instance!;
        // The frontier is already past level 3, so this win is a replay and adds only its 40
        // coins.
        save.CareerModeLevel = 5;
        save.Coins = 1000;
        Jov_SaveLoad.SaveProgress();
        GameManagers.instance!.CoinsCOunt = 40;
        // a folder in place of the file: every write of the preferences fails
        var file = Path.Combine(DataDir, PreferenceStore.FileName);
        File.Delete(file);
        Directory.CreateDirectory(file);

        game.TaskComplete();

        Assert.False(Logs.Contains("coins kept"));
        Assert.True(Logs.Contains("CAREER level 3 won: 40 coins earned, 1040 in all, but the save could not be written", LogLevel.Warning));
        // The failed write does not take the coins back: they stay in memory for a later save.
        Assert.Equal(1040, save.Coins);

        // This delete is not recursive, so it also requires that the failed writes left nothing
        // inside the folder. Quit then writes the save.
        Directory.Delete(file);
        Runtime.Quit();
        Assert.Equal(1040, OnDisk().Coins);
    }
}
