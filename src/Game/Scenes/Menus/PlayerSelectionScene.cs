/*
 * Builds the vehicle screen and the mode screen under one canvas and switches between them by
 * activating one and deactivating the other. Most controls are stored in the picker's
 * Selection_UI, and the picker supplies the actions for browsing, buying and starting. Mouse and
 * keyboard share their paths: arrow keys on the mode screen invoke the card's own click, and Enter
 * calls the same Next as the NEXT button. Notices and loading covers are added to the root after
 * both screens so that they draw on top, and the key bindings check them before the screens.
 */
using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Input;
using Rampline.Engine.Scenes;
using Rampline.Engine.UI;
using Rampline.Scenes.Endless;
using Rampline.Shell;

namespace Rampline.Scenes.Menus;

/// <summary>
/// "PlayerSelection": the vehicle screen (the car turning on its stand, stats, lock and unlock offers)
/// and, after Play, the mode screen whose Next routes the chosen mode.
/// </summary>
public static class PlayerSelectionScene
{
    public static void Build(Scene scene)
    {
        _ = scene;
        var table = Showroom.Build();
        var canvas = UiFactory.Canvas("PlayerSelectionCanvas");
        var picker = canvas.SceneObject.AddComponent<Jov_PlayerSelection>();
        // Roster index, recipe index and position in Players are the same number, so
        // LaneCarRecipe.All needs at least VehicleRoster.Count entries or the lookup throws.
        for (int i = 0; i < VehicleRoster.Count; i++)
        {
            var p = VehicleRoster.Attributes(i);
            p.PlayerObject = ShowroomModel.Build(LaneCarRecipe.All[i], table);
            picker.Players.Add(p);
        }
        var ui = picker.Selection_UI;
        var root = canvas.Transform;

        var vehicles = UiFactory.Stretched("VehicleScreen", root).SceneObject;
        var modes = UiFactory.Stretched("ModeSelectionScreen", root).SceneObject;
        picker.ModeSelectionScreen = modes;
        BuildVehicleScreen(vehicles.Transform, picker, ui, () => { modes.SetActive(true); vehicles.SetActive(false); });
        // Shared by the card clicks and the arrow keys, so the arrows carry on from a card picked
        // with the mouse.
        int selected = 0;
        var dots = PageDots.Build(modes.Transform, new Vector2(0, -290));
        // The callback runs for clicks and arrow keys alike. Card 7 with five a row is row 1, so
        // the dots move to 1 / 2 = 0.5.
        picker.ModeSelection = ModeCards.Build(modes.Transform, picker, i => { selected = i; dots.Value = PageDots.ValueOf(i, ModeCards.PerRow); });
        BuildModeScreen(modes.Transform, picker, () => { modes.SetActive(false); vehicles.SetActive(true); });
        CarOffer.Build(vehicles.Transform, () => { modes.SetActive(true); vehicles.SetActive(false); });
        // The vehicle screen is the one shown first; the mode screen is hidden once its content is
        // built.
        modes.SetActive(false);

        ui.NoCoinAvail = MenuLook.Notice("NoCoinAvail", root, "Not enough coins", new Vector2(760, 260));
        ui.NoVideoPanel = MenuLook.Notice("NoVideoPanel", root, "No video available right now", new Vector2(820, 260));
        ui.NoVideoPanelModes = MenuLook.Notice("NoVideoPanelModes", root, "No video available right now", new Vector2(820, 260));
        var unlocked = MenuLook.Notice("UnlockCompletePanel", root, "", new Vector2(780, 380));
        var card = unlocked.Transform.Find("Box")!.Find("Card")!;
        var message = card.Find("Message")!.SceneObject;
        message.GetComponent<Text>()!.Value = "Car unlocked!";
        // Raises the text by 70 to leave space for the OK button below it.
        message.GetComponent<RectLayout>()!.AnchoredPosition = new Vector2(0, 70);
        MenuLook.Button("OK", card, "OK", new Vector2(0.5f, 0f), new Vector2(0, 100), new Vector2(300, 96), MenuLook.Green, () => unlocked.SetActive(false));
        ui.UnlockCompletePanel = unlocked;
        var confirm = ConfirmBuy(root, picker);
        ui.BuyPanel = confirm;
        (ui.LoadingScreen, ui.FillBar) = Loading(root, "LoadingScreen", "Loading…");
        (ui.ParkingJamLoading, _) = Loading(root, "ParkingJamLoading", "Turn to portrait…");

        // Order matters: dialogs first, then the mode screen, then the vehicle screen. MenuKeys
        // lets a key act once per frame, and that is needed here: Escape on the mode screen
        // activates the vehicle screen, whose Escape binding then holds too and would run BackBtn
        // at once. Enter on the vehicle screen opens the modes for an unlocked car, asks to buy a
        // locked one and does nothing when Shown is null. The arrows stop at the first and last
        // card and click that card again. While a loading cover is up, neither screen reacts.
        canvas.SceneObject.AddComponent<MenuKeys>()
            .On(KeyCode.Escape, () => unlocked.SetActive(false), () => unlocked.ActiveSelf)
            .On(KeyCode.Return, () => unlocked.SetActive(false), () => unlocked.ActiveSelf)
            .On(KeyCode.Escape, () => confirm.SetActive(false), () => confirm.ActiveSelf)
            .On(KeyCode.Return, () => { confirm.SetActive(false); picker.BuyCurrentPlayerWithCashPrice(); }, () => confirm.ActiveSelf)
            .On(KeyCode.Escape, () => { }, () => ui.NoCoinAvail!.ActiveSelf)
            .On(KeyCode.Return, () => { }, () => ui.NoCoinAvail!.ActiveSelf)
            .On(KeyCode.Escape, () => { modes.SetActive(false); vehicles.SetActive(true); }, () => modes.ActiveSelf && !Loading(ui))
            .On(KeyCode.LeftArrow, () => Click(picker.ModeSelection, selected = Math.Max(0, selected - 1)), () => modes.ActiveSelf && !Loading(ui))
            .On(KeyCode.RightArrow, () => Click(picker.ModeSelection, selected = Math.Min(picker.ModeSelection.Count - 1, selected + 1)), () => modes.ActiveSelf && !Loading(ui))
            .On(KeyCode.Return, () => Next(picker), () => modes.ActiveSelf && !Loading(ui))
            .On(KeyCode.Escape, picker.BackBtn, () => vehicles.ActiveSelf && !Loading(ui))
            .On(KeyCode.LeftArrow, picker.Previous, () => vehicles.ActiveSelf && !Loading(ui))
            .On(KeyCode.RightArrow, picker.Next, () => vehicles.ActiveSelf && !Loading(ui))
            .On(KeyCode.Return, () => { modes.SetActive(true); vehicles.SetActive(false); }, () => vehicles.ActiveSelf && picker.Shown is { Locked: false } && !Loading(ui))
            .On(KeyCode.Return, () => AskToBuy(confirm, picker), () => vehicles.ActiveSelf && picker.Shown is { Locked: true } && !Loading(ui));
        FaderCanvas.Place();
    }

