/*
 * Drives the two rewarded-video offers reached from the menus, the coin store's row and the car
 * lent in the picker, from scene load to reward. The constructor registers both scenes, boots the
 * runtime and creates the save; each test then loads its scene and passes the offer's button to
 * Watch. Results are read from the save, the game manager and the scene objects.
 */
using Rampline.Engine.Core;
using Rampline.Engine.UI;
using Rampline.Scenes.Menus;
using Rampline.Services;
using Rampline.Shell;
using Rampline.Tests.Services;

namespace Rampline.Tests.Menus;

/// <summary>The menus' video offers on the services fakes, where a rewarded video is ready.</summary>
public sealed class MenuOffersTests : ServicesFixture
{
    public MenuOffersTests()
    {
        var list = Runtime.Scenes.BuildList;
        list.Add(2, "MainMenu", MainMenuScene.Build);
        list.Add(3, "PlayerSelection", PlayerSelectionScene.Build);
        Boot();
        SaveStartup.CreateAndLoad();
    }

    private void Watch(Button button)
    {
        button.OnClick.Invoke();
        // The click has to come first, as there is no show to finish until it opens one; the ticks
        // afterwards let the reward arrive.
        Mediation.FinishShow(earned: true);
        Tick(3);
    }

    [Fact]
    public void The_coin_stores_video_row_pays_its_coins_and_counts_the_balance_up()
    {
        Runtime.Scenes.LoadNow("MainMenu");
        RunSeconds(0.5);
        SceneObject.Find("CoinStoreBtn")!.GetComponent<Button>()!.OnClick.Invoke();
        RunSeconds(0.3);
        // a row of the store, shown once the store opens with a video at hand: never a popup over the menu
        var offer = SceneObject.FindFirst<CoinsRewardOfferwall>()!;
        Assert.True(offer.OfferWallDialog!.ActiveInHierarchy);
        Watch(offer.watchAdButton!);
        Assert.Equal(1000, SaveData.Instance!.Coins);
        // The save holds the 1000 coins at once, but the label climbs to them, so its text is read
        // only after 2.5 s.
        RunSeconds(2.5);
        Assert.Equal("1000", SceneObject.Find("availableCoins")!.GetComponent<Text>()!.Value);
    }

    [Fact]
    public void The_car_offer_lends_a_locked_car_for_the_next_drive_without_unlocking_it()
    {
        Runtime.Scenes.LoadNow("PlayerSelection");
        Tick(3);
        var offer = SceneObject.FindFirst<RewardedCaronvideo>()!;
        Assert.True(offer.watchAdPanel!.ActiveSelf);
        // Read before the video, so the later check compares the car that was on offer with the
        // car lent.
        int lent = RewardedCaronvideo.rndm;
        Assert.True(offer.ThreeDCars[lent]!.ActiveSelf);
        Watch(offer.WatchVideoBtn!.GetComponent<Button>()!);
        Assert.True(offer.LetsDriveBtn!.ActiveSelf);
        Assert.Equal(lent, GameManager.Instance.CurrentPlayer);
        // Being the current player does not make the car owned: its stored lock must still be set.
        Assert.True(SaveData.Instance!.players![lent].Locked);
    }
}
