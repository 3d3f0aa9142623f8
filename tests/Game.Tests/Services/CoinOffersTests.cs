/*
 * Checks the places where a player earns coins or a message by watching rewarded videos: the coin
 * store with its three packs, the video for coins dialog and the special offer. The constructor
 * builds the store and the dialog with just the interface parts they use. Watch plays one video
 * from show to close, and the tests then compare the saved record, the preferences and the visible
 * texts. Coins must change only on an earned reward and must be saved soon after.
 */
using Rampline.Engine.Core;
using Rampline.Engine.Storage;
using Rampline.Engine.UI;
using Rampline.Platform.Ads;
using Rampline.Scenes;
using Rampline.Services;
using Rampline.Shell;

namespace Rampline.Tests.Services;

public sealed class CoinOffersTests : ServicesFixture
{
    private CoinsStoreManager store = null!;
    private CoinsRewardOfferwall offer = null!;
    private readonly Text[] counts = new Text[3];

    public CoinOffersTests()
    {
        // A fresh record makes every test start from 0 coins, whatever an earlier one left in the
        // static instance.
        SaveData.Instance = new SaveData();
        Boot();
        var canvas = UiFactory.Canvas("Menu").Transform;
        store = new SceneObject("Store").AddComponent<CoinsStoreManager>();
        for (int k = 0; k < 3; k++) counts[k] = UiFactory.Text("Count" + k, canvas, "", 30, default, default, default);
        store.VideoCountText = counts;
        store.CoinsText = UiFactory.Text("Coins", canvas, "", 30, default, default, default);
        store.NoVideoPanel = new SceneObject("NoVideo");
        store.NoVideoPanel.SetActive(false);
        offer = new SceneObject("Offer").AddComponent<CoinsRewardOfferwall>();
        offer.OfferWallDialog = new SceneObject("Dialog");
        offer.watchAdButton = UiFactory.Button("Watch", canvas, "Watch", default, default, default, default);
        Tick(2);
    }

    /// <summary>
    /// Plays one video to its end and runs the updates in which the reward is paid. If the next
    /// video is not loaded by then, three more updates let it arrive, so that Watch can be called
    /// again at once.
    /// </summary>
    private void Watch(Action show, bool earned = true)
    {
        show();
        Mediation.FinishShow(earned);
        Tick(3);
        if (Mediation.Showing is null && !Jov_AdsManager.IsRewardedVideoAvailable()) Tick(3);
    }

    /// <summary>
    /// Pack 1 costs three videos and pays 800 coins. The early close leaves the count at 1, the
    /// next video makes it 2 with no coins yet, and the third pays and sets the count back to 0.
    /// </summary>
    [Fact]
    public void A_pack_pays_after_its_videos_and_only_then()
    {
        Watch(() => store.ShowRewardedVideo(1));
        Assert.Equal("1", counts[1].Value);
        Watch(() => store.ShowRewardedVideo(1), earned: false); // closed early: counts nothing
        Assert.Equal("1", counts[1].Value);
        Watch(() => store.ShowRewardedVideo(1));
        Assert.Equal("2", counts[1].Value);
        Assert.Equal(0, SaveData.Instance!.Coins);

        Watch(() => store.ShowRewardedVideo(1));
        Assert.Equal(800, SaveData.Instance!.Coins);
        Assert.Equal("0", counts[1].Value);
        Assert.Equal(0, GameManager.Instance._videosCount2);
        Assert.Equal("800", store.CoinsText!.Value);
        // Coins are written to the preferences a moment later, so the stored text is read after
        // 0.3 seconds.
        RunSeconds(0.3);
        Assert.Contains("\"Coins\": 800", Prefs.GetString(Jov_SaveLoad.JsonKey));
    }