    /// <summary>The question a key asks before it spends coins: the car, its price, Buy or Cancel.</summary>
    private static SceneObject ConfirmBuy(Transform root, Jov_PlayerSelection picker)
    {
        // The message stays empty here; AskToBuy writes the car and its price each time the panel
        // opens.
        var panel = MenuLook.Notice("BuyPanel", root, "", new Vector2(820, 420));
        var card = panel.Transform.Find("Box")!.Find("Card")!;
        var message = card.Find("Message")!.SceneObject;
        message.GetComponent<RectLayout>()!.AnchoredPosition = new Vector2(0, 70);
        // Closes the panel before buying, because it is a later sibling than the notices and would
        // cover one that opens during the purchase.
        MenuLook.Button("Buy", card, "Buy", new Vector2(0.5f, 0f), new Vector2(-180, 100), new Vector2(300, 96), MenuLook.Green,
            () => { panel.SetActive(false); picker.BuyCurrentPlayerWithCashPrice(); });
        MenuLook.Button("Cancel", card, "Cancel", new Vector2(0.5f, 0f), new Vector2(180, 100), new Vector2(300, 96), MenuLook.Blue, () => panel.SetActive(false));
        return panel;
    }

    /// <summary>
    /// Reached by Enter on a locked car. The on-screen buy button calls the purchase directly
    /// without this question.
    /// </summary>
    private static void AskToBuy(SceneObject confirm, Jov_PlayerSelection picker)
    {
        // With no car shown there is nothing to name or price, so the panel stays closed.
        if (picker.Shown is not { } car) return;
        var message = confirm.Transform.Find("Box")!.Find("Card")!.Find("Message")!.SceneObject.GetComponent<Text>()!;
        // The invariant culture keeps the price in the same form on each player's system.
        message.Value = $"Buy the {car.Name} for {car.cashPrice.ToString(System.Globalization.CultureInfo.InvariantCulture)} coins?";
        confirm.SetActive(true);
    }

