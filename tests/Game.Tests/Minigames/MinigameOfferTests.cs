/*
 * Plays the bus level and the parking mode up to their end-of-level rewarded offer and checks the
 * coins, the stored progress and the analytics events. A test sets the level first, because the
 * scene reads it on loading, then calls Open to bring up the services and the scene. It finishes
 * the level, lets the countdown run out and plays the newest ad in Network2.Ads by hand: Earn, a
 * tick, then Close. SaveData.Instance gives the balance in memory, while Stored gives the one
 * written to Prefs.
 */
using System.Globalization;
using Rampline.Engine.Core;
using Rampline.Engine.Hosting;
using Rampline.Engine.Physics;
using Rampline.Engine.Storage;
using Rampline.Minigames.Brisloe;
using Rampline.Minigames.Parking;
using Rampline.Platform.Analytics;
using Rampline.Platform.Net;
using Rampline.Scenes;
using Rampline.Scenes.Parking;
using Rampline.Services;
using Rampline.Shell;
using Rampline.Tests.Services;

namespace Rampline.Tests.Minigames;

/// <summary>The mini-games on the services: the end-of-level offer, its bonus and the analytics names.</summary>
public class MinigameOfferTests : ServicesFixture
{
    /// <summary>
    /// The physics world, save scheduler and build list are in place before Boot, and the scene
    /// loads last, so the event it sends on starting can be found by Sent.
    /// </summary>
    private void Open(string scene)
    {
        PhysicsWorld.Of(Runtime);
        SaveScheduler.Install(Runtime);
        SceneCatalog.Register(Runtime.Scenes.BuildList);
        Boot();
        Analytics.CompleteCheck(DependencyStatus.Available);
        Tick(2);
        Runtime.Scenes.LoadNow(scene);
        RunSeconds(1);
    }

    /// <summary>
    /// An entry without parameters yields null here, so it counts as no match instead of throwing.
    /// </summary>
    private bool Sent(string name, string parameter, string value) => Analytics.Sink.Entries.Any(e =>
        (string?)e["kind"] == "event" && (string?)e["name"] == name && (string?)e["parameters"]?[parameter] == value);

    [Fact]
    public void A_watched_offer_doubles_the_bus_reward_once()
    {
        Prefs.SetInt(BusArivalController.LevelKey, 4);
        Open("Brisloe");
        var gc = BusArivalController.Instance!;
        Assert.True(Sent("brisloe_started4", "brisloe_started4", "started"));
        int before = SaveData.Instance!.Coins;
        Assert.True(Jov_AdsManager.IsRewardedInterstitialAvailable());
        gc.StartCountdownPanel();
        Assert.Equal("03", gc.RewardedText!.Value);
        // The countdown shows 03 first; 3.1 seconds cover its three one-second steps with a small
        // margin.
        RunSeconds(3.1);
        Assert.Equal("00", gc.RewardedText.Value);
        var ad = Network2.Ads[^1];
        Tick(1);
        ad.Earn();
        Tick(1);
        ad.Close();
        RunSeconds(1);
        // Level 4 pays 400 for the win and the watched offer adds another 400, so the balance
        // rises by 800.
        Assert.Equal(before + 800, SaveData.Instance.Coins);
        // completeFun runs after the payout and must add no coins. It does move the stored level
        // to 5, while the completed event still carries 4, the level that was played.
        gc.completeFun();
        RunSeconds(1);
        Assert.Equal(before + 800, SaveData.Instance.Coins);
        Assert.Equal(5, Prefs.GetInt(BusArivalController.LevelKey));
        Assert.True(Sent("brisloe_completed4", "brisloe_completed4", "completed"));
    }

    /// <summary>
    /// Reads the JSON record in Prefs, so it sees only what has really been saved.
    /// </summary>
    private static SaveData Stored() => Engine.Data.JsonRecords.FromJson<SaveData>(Prefs.GetString(Jov_SaveLoad.JsonKey));

    [Fact]
    public void A_bus_win_is_stored_as_it_is_decided_and_the_offer_adds_its_half_on_its_own()
    {
        Prefs.SetInt(BusArivalController.LevelKey, 4);
        Open("Brisloe");
        var gc = BusArivalController.Instance!;
        int before = SaveData.Instance!.Coins;
        gc.totalDropPoints = 1;
        gc.CheckLevelStatus();
        RunSeconds(0.6);
        Assert.True(gc.countDownPanel!.ActiveSelf);
        // The countdown panel is up but has not run out, so the win and the next level must be
        // stored without waiting for the offer. Leaving now would cost the player only the bonus.
        Assert.Equal(before + 400, Stored().Coins);
        Assert.Equal(5, Prefs.GetInt(BusArivalController.LevelKey));
        RunSeconds(3);
        var ad = Network2.Ads[^1];
        Tick(1);
        ad.Earn();
        Tick(1);
        ad.Close();
        RunSeconds(2);
        Assert.Equal(before + 800, Stored().Coins);
        Assert.Equal(before + 800, SaveData.Instance.Coins);
        Assert.Equal(5, Prefs.GetInt(BusArivalController.LevelKey));
    }

