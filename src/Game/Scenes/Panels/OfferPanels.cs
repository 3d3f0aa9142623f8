/*
 * Assembles the coin store, the offer wall, the video-for-coins row, the idle countdown and the
 * cross promotion, and connects each to the component that runs it. Dialog supplies the frame
 * shared by the larger dialogs, here and in MenuDialogs. The methods create the objects, fill the
 * component's fields, wire the buttons to its methods and return the component, through which a
 * caller reaches the panel to open it. VideoForCoins needs a store that CoinStore has already
 * built.
 */
using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Rendering;
using Rampline.Engine.UI;
using Rampline.Minigames.Car2d;
using Rampline.Shell;

namespace Rampline.Scenes.Panels;

/// <summary>
/// The menus' coin and offer panels: the coin store (three video packs), the video-for-coins dialog
/// and the offer wall. Each is built hidden and opened by its menu button.
/// </summary>
public static class OfferPanels
{
    private static readonly Color Dim = new(0, 0, 0, 0.6f);
    private static readonly Color Card = new(0.06f, 0.08f, 0.13f, 0.94f);
    private static readonly Color Green = new(0.1f, 0.5f, 0.22f);
    private static readonly Color Blue = new(0.12f, 0.4f, 0.82f);
    private static readonly Color Gold = new(1f, 0.82f, 0.12f);

    /// <summary>
    /// Makes a dimmed full-screen background with a centred box, a title and a Close button that
    /// hides the whole panel. Content goes under Box, while Panel is the object to switch on and
    /// off. The frame is returned active, so a caller that wants it hidden switches it off after
    /// filling it, as CoinStore does.
    /// </summary>
    internal static (SceneObject Panel, Transform Box) Dialog(string name, Transform parent, string title, Vector2 size)
    {
        var panel = UiFactory.Background(name, parent, Dim).SceneObject;
        var box = UiFactory.Image("Box", panel.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, size, Card, GeneratedTextures.RoundedPanel).Transform;
        // The title is 100 units narrower than the box, which leaves 50 free on each side; a box
        // no wider than 100 would leave it no room.
        UiFactory.Text("Title", box, title, 64, new Vector2(0.5f, 1f), new Vector2(0, -80), new Vector2(size.X - 100, 90), TextAnchor.MiddleCenter, Gold);
        UiFactory.Button("CloseBtn", box, "CLOSE", new Vector2(0.5f, 0f), new Vector2(0, 100), new Vector2(320, 100), Blue, () => panel.SetActive(false), 40);
        return (panel, box);
    }

    /// <summary>The offer wall: one video, once a run.</summary>
    public static Jov_OfferWall OfferWall(Transform parent)
    {
        var (panel, box) = Dialog("OfferWall", parent, "FREE GIFT", new Vector2(900, 640));
        UiFactory.Image("Gift", box, new Vector2(0.5f, 0.5f), new Vector2(0, 120), new Vector2(150, 150), Color.White, PanelSprites.Coin);
        UiFactory.Text("Info", box, "Watch a short video to support the game.", 38, new Vector2(0.5f, 0.5f), new Vector2(0, 10),
            new Vector2(800, 70), TextAnchor.MiddleCenter, new Color(0.88f, 0.92f, 1f));
        // The logic gets its own object beside the panel, so closing the panel does not switch the
        // component off with it. To open the wall, activate its OfferWall object, not the
        // component's own.
        var wall = new SceneObject("OfferWallLogic", parent).AddComponent<Jov_OfferWall>();
        wall.OfferWall = panel;
        UiFactory.Button("WatchBtn", box, "WATCH VIDEO", new Vector2(0.5f, 0f), new Vector2(0, 230), new Vector2(420, 110), Green, wall.ShowRewardedVideo, 40);
        return wall;
    }