    /// <summary>
    /// A panel that has not been assigned counts as not loading, since a null ActiveSelf compared
    /// with true gives false. The overload with three parameters builds such a cover.
    /// </summary>
    private static bool Loading(Selection_Elements ui) => ui.LoadingScreen?.ActiveSelf == true || ui.ParkingJamLoading?.ActiveSelf == true;

    /// <summary>
    /// Invokes the button's event, so a key press runs the mode handler, the highlight and the
    /// index callback exactly as a mouse click does. The index must be within the list; the arrow
    /// bindings clamp it before calling.
    /// </summary>
    private static void Click(List<SceneObject> cards, int index) => cards[index].GetComponent<Button>()!.OnClick.Invoke();

    // The 3D parking mode has no route of its own: it goes through the level picker like Play.
    private static void Next(Jov_PlayerSelection picker)
    {
        // The route depends on the game manager's current mode, not on the selected card index.
        if (GameManager.Instance.currentGameMode == GameMode.Parking) picker.PlayLevel();
        else picker.ModeNextbtn();
    }

    /// <summary>
    /// Lays out the vehicle screen and fills the fields of ui that the picker works with. Switching
    /// to the mode screen is left to showModes, because this method does not know that screen.
    /// </summary>
    private static void BuildVehicleScreen(Transform root, Jov_PlayerSelection picker, Selection_Elements ui, Action showModes)
    {
        MenuLook.Button("Back", root, "Back", new Vector2(0, 1), new Vector2(186, -84), new Vector2(300, 96), MenuLook.Orange, picker.BackBtn);
        // on a card: the sky behind would leave the title unreadable
        MenuLook.Panel("TitleCard", root, new Vector2(0.5f, 1), new Vector2(0, -84), new Vector2(760, 110));
        MenuLook.Title("Title", root, "CHOOSE YOUR CAR", 68, new Vector2(0.5f, 1), new Vector2(0, -84), new Vector2(900, 96));
        var coins = MenuLook.Panel("Coins", root, new Vector2(1, 1), new Vector2(-186, -84), new Vector2(300, 96));
        UiFactory.Text("CoinsLabel", coins.Transform, "COINS", 28, new Vector2(0, 0.5f), new Vector2(70, 0), new Vector2(110, 60), TextAnchor.MiddleLeft, MenuLook.LightBlue);
        ui.availableCashText = UiFactory.Text("availableCashText", coins.Transform, "0", 52, new Vector2(1, 0.5f), new Vector2(-80, 0), new Vector2(140, 80), TextAnchor.MiddleRight, MenuLook.Gold);
        ui.availableCashText.FontStyle = FontStyle.Bold;

        var stats = MenuLook.Panel("StatsCard", root, new Vector2(0, 0.5f), new Vector2(296, 40), new Vector2(520, 440));
        var s = stats.Transform;
        ui.nameText = MenuLook.Title("nameText", s, "", 64, new Vector2(0.5f, 1f), new Vector2(0, -60), new Vector2(480, 80));
        // Each row carries a setter, so one loop body can store three bars in three different
        // fields. The y is the row's base line: the label sits 34 above it and the bar 8 below, so
        // SPEED at 60 puts them at 94 and 52.
        foreach (var (label, y, colour, set) in new (string, float, Engine.Rendering.Color, Action<Image>)[]
        {
            ("SPEED", 60, MenuLook.Hex(0x29B6F6), b => ui.Speed_Bar = b),
            ("HANDLING", -50, MenuLook.Hex(0x66BB6A), b => ui.Handling_Bar = b),
            ("ACCELERATION", -160, MenuLook.Hex(0xFFB300), b => ui.Acceleration_Bar = b),
        })
        {
            UiFactory.Text(label + "Label", s, label, 30, new Vector2(0.5f, 0.5f), new Vector2(0, y + 34), new Vector2(440, 40), TextAnchor.MiddleLeft, MenuLook.LightBlue);
            set(MenuLook.Bar(label + "Bar", s, new Vector2(0, y - 8), new Vector2(440, 26), colour));
        }

        // The arrows hang off the inner edges of the side cards, so no window shape puts them under one.
        ui.PrevBtn = MenuLook.Button("PrevBtn", root, "<", new Vector2(0, 0.5f), new Vector2(630, -40), new Vector2(110, 130), MenuLook.Blue, picker.Previous, 72).SceneObject;
        ui.NextBtn = MenuLook.Button("NextBtn", root, ">", new Vector2(1, 0.5f), new Vector2(-630, -40), new Vector2(110, 130), MenuLook.Blue, picker.Next, 72).SceneObject;

        var lockCard = MenuLook.Panel("lockedIndicator", root, new Vector2(0.5f, 1f), new Vector2(0, -200), new Vector2(300, 80));
        UiFactory.Text("Text", lockCard.Transform, "LOCKED", 44, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(280, 70), TextAnchor.MiddleCenter, MenuLook.Hex(0xFF8A80)).FontStyle = FontStyle.Bold;
        // Takes the parent because Panel returned the inner card; hiding the parent removes the
        // edge as well.
        ui.lockedIndicator = lockCard.Transform.Parent!.SceneObject;

        // The unlock card is the second buy control: it shows with the coin button, for locked cars only.
        var buyPanel = MenuLook.Panel("Buybtn", root, new Vector2(1, 0.5f), new Vector2(-296, 40), new Vector2(520, 440));
        // Two fields differ only in case: Buybtn is the whole unlock card including its edge,
        // while buyBtn, set further down, is the gold button inside it.
        ui.Buybtn = buyPanel.Transform.Parent!.SceneObject;
        ui.Buybtn.AddComponent<Button>();
        var bp = buyPanel.Transform;
        UiFactory.Text("UnlockTitle", bp, "UNLOCK THIS CAR", 40, new Vector2(0.5f, 1f), new Vector2(0, -56), new Vector2(480, 60), TextAnchor.MiddleCenter, MenuLook.Gold).FontStyle = FontStyle.Bold;
        var buy = MenuLook.Button("buyBtn", bp, "", new Vector2(0.5f, 1f), new Vector2(0, -146), new Vector2(440, 110), MenuLook.Gold, picker.BuyCurrentPlayerWithCashPrice, 44, light: true);
        // These lookups run before the price adds a second Text under the button, so the only one
        // they can find is the label.
        buy.SceneObject.GetComponentInChildren<Text>()!.Value = "BUY";
        buy.SceneObject.GetComponentInChildren<Text>()!.Alignment = TextAnchor.MiddleLeft;
        // Stretching the left-aligned label over the button keeps BUY at the left, while the
        // right-aligned price takes the other end.
        buy.SceneObject.GetComponentInChildren<Text>()!.GetComponent<RectLayout>()!.Stretch(40, 6, 12, 6);
        var price = UiFactory.Element("Price", buy.Transform, new Vector2(1f, 0.5f), new Vector2(-130, 0), new Vector2(220, 90));
        var priceText = price.SceneObject.AddComponent<Text>();
        priceText.FontSize = 44;
        priceText.FontStyle = FontStyle.Bold;
        priceText.Alignment = TextAnchor.MiddleRight;
        priceText.Color = MenuLook.Dark;
        ui.buyBtn = buy.SceneObject;

        var offers = UiFactory.Element("VideoOffers", bp, new Vector2(0.5f, 0f), new Vector2(0, 130), new Vector2(440, 200));
        // Both video offers call AddCoins: true here for the car on the stand, false on the free
        // car card below.
        var watch = MenuLook.Button("watchVideoUnlockCar", offers.Transform, "Watch a video", new Vector2(0.5f, 1f), new Vector2(0, -50), new Vector2(440, 96), MenuLook.Green, () => picker.AddCoins(true));
        ui.watchVideoUnlockCar = watch.SceneObject;
        var counter = UiFactory.Element("VideoCounter", offers.Transform, new Vector2(0.5f, 0f), new Vector2(0, 40), new Vector2(440, 60));
        UiFactory.Text("Label", counter.Transform, "Videos still needed:", 30, new Vector2(0, 0.5f), new Vector2(150, 0), new Vector2(300, 50), TextAnchor.MiddleLeft, MenuLook.LightBlue);
        ui.WatchVideoCount = UiFactory.Text("WatchVideoCount", counter.Transform, "0", 40, new Vector2(1, 0.5f), new Vector2(-60, 0), new Vector2(100, 56), TextAnchor.MiddleRight, MenuLook.Gold);
        ui.WatchVideoCount.FontStyle = FontStyle.Bold;

        var freeCar = MenuLook.Panel("UnlockCar_WatchAd", root, new Vector2(0, 0), new Vector2(296, 130), new Vector2(520, 180));
        // The name comes from roster entry 1, so the text follows the roster if that car is
        // renamed, and the roster needs at least two entries.
        UiFactory.Text("Text", freeCar.Transform, "Free car: one video unlocks the " + VehicleRoster.Attributes(1).Name, 28,
            new Vector2(0.5f, 1f), new Vector2(0, -40), new Vector2(480, 50), TextAnchor.MiddleCenter, MenuLook.LightBlue);
        MenuLook.Button("WatchOne", freeCar.Transform, "Watch video", new Vector2(0.5f, 0f), new Vector2(0, 60), new Vector2(340, 96), MenuLook.Green, () => picker.AddCoins(false));
        // The edge again, so the whole offer hides as one piece.
        ui.UnlockCar_WatchAd = freeCar.Transform.Parent!.SceneObject;

        ui.PlayLevelsBtn = MenuLook.Button("PlayLevelsBtn", root, "PLAY", new Vector2(1, 0), new Vector2(-256, 100), new Vector2(440, 130), MenuLook.Green, showModes, 64).SceneObject;
        UiFactory.Text("Hint", root, "< > : cars    Enter: play or buy    Esc: back", 24, new Vector2(0.5f, 0), new Vector2(0, 50), new Vector2(900, 40), TextAnchor.MiddleCenter, MenuLook.LightBlue);
    }