    [Fact]
    public void A_parked_car_stores_the_next_course_and_the_panel_coins_before_the_offer_starts()
    {
        GameManager.Instance.CurrentLevel = 12;
        Open("ParkingMode");
        var pm = ParkingManager.instance!;
        // Progress advances when the finished course is the one it stands at: 12 becomes 13.
        SaveData.Instance!.ParkingLevel = 12;
        int before = SaveData.Instance.Coins;
        pm.OnComplete();
        // Completion follows OnComplete by 2 seconds, so 2.1 lands just after it.
        RunSeconds(2.1);
        Assert.True(pm.iscompleted);
        // The complete panel is still hidden, so the coins found in the record below cannot have
        // come from showing it.
        Assert.False(pm.LevelComplete!.ActiveSelf);
        var stored = Stored();
        Assert.Equal(13, stored.ParkingLevel);
        Assert.Equal(before + ParkingHud.LevelReward, stored.Coins);
    }

    [Fact]
    public void Going_offline_during_the_parking_countdown_still_completes_the_level()
    {
        GameManager.Instance.CurrentLevel = 12;
        Open("ParkingMode");
        var pm = ParkingManager.instance!;
        Assert.True(Sent("parking_level_12", "parking_level12start", "started"));
        SaveData.Instance!.ParkingLevel = 12;
        pm.OnComplete();
        RunSeconds(2.1);
        Assert.True(pm.iscompleted);
        RunSeconds(1.5);
        Assert.True(pm.CountdownForRewardedInterAd!.ActiveSelf);
        // The connection drops while the countdown is on screen. The countdown must still end in
        // the complete panel, with no bonus counted in CoinsCount.
        Reach.Value = NetworkReachability.NotReachable;
        RunSeconds(3.5);
        Assert.True(pm.LevelComplete!.ActiveSelf);
        Assert.False(pm.CountdownForRewardedInterAd.ActiveSelf);
        Assert.Equal(0, pm.CoinsCount);
        Assert.Equal(13, SaveData.Instance.ParkingLevel);
        Assert.True(Sent("parking_level_12", "parking_level12complete", "complete"));
        pm.MainMenu();
        Assert.True(Sent("parking_level_12", "parking_level12end", "ended"));
    }

    [Fact]
    public void A_watched_parking_offer_pays_the_bonus_once_and_the_complete_panel_counts_it_with_the_reward()
    {
        GameManager.Instance.CurrentLevel = 5;
        Open("ParkingMode");
        var pm = ParkingManager.instance!;
        int before = SaveData.Instance!.Coins;
        pm.OnComplete();
        RunSeconds(2.1);
        RunSeconds(4.1);
        var ad = Network2.Ads[^1];
        Tick(1);
        ad.Earn();
        Tick(1);
        ad.Close();
        RunSeconds(1);
        // the course's reward was kept when the car was parked, the bonus on top when it paid
        Assert.Equal(before + ParkingHud.LevelReward + 500, SaveData.Instance.Coins);
        Assert.True(pm.rewardedInterSuccessPopUp!.ActiveSelf);
        // The complete panel waits behind the success popup and opens once that is closed.
        pm.CloseSuccessPanel();
        RunSeconds(0.1);
        var panel = pm.LevelComplete!;
        Assert.True(panel.ActiveSelf);
        var money = panel.GetComponent<MoneyCounterAdd>()!;
        Assert.False(money.AllButton!.ActiveSelf);
        RunSeconds(3);
        // The panel's first text counts up to this sum and its second to the new balance. The
        // balance itself no longer moves while they count, and the button stays hidden until they
        // finish.
        int paid = ParkingHud.LevelReward + 500;
        Assert.Equal(before + paid, SaveData.Instance.Coins);
        Assert.Equal(paid.ToString(CultureInfo.InvariantCulture), money.rewradMoneyText[0]!.Value);
        Assert.Equal((before + paid).ToString(CultureInfo.InvariantCulture), money.rewradMoneyText[1]!.Value);
        Assert.True(money.AllButton.ActiveSelf);
    }
}
