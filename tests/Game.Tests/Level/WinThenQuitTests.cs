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
    public WinThenQuitTests() : base(inMemoryStore: false)
    {
        SceneCatalog.Register(Runtime.Scenes.BuildList);
        GameSetup.Install(Runtime, headless: true);
    }

    private SaveData OnDisk()
    {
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
        Assert.True(Runner.RunUntil(Jov_AdsManager.IsRewardedInterstitialAvailable, 1200), "no rewarded interstitial became available");
        RunSeconds(9);
        var save = SaveData.Instance!;
        save.CareerModeLevel = 3;
        int before = save.Coins;
        GameManagers.instance!.CoinsCOunt = 30;
        game.TaskComplete();
        RunSeconds(wait);
        var gc = Jov_GameController.instance!;
        Assert.False(gc.Game_Elements.careerLevelComplete!.ActiveSelf);
        int bonus = gc.rewardedInterShown ? 60 : 0;

        Runtime.Quit();
        var stored = OnDisk();
        Assert.Equal(4, stored.CareerModeLevel);
        Assert.Equal(before + 30 + bonus, stored.Coins);
    }
}
