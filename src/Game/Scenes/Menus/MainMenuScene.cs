/*
 * Builds the main menu in one pass: the showroom car behind, then the title, balance and buttons,
 * then the panels those buttons open, the exit dialog and the keyboard shortcuts. Panels are
 * created hidden or hidden here, and the buttons and keys reach them through captured locals, so a
 * panel has to exist before the lambda that opens it. The coin label is one shared Text: the menu,
 * the daily reward, the store and the flying coin counter are all handed the same object. The
 * order of the key bindings at the end decides which open panel answers Escape or Enter.
 */
using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Input;
using Rampline.Engine.Scenes;
using Rampline.Engine.UI;
using Rampline.Scenes.Endless;
using Rampline.Shell;

namespace Rampline.Scenes.Menus;

/// <summary>"MainMenu": the title, the coin balance, Play and the shortcuts, the exit dialog, and the player's car turning.</summary>
public static class MainMenuScene
{
    public static void Build(Scene scene)
    {
        _ = scene;
        // Stays ahead of the first use of GameManager.Instance below.
        ServicesRoot.Place();
        var table = Showroom.Build(shiftX: -2.2f);
        // Runs before CurrentPlayer is read, so the car on the stand follows whatever value this
        // call leaves there.
        GameManager.Instance.GiveBackOwnCar();
        // An index outside the recipe list is pulled to its nearest end instead of throwing: with
        // 8 recipes, 12 becomes 7 and -1 becomes 0. The list itself must not be empty, because
        // Math.Clamp throws when the upper bound is -1.
        int car = Math.Clamp(GameManager.Instance.CurrentPlayer, 0, LaneCarRecipe.All.Length - 1);
        ShowroomModel.Build(LaneCarRecipe.All[car], table).SetActive(true);

        var canvas = UiFactory.Canvas("MainMenuCanvas");
        var menu = canvas.SceneObject.AddComponent<Jov_MainMenu>();
        var root = canvas.Transform;
        MenuLook.Title("Title", root, "RAMPLINE", 120, new Vector2(0, 1), new Vector2(560, -120), new Vector2(1000, 150), colour: MenuLook.Gold);

        // Panel hands back the inner card, not its edge, so the label and the number below are
        // placed relative to the card.
        var coins = MenuLook.Panel("Coins", root, new Vector2(1, 1), new Vector2(-200, -84), new Vector2(300, 96));
        UiFactory.Text("CoinsLabel", coins.Transform, "COINS", 28, new Vector2(0, 0.5f), new Vector2(70, 0), new Vector2(110, 60),
            TextAnchor.MiddleLeft, MenuLook.LightBlue);
        menu.availableCoins = UiFactory.Text("availableCoins", coins.Transform, "0", 52, new Vector2(1, 0.5f), new Vector2(-80, 0),
            new Vector2(140, 80), TextAnchor.MiddleRight, MenuLook.Gold);
        menu.availableCoins.FontStyle = FontStyle.Bold;

        var column = MenuLook.Panel("MenuCard", root, new Vector2(1, 0.5f), new Vector2(-330, -40), new Vector2(520, 760));
        var c = column.Transform;
        // Buttons hang from the top edge of the card, so a more negative y is lower. From Hero
        // challenge down the rows are 110 apart and 96 high, which leaves a gap of 14.
        var top = new Vector2(0.5f, 1f);
        MenuLook.Button("PlayBtn", c, "PLAY", top, new Vector2(0, -100), new Vector2(440, 130), MenuLook.Green, menu.PlayBtn, 64);
        MenuLook.Button("SuperheroMode", c, "Hero challenge", top, new Vector2(0, -240), new Vector2(440, 96), MenuLook.Blue, menu.SuperheroMode);
        MenuLook.Button("TrafficEscapeMode", c, "Traffic escape", top, new Vector2(0, -350), new Vector2(440, 96), MenuLook.Blue, menu.TrafficEscapeMode);
        // Two buttons share this row: 216 + 8 + 216 gives the same 440 as the full-width ones.
        MenuLook.Button("ShowRateUs", c, "Rate us", top, new Vector2(-112, -460), new Vector2(216, 96), MenuLook.Orange, menu.ShowRateUs, 36);
        MenuLook.Button("MoreFunBtn", c, "More games", top, new Vector2(112, -460), new Vector2(216, 96), MenuLook.Orange, menu.MoreFunBtn, 36);

        var settings = Level.SettingsPanel.Build(UiFactory.Canvas("SettingsCanvas", 30).Transform).SceneObject;
        MenuLook.Button("SettingsBtn", c, "Settings", top, new Vector2(0, -570), new Vector2(440, 96), MenuLook.Blue, () => settings.SetActive(true));

        var coinPanels = UiFactory.Canvas("CoinPanelsCanvas", 25).Transform;
        var store = Panels.OfferPanels.CoinStore(coinPanels);
        store._quantity = 10;
        Panels.OfferPanels.VideoForCoins(store, store.Transform.Find("Box")!);
        var daily = Panels.DailyRewardsPanel.Build(coinPanels);
        var dailyPanel = daily.dailyRewardsPanel!;
        dailyPanel.SetActive(false);
        // The reward panel and the store get the menu's own label, so a balance written by either
        // shows in the menu without a copy to keep in step.
        daily.MainMenuCoinsText = menu.availableCoins;
        store.MainMenuCoinsText = menu.availableCoins;
        Panels.MenuDialogs.ThankYouVideo(dailyPanel.Transform.Find("Box")!);
        var wall = Panels.OfferPanels.OfferWall(coinPanels);
        var languages = Panels.MenuDialogs.Languages(coinPanels).SceneObject;
        // Held only for the key bindings: Escape closes it and Enter is kept from starting the
        // game while it shows.
        var update = Panels.MenuDialogs.Update(coinPanels).updatePanel!;
        Panels.OfferPanels.CrossPromotion(coinPanels);
        Panels.OfferPanels.IdleAd(coinPanels);
        MenuLook.Button("DailyRewardBtn", root, "Daily reward", new Vector2(1, 1), new Vector2(-500, -84), new Vector2(260, 96), MenuLook.Orange,
            () => daily.ShowDailyRewardsPanel(true), 34);
        MenuLook.Button("CoinStoreBtn", root, "Coin store", new Vector2(1, 1), new Vector2(-780, -84), new Vector2(260, 96), MenuLook.Orange,
            () => store.SceneObject.SetActive(true), 34);
        MenuLook.Button("FreeGiftBtn", root, "Free gift", new Vector2(0, 0), new Vector2(186, 150), new Vector2(300, 96), MenuLook.Orange,
            () => wall.OfferWall?.SetActive(true), 36);
        MenuLook.Button("LanguageBtn", root, "Language", new Vector2(0, 0), new Vector2(506, 150), new Vector2(300, 96), MenuLook.Blue,
            () => languages.SetActive(true), 36);

        // balance count-ups and the coins that fly into the counter; the daily reward counts its amount on the collect panel
        daily.cc = Panels.FlyingCoins.Counter("DailyCoinsCounter", Helper.FindChild(daily.rewardCollectPanel!, "Amount")?.GetComponent<Text>());
        Panels.FlyingCoins.Counter("CoinsCounter", menu.availableCoins, store.CoinsText);
        Panels.FlyingCoins.Place(new Vector2(1, 1), new Vector2(-260, -84));

        // last in the menu canvas, so it dims the whole screen and takes every click
        var exit = MenuLook.Notice("ExitDialogue", root, "", new Vector2(800, 420));
        // Follows the names Notice and Panel give their objects: Box is the edge, Card the fill
        // inside it, Message the text. Renaming one there makes this lookup fail.
        var box = exit.Transform.Find("Box")!.Find("Card")!;
        box.Find("Message")!.SceneObject.GetComponent<Text>()!.Value = "Leave the game?";
        // Notice centres its message over the whole card; moving it up by 80 makes room for the
        // two buttons at the bottom.
        box.Find("Message")!.SceneObject.GetComponent<RectLayout>()!.AnchoredPosition = new Vector2(0, 80);
        MenuLook.Button("Yes", box, "Yes", new Vector2(0.5f, 0f), new Vector2(-180, 110), new Vector2(300, 96), MenuLook.Red, menu.Exit);
        MenuLook.Button("No", box, "No", new Vector2(0.5f, 0f), new Vector2(180, 110), new Vector2(300, 96), MenuLook.Blue, () => exit.SetActive(false));
        menu.ExitDialogue = exit;
        MenuLook.Button("ExitBtn", c, "Exit", top, new Vector2(0, -680), new Vector2(440, 96), MenuLook.Red, () => exit.SetActive(true));
        exit.Transform.SetAsLastSibling();
        // Created after the exit dialog, so it is moved to the front of the sibling list; left
        // last, it would draw over the dimmed screen.
        UiFactory.Text("Hint", root, "Enter: play    Esc: exit", 24, new Vector2(0, 0), new Vector2(300, 50), new Vector2(560, 40),
            TextAnchor.MiddleLeft, MenuLook.LightBlue).SceneObject.Transform.SetAsFirstSibling();
        // Does nothing when the loop is already running from an earlier menu screen, so coming
        // back here does not restart it.
        MenuMusic.Place();
        FaderCanvas.Place();

        // MenuKeys runs at most one action per key per frame, the first whose condition holds, so
        // panels come before the unconditional bindings. The empty Return actions swallow Enter:
        // with the store open, Enter stops there and never reaches PlayBtn. With nothing open,
        // Escape falls through to the binding that shows the exit dialog, and Enter plays. The
        // collect panel is tested with ActiveInHierarchy, so it does not take Escape while a
        // parent hides it.
        canvas.SceneObject.AddComponent<MenuKeys>()
            .On(KeyCode.Escape, () => languages.SetActive(false), () => languages.ActiveSelf)
            .On(KeyCode.Escape, () => update.SetActive(false), () => update.ActiveSelf)
            .On(KeyCode.Escape, () => wall.OfferWall?.SetActive(false), () => wall.OfferWall?.ActiveSelf == true)
            .On(KeyCode.Return, () => { }, () => languages.ActiveSelf || update.ActiveSelf || wall.OfferWall?.ActiveSelf == true)
            .On(KeyCode.Escape, () => daily.rewardCollectPanel!.SetActive(false), () => daily.rewardCollectPanel!.ActiveInHierarchy)
            .On(KeyCode.Escape, () => dailyPanel.SetActive(false), () => dailyPanel.ActiveSelf)
            .On(KeyCode.Escape, () => store.SceneObject.SetActive(false), () => store.SceneObject.ActiveSelf)
            .On(KeyCode.Return, () => { }, () => dailyPanel.ActiveSelf || store.SceneObject.ActiveSelf)
            .On(KeyCode.Escape, () => settings.SetActive(false), () => settings.ActiveSelf)
            .On(KeyCode.Return, () => { }, () => settings.ActiveSelf)
            .On(KeyCode.Escape, () => exit.SetActive(false), () => exit.ActiveSelf)
            .On(KeyCode.Escape, () => exit.SetActive(true))
            .On(KeyCode.Return, menu.Exit, () => exit.ActiveSelf)
            .On(KeyCode.Return, menu.PlayBtn);
    }
}