    [Fact]
    public void Watched_counts_are_kept_in_the_preferences_and_a_store_opened_later_goes_on_from_them()
    {
        Watch(() => store.ShowRewardedVideo(1));
        Watch(() => store.ShowRewardedVideo(1));
        // written with the record at the video itself, not left to a later save
        Assert.Equal(2, Prefs.GetInt(GameManager.VideosCountKeys[1]));
        Assert.Equal(0, Prefs.GetInt(GameManager.VideosCountKeys[0]));

        var text = UiFactory.Text("Later", UiFactory.Canvas("Again").Transform, "", 30, default, default, default);
        var later = new SceneObject("Store again").AddComponent<CoinsStoreManager>();
        // Only the slot of pack 1 has a text, so the store must also cope with empty slots.
        later.VideoCountText = [null, text, null];
        Tick();
        Assert.Equal("2", text.Value);
        // The two videos from the first store and this one make three, so the later store pays the
        // 800 and clears the stored count.
        Watch(() => later.ShowRewardedVideo(1));
        Assert.Equal(800, SaveData.Instance!.Coins);
        Assert.Equal(0, Prefs.GetInt(GameManager.VideosCountKeys[1]));
    }

    [Fact]
    public void Without_a_video_the_store_shows_its_notice_for_1_2_seconds()
    {
        // No video is ready and no load can fill, so the notice cannot be overtaken by an ad.
        Mediation.SetReady(AdFormat.Rewarded, Wrapper.RewardedID, false);
        Mediation.FillLoads = false;
        store.ShowRewardedVideo(0);
        Assert.True(store.NoVideoPanel!.ActiveSelf);
        // The notice is checked on both sides of its time: still visible at 1.1 seconds and gone
        // at 1.3.
        RunSeconds(1.1);
        Assert.True(store.NoVideoPanel.ActiveSelf);
        RunSeconds(0.2);
        Assert.False(store.NoVideoPanel.ActiveSelf);
        Assert.Equal(0, SaveData.Instance!.Coins);
    }

    [Fact]
    public void The_video_for_coins_dialog_shows_with_a_video_and_pays_1000_saved_at_once()
    {
        Assert.True(offer.OfferWallDialog!.ActiveSelf);
        Assert.True(offer.watchAdButton!.Interactable);
        int done = 0;
        offer.onComplete.AddListener(() => done++);
        Watch(offer.ShowRewardedVideo);
        Assert.Equal(1000, SaveData.Instance!.Coins);
        // Read without further waiting, unlike the store's pack, because this reward is saved at
        // once.
        Assert.Contains("\"Coins\": 1000", Prefs.GetString(Jov_SaveLoad.JsonKey));
        Assert.Equal(1, done);
    }

    /// <summary>
    /// Stands at the other end of the offer's message: OfferDone is found by the name in
    /// messageMethodName and has to keep a matching signature.
    /// </summary>
    private sealed class Receiver : Behaviour
    {
        public int Got;
        public void OfferDone() => Got++;
    }

    /// <summary>
    /// A video closed early must trigger neither the listener nor the message and must leave the
    /// offer usable, since the second Watch goes through the same dialog.
    /// </summary>
    [Fact]
    public void The_watch_a_video_offer_runs_its_actions_and_message_on_the_reward_only()
    {
        var special = new SceneObject("Special").AddComponent<SpecialRewardOfferWall>();
        special.OfferWallDialog = new SceneObject("SpecialDialog");
        special.showOneTime = true;
        var receiver = new SceneObject("Receiver").AddComponent<Receiver>();
        special.objectToSendMessage = receiver.SceneObject;
        special.messageMethodName = nameof(Receiver.OfferDone);
        int done = 0;
        special.onComplete.AddListener(() => done++);
        Tick(2);
        Assert.True(special.OfferWallDialog.ActiveSelf);

        Watch(special.ShowRewardedVideo, earned: false);
        Assert.Equal((0, 0), (done, receiver.Got));
        Watch(special.ShowRewardedVideo);
        Assert.Equal((1, 1), (done, receiver.Got));
        Assert.False(special.OfferWallDialog.ActiveSelf);
        RunSeconds(1);
        Assert.False(special.OfferWallDialog.ActiveSelf); // asked once: no longer polling
    }
}
