/*
 * Plays the end of career level 3 and follows the coins and panels through the rewarded offer. An
 * ad must be available before the level is completed; the win then pays 30 coins at once, and the
 * offer counts down and pays 60 more. The level-complete panel stays hidden until the reward
 * pop-up is closed.
 */
using Rampline.Engine.UI;
using Rampline.Scenes;
using Rampline.Services;
using Rampline.Shell;

namespace Rampline.Tests.Level;

/// <summary>The level end with the local ad services: the win pays its coins at once, then the rewarded offer counts down and pays the bonus.</summary>
public sealed class LevelRewardedOfferTests : EngineTest
{
    /// <summary>
    /// The scene list is filled here because the test loads "GamePlay" by name.
    /// </summary>
    public LevelRewardedOfferTests()
    {
        SceneCatalog.Register(Runtime.Scenes.BuildList);
        GameSetup.Install(Runtime, headless: true);
    }

    [Fact]
    public void A_win_pays_the_level_coins_then_the_rewarded_offer_counts_down_shows_the_ad_and_pays_the_bonus()
    {
        var game = GameManager.Instance;
        game.currentGameMode = GameMode.CAREER;
        game.CurrentLevel = 3;
        Runtime.Scenes.LoadNow("GamePlay");
        Assert.True(Runner.RunUntil(Jov_AdsManager.IsRewardedInterstitialAvailable, 1200), "no rewarded interstitial became available");
        RunSeconds(9);
        var gc = Jov_GameController.instance!;
        var save = SaveData.Instance!;
        // Read just before the win, so the sums below hold whatever balance the save starts with.
        int before = save.Coins;
        GameManagers.instance!.CoinsCOunt = 30;
        game.TaskComplete();
        Assert.Equal(before + 30, save.Coins);
        RunSeconds(0.1);
        Assert.True(gc.CountdownForRewardedInterAd!.ActiveSelf);
        Assert.Equal("03", gc.CountdownText!.Value);
        RunSeconds(1);
        Assert.Equal("02", gc.CountdownText.Value);
        Assert.True(Runner.RunUntil(() => gc.rewardedInterSuccessPopUp!.ActiveSelf, 600), "the offer never paid");
        Assert.True(gc.rewardedInterShown);
        Assert.False(gc.CountdownForRewardedInterAd.ActiveSelf);
        // 30 from the win plus 60 from the offer.
        Assert.Equal(before + 90, save.Coins);
        Assert.False(gc.Game_Elements.careerLevelComplete!.ActiveSelf);
        Helper.FindChild(gc.rewardedInterSuccessPopUp!, "CloseBtn")!.GetComponent<Button>()!.OnClick.Invoke();
        RunSeconds(7);
        Assert.True(gc.Game_Elements.careerLevelComplete.ActiveSelf);
        // Closing the pop-up opens the panel but must not pay a second time.
        Assert.Equal(before + 90, save.Coins);
    }
}
