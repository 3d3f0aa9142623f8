/*
 * Exercises the car picker itself: browsing, buying with coins, unlocking by video, merging a
 * stored car list and the layout of its controls. Tests set coins or a stored list before Open
 * where the picker must start from them, then call its handlers and compare the panels shown with
 * the save. Several load the save anew or parse the stored JSON, so that a change held only in
 * memory fails. The layout test at the end compares world rectangles at three window sizes.
 */
using Rampline.Engine.Storage;
using Rampline.Shell;

namespace Rampline.Tests.Menus;

public sealed class PlayerSelectionTests : PickerFixture
{
    [Fact]
    public void The_carousel_wraps_both_ways_and_the_chosen_car_follows()
    {
        Open();
        Assert.Equal(15, Picker.Players.Count);
        // The picker starts on car 0, so one step back wraps to 14 and one step on returns to 0.
        Picker.Previous();
        Assert.Equal(14, GameManager.Instance.CurrentPlayer);
        Assert.True(Picker.Players[14].PlayerObject!.ActiveSelf);
        Assert.False(Picker.Players[0].PlayerObject!.ActiveSelf);
        Picker.Next();
        Assert.Equal(0, GameManager.Instance.CurrentPlayer);
        Assert.Equal("Hatch", Picker.Selection_UI.nameText!.Value);
    }

    [Fact]
    public void A_locked_car_shows_its_price_and_buy_controls_and_an_unlocked_one_the_play_button()
    {
        Open();
        var ui = Picker.Selection_UI;
        Assert.True(Shown(ui.PlayLevelsBtn));
        Assert.False(Shown(ui.buyBtn) || Shown(ui.lockedIndicator) || Shown(ui.BuyPanel));
        Assert.True(Shown(ui.UnlockCar_WatchAd)); // car 1 is locked: its one-video offer shows on every car

        Picker.Next(); // car 1: no video counter
        // The check is on the parent because that is the object switched on and off with the whole
        // counter; the text's own flag would not tell.
        Assert.False(Shown(ui.WatchVideoCount!.SceneObject.Transform.Parent!.SceneObject));
        Picker.Next();
        Assert.False(Shown(ui.PlayLevelsBtn));
        Assert.True(Shown(ui.buyBtn) && Shown(ui.Buybtn) && Shown(ui.lockedIndicator));
        Assert.Equal("1000", ui.buyBtn!.Transform.Find("Price")!.SceneObject.GetComponent<Engine.UI.Text>()!.Value);
        Assert.True(Shown(ui.WatchVideoCount.SceneObject.Transform.Parent!.SceneObject));
        Assert.Equal("2", ui.WatchVideoCount.Value);
    }

    [Fact]
    public void A_purchase_is_stored_at_once_with_its_price()
    {
        Save.Coins = 1500;
        Open();
        Picker.Next();
        Picker.Next(); // car 2 costs 1000
        Picker.BuyCurrentPlayerWithCashPrice();
        // Parses the stored text instead of looking at the live save, so it passes only if the
        // purchase itself wrote to storage: 1500 - 1000 leaves 500.
        var stored = Rampline.Engine.Data.JsonRecords.FromJson<SaveData>(Rampline.Engine.Storage.Prefs.GetString(Jov_SaveLoad.JsonKey));
        Assert.False(stored.players![2].Locked);
        Assert.Equal(500, stored.Coins);
    }

