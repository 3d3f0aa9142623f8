using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Input;
using Rampline.Engine.Rendering;
using Rampline.Engine.UI;
using Rampline.Scenes.Endless;
using Rampline.Shell;
using static Rampline.Scenes.Level.LevelUi;

namespace Rampline.Scenes.Level;

/// <summary>
/// The hero picker of the hero levels: the heroes turn one at a time on a stand under their own
/// camera, with the buttons to step through them, buy a locked one and play.
/// </summary>
public static class HeroPicker
{
    // behind the start line, so that the level's world stands behind the hero
    private static readonly Vector3 Stage = new(0f, 0f, -48f);

    /// <summary>The picker's object, hidden until the level controller shows it.</summary>
    public static SceneObject Build(Transform heroSpawn, List<SceneObject> levelPlayers, Jov_GameController gc)
    {
        var root = new SceneObject("characterSelection");
        root.SetActive(false);
        var picker = root.AddComponent<Jov_SuperHeroPlayerSelection>();
        picker.characterSpawnPoint = heroSpawn;
        picker.characterControls = gc.Game_Elements.GameControlls;
        picker.levelPlayersParent = levelPlayers;
        var screen = new SceneObject("HeroSelectionScreen", root.Transform);
        picker.characterSelectionParent = screen;
        // the picker is a screen of its own: the level's HUD and its loading cover wait until a hero is chosen
        if (gc.Game_Elements.gameplayCanvas is { } hud) screen.AddComponent<OwnScreen>().covered.Add(hud.SceneObject);

        var stand = new SceneObject("HeroStand", screen.Transform);
        stand.Transform.Position = Stage;
        stand.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        EndlessLook.Cylinder(stand, "Plate", new Vector3(0, -0.1f, 0), 1.6f, 0.2f, LevelPalette.Concrete, alongX: false);
        var turn = stand.AddComponent<ObjectRotator>();
        turn.RotateAxis = ObjectRotator.Axis.Y;
        turn.RotarSpeed = 20f;
        foreach (var h in HeroCharacters.All)
        {
            picker.characters.Add(HeroCharacters.Template(h));
            var model = new SceneObject("Model_" + h.Name, stand.Transform);
            HeroCharacters.Look(model, h);
            model.SetActive(false);
            picker.SuperHeroPlayers.Add(new Hero_PlayerAttributes { Name = h.Name, PlayerObject = model, Locked = h.Price > 0, cashPrice = h.Price, VideoCount = h.Videos });
        }
        var cam = new SceneObject("HeroStandCamera", screen.Transform);
        // from behind the stand, looking up the level
        cam.Transform.Position = Stage + new Vector3(0f, 1.8f, -5.6f);
        cam.Transform.LookAt(Stage + new Vector3(0f, 0.9f, 0f));
        cam.AddComponent<Camera>().FieldOfView = 45f;
        cam.AddComponent<Rampline.Engine.Audio.AudioListener>();
        Screen(screen, picker, gc);
        return root;
    }

