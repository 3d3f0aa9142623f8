/*
 * Builds the objects of the level's in-play screen and hands those that change later to the
 * controller's element table and to the game managers. Build makes the canvas and the hud layer
 * first, since the rest is parented under them, then puts the driving buttons, tutorial card and
 * first loading cover straight under the canvas. It must run before LevelPanels.Build, which looks
 * up PauseBtn under hud and reads FakeLoadingScreen. From then on the button closures carry
 * control back to the controller.
 */
using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Rendering;
using Rampline.Engine.UI;
using Rampline.Platform.Vehicles;
using Rampline.Shell;
using static Rampline.Scenes.Level.LevelUi;

namespace Rampline.Scenes.Level;

/// <summary>The level's head-up display, driving buttons, countdown, tutorial card and loading covers.</summary>
public static class LevelHud
{
    /// <summary>
    /// Game_Elements must exist on the controller before this call, as its fields are filled in one
    /// by one here.
    /// </summary>
    public static void Build(Jov_GameController gc, GameManagers gm, SettingsWindow settings)
    {
        var e = gc.Game_Elements;
        var canvas = UiFactory.Canvas("gameplayCanvas", 10);
        e.gameplayCanvas = canvas;
        gm.Canvas = canvas.SceneObject;
        var root = canvas.Transform;

        var hud = UiFactory.Stretched("hud", root).SceneObject;
        e.hud = hud;
        var h = hud.Transform;
        // top left: coins and lives
        CardAt(h, "CoinsCard", TopLeft, new Vector2(186, -84), new Vector2(300, 96));
        Label(h, "CoinsLabel", "COINS", 28, TopLeft, new Vector2(110, -84), new Vector2(130, 50), Gold, bold: true);
        gm.Coins = Label(h, "Coins", "0", 52, TopLeft, new Vector2(250, -84), new Vector2(160, 70), Color.White, bold: true);
        // the pickup notices, one at a time under the level box, shown by the car for a second
        foreach (var (name, text) in new[] { ("Magnet", "MAGNET!"), ("Gift", "GIFT BOX +100"), ("Nitro", "NITRO FULL!") })
        {
            var notice = Label(h, name + "Notice", text, 48, Top, new Vector2(0, -200), new Vector2(700, 70), Gold, bold: true);
            notice.SceneObject.SetActive(false);
            // The name picks the field, and whatever is neither Magnet nor Gift lands in Nitro. A
            // fourth entry in the list needs its own branch, or it would replace the nitro notice.
            if (name == "Magnet") gm.Magnet = notice;
            else if (name == "Gift") gm.Gift = notice;
            else gm.Nitro = notice;
        }
        CardAt(h, "LivesCard", TopLeft, new Vector2(186, -196), new Vector2(300, 96));
        Label(h, "LivesLabel", "LIVES", 28, TopLeft, new Vector2(110, -196), new Vector2(130, 50), SoftRed, bold: true);
        gm.LiveCount = Label(h, "LiveCount", "3", 52, TopLeft, new Vector2(250, -196), new Vector2(160, 70), Color.White, bold: true);
        // top centre: the level number in its box
        var levelBox = CardAt(h, "LevelBox", Top, new Vector2(0, -84), new Vector2(300, 96)).Transform;
        Label(levelBox, "LevelLabel", "LEVEL", 28, Centre, new Vector2(-60, 0), new Vector2(140, 60), LightBlue, bold: true);
        e.LevelNoText = Label(levelBox, "LevelNoText", "", 56, Centre, new Vector2(70, 0), new Vector2(120, 70), Color.White, bold: true);
        // top right: pause, one sound switch, reset
        Btn(h, "PauseBtn", "II", new Vector2(-84, -84), () => { gc.PauseGame(); e.PauseMenu?.SetActive(true); }, Card, new Vector2(96, 96), TopRight);
        // Each button's closure switches the other one, so both variables have to exist before
        // either button is made. They are filled by the time a press can run the closures.
        SceneObject? mute = null, unmute = null;
        mute = Btn(h, "mute", "SOUND", new Vector2(-240, -84), () => { gc.SoundOff(); mute!.SetActive(false); unmute!.SetActive(true); }, Card, new Vector2(180, 96), TopRight).SceneObject;
        unmute = Btn(h, "unmute", "MUTED", new Vector2(-240, -84), () => { gc.SoundOn(); unmute!.SetActive(false); mute.SetActive(true); }, Card, new Vector2(180, 96), TopRight).SceneObject;
        e.mute = mute;
        e.unmute = unmute;
        var reset = Btn(h, "ResetBtn", "RESET", new Vector2(-150, -200), gc.ResetPlayerCar, Card, new Vector2(228, 96), TopRight).SceneObject;
        // The same object goes into both fields, so hiding it through one hides it for the other.
        e.ResetBtn = reset;
        gm.resetbtn = reset;
        // bottom centre: the speed, where the car shows none of its own
        var speedCard = CardAt(h, "SpeedCard", Bottom, new Vector2(0, 84), new Vector2(260, 96)).SceneObject;
        // The card and the unit are siblings of this label, not children, so LevelSpeedLabel needs
        // references to switch them along with its own text.
        var speed = Label(h, "Speed", "0", 56, Bottom, new Vector2(-40, 84), new Vector2(150, 80), Color.White, bold: true).SceneObject.AddComponent<LevelSpeedLabel>();
        speed.card = speedCard;
        speed.unit = Label(h, "SpeedUnit", SpeedIndicator.Unit, 26, Bottom, new Vector2(70, 76), new Vector2(90, 40), LightBlue, bold: true).SceneObject;
        // An empty, hidden label gives gc.NitroBtn a real object to hold without showing anything.
        var nitro = Label(h, "NitroBtn", "", 24, TopRight, new Vector2(-150, -280), new Vector2(10, 10), Color.White);
        gc.NitroBtn = nitro.SceneObject;
        nitro.SceneObject.SetActive(false);

        e.GameControlls = DrivingButtons(root);
        // The driving buttons start hidden. DrivingControlsCanvas below refers to the same panel,
        // so showing either field shows both.
        e.GameControlls.SetActive(false);
        e.DrivingControlsCanvas = e.GameControlls;

        e.countdownText = Label(root, "countdownText", "", 160, Centre, new Vector2(0, 160), new Vector2(400, 220), Gold, bold: true);
        e.TutorialImg = Tutorial(root, gc);
        IntroCameraClips.SkipButton(root, gc);
        // This cover starts visible, unlike the LoadingScreen that LevelPanels makes with the same
        // method.
        e.FakeLoadingScreen = Cover(root, "FakeLoadingScreen", true);
        _ = settings;
    }