    /// <summary>
    /// The price is a closed bound: 1000 coins buy the car and leave 0, while 999 buy nothing and
    /// stay 999.
    /// </summary>
    [Theory]
    [InlineData(1000, true, 0)]
    [InlineData(999, false, 999)]
    public void Buying_at_the_price_unlocks_and_saves_and_one_coin_short_shows_the_notice(int coins, bool unlocked, int left)
    {
        Save.Coins = coins;
        Open();
        Picker.Next();
        Picker.Next(); // car 2 costs 1000
        Picker.BuyCurrentPlayerWithCashPrice();
        Assert.Equal(left, Save.Coins);
        Assert.Equal(!unlocked, Picker.Players[2].Locked);
        Assert.Equal(!unlocked, Shown(Picker.Selection_UI.NoCoinAvail));
        // The notice goes by itself after about a second. In the row that buys it was never up, so
        // the check below holds there too.
        RunSeconds(1.1);
        Assert.False(Shown(Picker.Selection_UI.NoCoinAvail));

        // What was stored is what a new run reads.
        SaveStartup.CreateAndLoad();
        Assert.Equal(!unlocked, SaveData.Instance!.players![2].Locked);
        Assert.Equal(left, SaveData.Instance.Coins);
    }

    [Fact]
    public void A_car_unlocked_by_videos_counts_them_down_and_unlocks_on_the_last()
    {
        Open();
        for (int i = 0; i < 3; i++) Picker.Next(); // car 3 takes 3 videos
        var counts = new List<string>();
        // The counter is read before each video, giving 3, 2, 1, and the car must still be locked
        // each time; only the third reward opens it.
        for (int i = 0; i < 3; i++)
        {
            counts.Add(Picker.Selection_UI.WatchVideoCount!.Value);
            Assert.True(Picker.Players[3].Locked);
            Picker.AddCoins(true);
            WatchVideo();
        }
        Assert.Equal(["3", "2", "1"], counts);
        Assert.False(Picker.Players[3].Locked);
        Assert.True(Shown(Picker.Selection_UI.UnlockCompletePanel));
        Assert.True(Shown(Picker.Selection_UI.PlayLevelsBtn));
        SaveStartup.CreateAndLoad();
        Assert.False(SaveData.Instance!.players![3].Locked);
        Assert.Equal(0, SaveData.Instance.players[3].WatchVideoCount);
    }

    [Fact]
    public void The_one_video_offer_unlocks_the_second_car_and_shows_it()
    {
        Open();
        // With false the offer is for car 1, although the picker stands on car 0; with true, as in
        // the test above, the video counts towards the car shown.
        Picker.AddCoins(false);
        WatchVideo();
        Assert.False(Picker.Players[1].Locked);
        Assert.Equal(1, GameManager.Instance.CurrentPlayer);
        Assert.False(Shown(Picker.Selection_UI.UnlockCar_WatchAd));
    }

    [Fact]
    public void Without_a_video_the_offer_shows_the_notice_for_a_second_and_changes_nothing()
    {
        Open();
        Mediation.SetReady(Platform.Ads.AdFormat.Rewarded, Wrapper.RewardedID, false);
        // Both settings are needed: the line above takes away the video at hand, and this one
        // keeps a new load from replacing it.
        Mediation.FillLoads = false;
        Picker.Next();
        Picker.Next();
        Picker.AddCoins(true);
        var ui = Picker.Selection_UI;
        Assert.True(Shown(ui.NoVideoPanel));
        // Buying is blocked while the notice is up and must come back with its end, or the car
        // could no longer be bought.
        Assert.False(ui.Buybtn!.GetComponent<Engine.UI.Button>()!.Interactable);
        RunSeconds(1.1);
        Assert.False(Shown(ui.NoVideoPanel));
        Assert.True(ui.Buybtn.GetComponent<Engine.UI.Button>()!.Interactable);
        // A video that never played must not be counted: car 2 still needs its 2.
        Assert.Equal(2, Save.players![2].WatchVideoCount);
        Assert.True(Picker.Players[2].Locked);
    }