    private static void Screen(SceneObject screen, Jov_SuperHeroPlayerSelection picker, Jov_GameController gc)
    {
        var canvas = UiFactory.Canvas("HeroSelectionCanvas", 22, screen.Transform).Transform;
        var ui = picker.Selection_UI;
        // the title in the top band, above the hero's head (which reaches about 280 units from the top)
        CardAt(canvas, "TitleCard", Top, new Vector2(0, -100), new Vector2(720, 110));
        Label(canvas, "Title", "CHOOSE YOUR HERO", 60, Top, new Vector2(0, -100), new Vector2(1100, 100), Gold, bold: true);
        CardAt(canvas, "BankCard", TopLeft, new Vector2(186, -300), new Vector2(300, 80));
        Label(canvas, "BankLabel", "BANK", 28, TopLeft, new Vector2(100, -300), new Vector2(120, 50), LightBlue, bold: true);
        ui.availableCashText = Label(canvas, "Cash", "0", 36, TopLeft, new Vector2(236, -300), new Vector2(180, 56), Gold, bold: true);
        ui.PrevBtn = Btn(canvas, "PrevBtn", "<", new Vector2(-420, 0), picker.Previous, Blue, new Vector2(120, 120)).SceneObject;
        ui.NextBtn = Btn(canvas, "NextBtn", ">", new Vector2(420, 0), picker.Next, Blue, new Vector2(120, 120)).SceneObject;
        ui.PlayLevelsBtn = Btn(canvas, "PlayBtn", "PLAY", new Vector2(0, 200), picker.SelectCharacter, Gold, new Vector2(340, 110), Bottom).SceneObject;
        ui.lockedIndicator = Label(canvas, "Locked", "LOCKED", 48, Bottom, new Vector2(0, 320), new Vector2(400, 80), SoftRed, bold: true).SceneObject;
        var buy = Btn(canvas, "BuyBtn", "BUY", new Vector2(0, 200), picker.BuyCurrentPlayerWithCashPrice, Green, new Vector2(360, 110), Bottom);
        var price = UiFactory.Stretched("Price", buy.Transform);
        Label(price.Transform, "Value", "0", 30, Bottom, new Vector2(0, 22), new Vector2(300, 40), Gold, bold: true);
        ui.buyBtn = buy.SceneObject;
        var watch = Btn(canvas, "WatchVideoBtn", "WATCH VIDEO", new Vector2(560, 200), () => picker.AddCoins(true), Blue, new Vector2(380, 110), Bottom);
        ui.watchVideoBtn = watch;
        var frame = CardAt(canvas, "VideoCountFrame", Bottom, new Vector2(560, 300), new Vector2(200, 56));
        ui.WatchVideoCount = Label(frame.Transform, "Count", "0", 34, Centre, Vector2.Zero, new Vector2(180, 50), Color.White, bold: true);
        ui.NoCoinAvail = Label(canvas, "NoCoinAvail", "NOT ENOUGH COINS", 44, Bottom, new Vector2(0, 410), new Vector2(800, 70), SoftRed, bold: true).SceneObject;
        ui.NoCoinAvail.SetActive(false);
        ui.UnloclCompletePanel = Label(canvas, "Unlocked", "HERO UNLOCKED!", 52, Bottom, new Vector2(0, 410), new Vector2(800, 80), Gold, bold: true).SceneObject;
        ui.UnloclCompletePanel.SetActive(false);
        // the canvas goes with the picker's screen, so the keys only act while it shows
        var confirm = ConfirmBuy(canvas, picker);
        ui.BuyPanel = confirm;
        // the way back to the level picker, under a cover of its own: the level's covers wait behind the picker
        var leaving = LevelHud.Cover(canvas, "LoadingScreen", false);
        void Back()
        {
            if (leaving.ActiveSelf) return;
            leaving.SetActive(true);
            gc.LevelPicker();
        }
        Btn(canvas, "BackBtn", "BACK", new Vector2(186, -84), Back, Menus.MenuLook.Orange, new Vector2(300, 96), TopLeft);
        leaving.Transform.SetAsLastSibling();
        canvas.SceneObject.AddComponent<Menus.MenuKeys>()
            .On(KeyCode.Escape, () => confirm.SetActive(false), () => confirm.ActiveSelf)
            .On(KeyCode.Escape, Back)
            .On(KeyCode.Return, () => { confirm.SetActive(false); picker.BuyCurrentPlayerWithCashPrice(); }, () => confirm.ActiveSelf)
            // stepping on puts the question away
            .On(KeyCode.LeftArrow, () => { confirm.SetActive(false); picker.Previous(); })
            .On(KeyCode.RightArrow, () => { confirm.SetActive(false); picker.Next(); })
            .On(KeyCode.Return, picker.SelectCharacter, () => ui.PlayLevelsBtn.ActiveSelf)
            .On(KeyCode.Return, () => AskToBuy(confirm, picker));
        CardAt(canvas, "KeysCard", TopLeft, new Vector2(256, -370), new Vector2(470, 48));
        Label(canvas, "Keys", "< > heroes   Enter: play   Esc: back", 26, TopLeft, new Vector2(256, -370), new Vector2(460, 40), LightBlue);
    }

    /// <summary>Before a key spends coins: the hero, the price, Buy or Cancel.</summary>
    private static SceneObject ConfirmBuy(Transform canvas, Jov_SuperHeroPlayerSelection picker)
    {
        var (panel, box) = Panel(canvas, "BuyPanel", "BUY THIS HERO?", new Vector2(800, 420), Gold);
        Label(box, "Message", "", 40, Centre, new Vector2(0, 20), new Vector2(740, 70), Color.White, bold: true);
        Btn(box, "Buy", "BUY", new Vector2(-170, -120), () => { panel.SetActive(false); picker.BuyCurrentPlayerWithCashPrice(); }, Green, new Vector2(300, 96));
        Btn(box, "Cancel", "CANCEL", new Vector2(170, -120), () => panel.SetActive(false), Blue, new Vector2(300, 96));
        return panel;
    }

    private static void AskToBuy(SceneObject confirm, Jov_SuperHeroPlayerSelection picker)
    {
        if (picker.current < 0 || picker.current >= picker.SuperHeroPlayers.Count) return;
        var hero = picker.SuperHeroPlayers[picker.current];
        Helper.FindChild(confirm, "Message")!.GetComponent<Text>()!.Value =
            $"{hero.Name} for {hero.cashPrice.ToString(System.Globalization.CultureInfo.InvariantCulture)} coins";
        confirm.SetActive(true);
    }
}