    /// <summary>Steering at the bottom left, brake and gas at the bottom right.</summary>
    private static SceneObject DrivingButtons(Transform canvas)
    {
        var panel = UiFactory.Stretched("GameControlls", canvas);
        panel.SceneObject.AddComponent<DrivingControls>();
        var tint = new Color(0.06f, 0.08f, 0.13f, 0.45f);
        // The control string serves twice, as the object's name and as the value its
        // DrivingControlButton reports for, while the label is only what the player reads.
        void Button(string control, string label, Vector2 anchor, Vector2 at)
        {
            var img = UiFactory.Image(control, panel.Transform, anchor, at, new Vector2(150, 150), tint, GeneratedTextures.RoundedPanel);
            UiFactory.Label(img.Transform, label, 40, TextAnchor.MiddleCenter, Color.White).FontStyle = FontStyle.Bold;
            img.SceneObject.AddComponent<DrivingControlButton>().control = control;
        }
        // Centres 180 apart leave a gap of 30 between buttons 150 wide. The right-hand pair
        // mirrors this with negative x, measured from the other corner.
        Button("Left", "<", BottomLeft, new Vector2(111, 111));
        Button("Right", ">", BottomLeft, new Vector2(291, 111));
        Button("Brake", "BRAKE", BottomRight, new Vector2(-291, 111));
        Button("Gas", "GAS", BottomRight, new Vector2(-111, 111));
        return panel.SceneObject;
    }

    private static SceneObject Tutorial(Transform canvas, Jov_GameController gc)
    {
        var card = CardAt(canvas, "TutorialImg", Bottom, new Vector2(0, 150), new Vector2(1000, 260));
        // The card itself takes pointer hits, not just its button.
        card.RaycastTarget = true;
        var o = card.SceneObject;
        Label(card.Transform, "Title", "HOW TO DRIVE", 44, Top, new Vector2(0, -40), new Vector2(900, 60), Gold, bold: true);
        var help = Label(card.Transform, "Help", "Arrow keys or W A S D drive, Space is the handbrake, Shift boosts.\nJump the gaps and reach the finish gate.",
            30, Centre, new Vector2(0, 14), new Vector2(940, 100), Color.White);
        help.Alignment = TextAnchor.MiddleCenter;
        // The card is hidden first and the countdown then starts, so the two are not on screen
        // together.
        Btn(card.Transform, "StartBtn", "START", new Vector2(0, 58), () => { o.SetActive(false); gc.StartCountDown(); }, Gold, new Vector2(300, 96), Bottom);
        o.SetActive(false);
        return o;
    }

    /// <summary>
    /// Public because LevelPanels builds its own loading screen with it. The colour keeps the
    /// default alpha of 1, so the cover is opaque, and shown sets only the starting state.
    /// </summary>
    public static SceneObject Cover(Transform canvas, string name, bool shown)
    {
        var o = UiFactory.Background(name, canvas, LevelPalette.Color(LevelPalette.Hex("#0F1421"))).SceneObject;
        Label(o.Transform, "Text", "LOADING...", 72, Centre, Vector2.Zero, new Vector2(800, 120), Color.White, bold: true);
        o.SetActive(shown);
        return o;
    }
}