    [Fact]
    public void A_bought_car_keeps_its_lock_and_others_keep_their_videos_when_the_list_is_shorter_or_a_car_is_bought()
    {
        // A list saved by a build with three cars, car 2 unlocked; car 5 had 2 of 3 videos left.
        Save.players =
        [
            new() { Name = "Hatch", Locked = false, WatchVideoCount = 0 },
            new() { Name = "Sedan", Locked = true, WatchVideoCount = 1 },
            new() { Name = "Coupe", Locked = false, WatchVideoCount = 2 },
        ];
        Save.Coins = 5000;
        Open();
        // The lock comes from the stored list, not from the roster, where car 2 starts locked.
        Assert.False(Picker.Players[2].Locked);
        // Opening fills the three stored entries up to all 15 cars, so the entries of later cars
        // can be indexed below.
        Assert.Equal(15, Save.players!.Count);
        // Written straight into the save after opening. Buying car 3 must leave this 1 alone, so a
        // purchase may change only the entry of the car bought.
        Save.players[5].WatchVideoCount = 1;

        Picker.Next(); Picker.Next(); Picker.Next(); // car 3
        Picker.BuyCurrentPlayerWithCashPrice();
        Assert.False(Save.players[3].Locked);
        Assert.Equal(1, Save.players[5].WatchVideoCount);
        Assert.False(Save.players[2].Locked);
        Assert.True(Save.players[1].Locked);
    }

    [Fact]
    public void A_mode_card_unlocked_by_video_stays_unlocked()
    {
        Open();
        var overlay = new Engine.Core.SceneObject("Overlay");
        Picker.Selection_UI.modeSelections.Add(overlay);
        // Nothing is stored under ModeUnlocked_0 yet, so the check shows the overlay; the reward
        // then hides it and stores 1 under that key.
        Picker.ModeUnlockCheck();
        Assert.True(overlay.ActiveSelf);
        Picker.CheckForRewardedVideo(0);
        WatchVideo();
        Assert.False(overlay.ActiveSelf);
        Assert.Equal(1, Prefs.GetInt("ModeUnlocked_0"));
    }
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(1920, 1080)]
    public void The_arrows_and_the_buy_buttons_keep_clear_of_the_cards_on_a_locked_car(int width, int height)
    {
        // The size is set before opening, so the picker is built and laid out for it. The rows
        // cover wide windows and a narrower 4:3 one.
        Engine.Rendering.RenderWorld.Of(Runtime).Display.SetWindowSize(width, height);
        Open();
        Picker.Next();
        Picker.Next(); // car 2: the coin price and the video offer both show
        // Lays the canvases out now; without it the corners read below could predate the step to
        // car 2.
        Engine.UI.Canvas.ForceUpdateCanvases();
        var ui = Picker.Selection_UI;
        var stats = Engine.Core.SceneObject.Find("StatsCard")!;
        var watch = ui.watchVideoUnlockCar!;
        Assert.True(Shown(ui.Buybtn) && Shown(watch));
        Assert.False(Overlap(Box(ui.PrevBtn!), Box(stats)), "< lies on the stats card");
        Assert.False(Overlap(Box(ui.NextBtn!), Box(ui.Buybtn!)), "> lies under the unlock card");
        Assert.False(Overlap(Box(ui.buyBtn!), Box(watch)), "BUY runs into the video button");
    }

    /// <summary>
    /// Corners 0 and 2 are diagonal opposites, taken as minimum and maximum with depth dropped.
    /// This holds for elements that are neither rotated nor mirrored.
    /// </summary>
    private static (System.Numerics.Vector2 Min, System.Numerics.Vector2 Max) Box(Engine.Core.SceneObject o)
    {
        Span<System.Numerics.Vector3> c = stackalloc System.Numerics.Vector3[4];
        o.GetComponent<Engine.UI.RectLayout>()!.GetWorldCorners(c);
        return (new(c[0].X, c[0].Y), new(c[2].X, c[2].Y));
    }

    /// <summary>
    /// The comparisons are strict, so boxes that only touch do not overlap: spans 0 to 100 and 100
    /// to 200 fail at 100 &lt; 100.
    /// </summary>
    private static bool Overlap((System.Numerics.Vector2 Min, System.Numerics.Vector2 Max) a, (System.Numerics.Vector2 Min, System.Numerics.Vector2 Max) b) =>
        a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y;
}