    /// <summary>The coin store: three packs of videos for coins.</summary>
    public static CoinsStoreManager CoinStore(Transform parent)
    {
        var (panel, box) = Dialog("CoinStore", parent, "COIN STORE", new Vector2(1500, 820));
        // Here the component sits on the panel itself, unlike the offer wall's, so
        // store.SceneObject is the object that opens and closes the store.
        var store = panel.AddComponent<CoinsStoreManager>();
        for (int k = 0; k < 3; k++)
        {
            // A for loop has one variable for all its rounds, and the Watch lambda runs long after
            // the loop. Without this copy every button would pass 3 instead of its own 0, 1 or 2.
            int pack = k;
            // The packs stand at x = -440, 0 and 440. With cards 400 wide that leaves gaps of 40,
            // and the outer edges at 640 stay inside the box's half-width of 750.
            var card = UiFactory.Image("Pack" + (k + 1), box, new Vector2(0.5f, 0.5f), new Vector2((k - 1) * 440, 40), new Vector2(400, 440), Color.White, PanelSprites.LaterCard).Transform;
            UiFactory.Image("Coin", card, new Vector2(0.5f, 1f), new Vector2(0, -110), new Vector2(130, 130), Color.White, PanelSprites.Coin);
            // Price and number of videos are read from the store once, while building, so a later
            // change to them does not reach these labels. The store must already hold three
            // entries in PackPrice and TotalVideos.
            UiFactory.Text("Price", card, store.PackPrice[k] + " COINS", 44, new Vector2(0.5f, 0.5f), new Vector2(0, -20), new Vector2(380, 60), TextAnchor.MiddleCenter, Gold);
            var count = UiFactory.Text("Count", card, "0", 34, new Vector2(0.5f, 0f), new Vector2(-80, 140), new Vector2(80, 50), TextAnchor.MiddleRight, Color.White);
            UiFactory.Text("Needed", card, "/ " + store.TotalVideos[k] + " videos", 34, new Vector2(0.5f, 0f), new Vector2(72, 140), new Vector2(200, 50), TextAnchor.MiddleLeft, Color.White);
            // Only the count is handed to the store, as it is the part that changes.
            // VideoCountText needs a slot for each of the three packs before this runs.
            store.VideoCountText[k] = count;
            UiFactory.Button("Watch", card, "WATCH", new Vector2(0.5f, 0f), new Vector2(0, 60), new Vector2(300, 90), Green, () => store.ShowRewardedVideo(pack), 36);
        }
        store.CoinsText = UiFactory.Text("CoinsText", box, "0", 40, new Vector2(1f, 1f), new Vector2(-170, -80), new Vector2(240, 80), TextAnchor.MiddleCenter, Color.White);
        // The field takes the object of the text itself, so switching NoVideoPanel on or off shows
        // or hides just this message.
        store.NoVideoPanel = UiFactory.Text("NoVideo", box, "No video right now, try again later", 36, new Vector2(0.5f, 0f), new Vector2(0, 190),
            new Vector2(1000, 60), TextAnchor.MiddleCenter, new Color(1f, 0.6f, 0.5f)).SceneObject;
        store.NoVideoPanel.SetActive(false);
        panel.SetActive(false);
        return store;
    }

    /// <summary>
    /// The video-for-coins offer as a row of the coin store: it shows whenever a video is available
    /// and pays <see cref="CoinsRewardOfferwall.coinsToGive"/> for each watched one.
    /// </summary>
    public static CoinsRewardOfferwall VideoForCoins(CoinsStoreManager store, Transform box)
    {
        // The row is an element without a picture of its own, and everything visible is a child of
        // it. The component is kept on a separate object, so it can go on running while the row is
        // hidden.
        var row = UiFactory.Element("OfferWallDialog", box, new Vector2(0f, 1f), new Vector2(290, -80), new Vector2(480, 110)).SceneObject;
        var offer = new SceneObject("CoinsRewardOfferwall", box).AddComponent<CoinsRewardOfferwall>();
        offer.OfferWallDialog = row;
        UiFactory.Image("Coin", row.Transform, new Vector2(0f, 0.5f), new Vector2(45, 0), new Vector2(80, 80), Color.White, PanelSprites.Coin);
        // The label takes coinsToGive at this moment; set a different amount before this line or
        // the button will show the old one.
        offer.watchAdButton = UiFactory.Button("watchAdButton", row.Transform, "+" + offer.coinsToGive + " FOR A VIDEO", new Vector2(0f, 0.5f),
            new Vector2(280, 0), new Vector2(380, 96), Green, offer.ShowRewardedVideo, 32);
        // Brings the screen up to date after a completed video: the store's balance, then the
        // count-up to the saved coins, then the flying coins. The last two are optional, so a
        // scene without a CoinsCounter, a save record or a RoyalCollectingController simply skips
        // that step. If the controller has no pop position, the coins start from the zero
        // position.
        offer.onComplete.AddListener(() =>
        {
            store.UpdateCoins();
            if (SaveData.Instance is { } record) CoinsCounter.instance?.StartCounting(record.Coins);
            if (RoyalCollectingController._instance is { } flying) flying.CollectItemAtPosition(10, flying.popPosition?.Position ?? default);
        });
        return offer;
    }

