/*
 * Opens the daily reward calendar and the coin store from the main menu and checks that a claim
 * reaches the saved balance and the texts showing it. The constructor registers the scenes, fixes
 * the clock, loads the save and then the menu, so each test starts on a ready menu with no coins.
 */
using Rampline.Engine.Core;
using Rampline.Engine.UI;
using Rampline.Scenes;
using Rampline.Shell;

namespace Rampline.Tests.Menus;

public sealed class MainMenuCoinPanelsTests : EngineTest
{
    public MainMenuCoinPanelsTests()
    {
        SceneCatalog.Register(Runtime.Scenes.BuildList);
        // Fixed before the save and menu load, so the daily reward does not depend on the day the
        // tests run.
        Runtime.WallClock = new FixedWallClock(new DateTime(2026, 5, 1, 9, 0, 0));
        SaveStartup.CreateAndLoad();
        Runtime.Scenes.LoadNow("MainMenu");
        Tick(2);
    }

    /// <summary>
    /// The panels start inactive, so they are reached as children of their active canvas; a search
    /// by name from SceneObject.Find would not turn them up.
    /// </summary>
    private static SceneObject Panel(string name) => SceneObject.Find("CoinPanelsCanvas")!.Transform.Find(name)!.SceneObject;

    private static Button ButtonNamed(string name) => SceneObject.Find(name)!.GetComponent<Button>()!;

    [Fact]
    public void The_daily_reward_button_opens_the_calendar_and_a_claim_shows_on_the_menu_balance()
    {
        Assert.False(Panel("DailyRewardsPanel").ActiveSelf);
        ButtonNamed("DailyRewardBtn").OnClick.Invoke();
        Tick();
        Assert.True(Panel("DailyRewardsPanel").ActiveSelf);
        ButtonNamed("ClaimBtn").OnClick.Invoke();
        // No frame runs after the claim, so both the balance and its label must change within the
        // click.
        Assert.Equal(100, SaveData.Instance!.Coins);
        Assert.Equal("100", SceneObject.Find("availableCoins")!.GetComponent<Text>()!.Value);
    }

    [Fact]
    public void The_coin_store_opens_from_its_button_and_shows_the_watched_counts()
    {
        Assert.False(Panel("CoinStore").ActiveSelf);
        ButtonNamed("CoinStoreBtn").OnClick.Invoke();
        Tick();
        Assert.True(Panel("CoinStore").ActiveSelf);
        Assert.Equal("0", SceneObject.Find("Pack2")!.Transform.Find("Count")!.SceneObject.GetComponent<Text>()!.Value);
    }

    [Fact]
    public void The_coin_store_shows_the_balance_of_the_moment_it_opens()
    {
        var store = Panel("CoinStore").GetComponent<CoinsStoreManager>()!;
        ButtonNamed("CoinStoreBtn").OnClick.Invoke();
        Tick();
        Assert.Equal("0", store.CoinsText!.Value);
        // The store has shown 0 and is closed before the claim, so 100 can appear only if opening
        // it reads the balance again.
        store.SceneObject.SetActive(false);
        ButtonNamed("DailyRewardBtn").OnClick.Invoke();
        Tick();
        ButtonNamed("ClaimBtn").OnClick.Invoke();
        RunSeconds(3);
        Panel("DailyRewardsPanel").SetActive(false);
        ButtonNamed("CoinStoreBtn").OnClick.Invoke();
        Tick();
        Assert.Equal("100", store.CoinsText.Value);
        Assert.Equal(100, store.currentCoins);
    }
}