    private static void BuildModeScreen(Transform root, Jov_PlayerSelection picker, Action back)
    {
        // The cards and dots are already children of this root when the method runs, so the dim is
        // moved to the front of the list to draw behind them.
        UiFactory.Background("Dim", root, new Engine.Rendering.Color(0.06f, 0.08f, 0.13f, 0.75f)).SceneObject.Transform.SetAsFirstSibling();
        MenuLook.Button("Back", root, "Back", new Vector2(0, 1), new Vector2(186, -84), new Vector2(300, 96), MenuLook.Orange, back);
        MenuLook.Title("Title", root, "CHOOSE A MODE", 68, new Vector2(0.5f, 1), new Vector2(0, -84), new Vector2(900, 96));
        // Added after the dim and the mode cards, so it is not darkened by the overlay.
        EnvironmentCards.Build(root);
        MenuLook.Button("ModeNextBtn", root, "NEXT", new Vector2(1, 0), new Vector2(-256, 100), new Vector2(440, 130), MenuLook.Green, () => Next(picker), 64);
        UiFactory.Text("Hint", root, "< > : modes    Enter: go    Esc: back to the cars", 24, new Vector2(0.5f, 0), new Vector2(0, 50), new Vector2(900, 40), TextAnchor.MiddleCenter, MenuLook.LightBlue);
    }

    /// <summary>
    /// Builds a hidden full-screen cover and returns it with its bar, so that progress can be shown
    /// through FillAmount. The parking jam cover has the same bar, but its caller discards that
    /// reference.
    /// </summary>
    private static (SceneObject, Image) Loading(Transform root, string name, string text)
    {
        var cover = UiFactory.Background(name, root, MenuLook.Backdrop);
        MenuLook.Title("Text", cover.Transform, text, 72, new Vector2(0.5f, 0.5f), new Vector2(0, 60), new Vector2(1000, 100));
        var bar = MenuLook.Bar("FillBar", cover.Transform, new Vector2(0, -60), new Vector2(800, 30), MenuLook.Hex(0x29B6F6));
        // Starts empty, so the cover does not open with a full bar.
        bar.FillAmount = 0f;
        cover.SceneObject.SetActive(false);
        return (cover.SceneObject, bar);
    }
}