    /// <summary>The idle interstitial's countdown overlay (hidden) with its component, for a menu.</summary>
    public static Services.InteractiveAd IdleAd(Transform parent)
    {
        // The component lives on the holder and the overlay is a child canvas. Only the overlay is
        // switched off below, so the component stays active and can bring it up when the idle time
        // is over.
        var holder = new SceneObject("InteractiveAd", parent);
        var idle = holder.AddComponent<Services.InteractiveAd>();
        var overlay = UiFactory.Canvas("IdleAdOverlay", 20, holder.Transform);
        UiFactory.Background("Dim", overlay.Transform, Dim);
        var box = UiFactory.Image("Box", overlay.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(800, 520), Card, GeneratedTextures.RoundedPanel).Transform;
        UiFactory.Text("Title", box, "AN AD IS COMING UP", 52, new Vector2(0.5f, 1f), new Vector2(0, -80), new Vector2(740, 80), TextAnchor.MiddleCenter, Gold);
        UiFactory.Image("Track", box, new Vector2(0.5f, 0.5f), new Vector2(0, -110), new Vector2(600, 28), new Color(1, 1, 1, 0.15f));
        // The fill has the track's exact position and size and is added after it. As a
        // horizontally filled image it covers only part of that width, and the pale track shows in
        // the rest.
        var bar = UiFactory.Image("Fill", box, new Vector2(0.5f, 0.5f), new Vector2(0, -110), new Vector2(600, 28), Green);
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        idle.fillImage = bar;
        idle.counterText = UiFactory.Text("Count", box, "5", 110, new Vector2(0.5f, 0.5f), new Vector2(0, 10), new Vector2(300, 160), TextAnchor.MiddleCenter, Color.White);
        UiFactory.Text("Hint", box, "Touch the screen to carry on", 34, new Vector2(0.5f, 0f), new Vector2(0, 60), new Vector2(740, 60), TextAnchor.MiddleCenter, new Color(0.88f, 0.92f, 1f));
        // canv is the overlay's root, so activating this one object shows the dimming, the box and
        // the countdown together.
        idle.canv = overlay.SceneObject;
        overlay.SceneObject.SetActive(false);
        return idle;
    }

    /// <summary>The promotion of other games, switched off as the menus ship it (the list is empty).</summary>
    public static Jov_CrossPromotion CrossPromotion(Transform parent)
    {
        // One parent holds two layouts, a wide banner with icon and name and a square frame with
        // an icon only. Each has its own field on the component, so they can be switched
        // separately, or together through PromotionPanel.
        var panel = UiFactory.Element("PromotionPanel", parent, new Vector2(1f, 0f), new Vector2(-220, 160), new Vector2(380, 200)).SceneObject;
        var promo = new SceneObject("CrossPromotion", parent).AddComponent<Jov_CrossPromotion>();
        promo.PromotionPanel = panel;
        var banner = UiFactory.Image("BannerPanel", panel.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(380, 120), Card, GeneratedTextures.RoundedPanel);
        promo.BannerPanel = banner.SceneObject;
        promo.Icon_banner = UiFactory.Image("Icon", banner.Transform, new Vector2(0f, 0.5f), new Vector2(60, 0), new Vector2(96, 96), Color.White);
        promo.Name_banner = UiFactory.Text("Name", banner.Transform, "", 32, new Vector2(0.5f, 0.5f), new Vector2(50, 0), new Vector2(250, 100), TextAnchor.MiddleLeft, Color.White);
        // The button is added to the banner's own image object, so the whole banner reacts to a
        // tap. The frame is done the same way, and both lead to OpenPromoGame.
        banner.SceneObject.AddComponent<Button>().OnClick.AddListener(promo.OpenPromoGame);
        var frame = UiFactory.Image("FramePanel", panel.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 200), Card, GeneratedTextures.RoundedPanel);
        promo.FramePanel = frame.SceneObject;
        promo.Icon_frame = UiFactory.Image("Icon", frame.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(170, 170), Color.White);
        frame.SceneObject.AddComponent<Button>().OnClick.AddListener(promo.OpenPromoGame);
        return promo;
    }
}
