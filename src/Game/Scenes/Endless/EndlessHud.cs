/*
 * Builds the endless run's screen in code and hands its live parts to GameplayController through
 * fields, which is how the controller reaches the texts, bars and panels afterwards. Build puts
 * the HUD on one canvas first, then the glass overlay, the panels and the loading screens, so that
 * later ones lie on top. Button clicks go back to the controller, and panels change by switching
 * objects on and off. EscapePause is added last because it takes the finished panels as arguments.
 * CarSpeedLabel and AttachCamera work apart from Build, on a car or camera object given to them.
 */
using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Rendering;
using Rampline.Engine.UI;
using Rampline.Modes;
using Rampline.Platform.VirtualButtons;

namespace Rampline.Scenes.Endless;

/// <summary>The head-up display, the revive, pause and fail panels, and the loading screens (reference 1920 × 1080).</summary>
public static class EndlessHud
{
    /// <summary>
    /// Anchors are fractions of the parent, with (0, 0) at the bottom left. Offsets from a top or
    /// right anchor must be negative to point into the screen.
    /// </summary>
    private static readonly Vector2 TopLeft = new(0f, 1f), TopRight = new(1f, 1f), Top = new(0.5f, 1f);
    private static readonly Vector2 BottomLeft = new(0f, 0f), BottomRight = new(1f, 0f), Centre = new(0.5f, 0.5f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);
    /// <summary>
    /// Channels are written as hex bytes over 255: 0x0F is 15, which gives about 0.06. The f on the
    /// divisor matters, since whole-number division would give 0 for any byte below 255.
    /// </summary>
    private static readonly Color Panel = new(0x0F / 255f, 0x14 / 255f, 0x21 / 255f, 0.8f);
    private static readonly Color Gold = new(1f, 0xD2 / 255f, 0x1F / 255f);
    private static readonly Color LightBlue = new(0x9F / 255f, 0xD3 / 255f, 0xFF / 255f);
    private static readonly Color SoftRed = new(1f, 0x8A / 255f, 0x80 / 255f);
    private static readonly Color Ink = new(0x1A / 255f, 0x1A / 255f, 0x1A / 255f);
    private static readonly Color Green = new(0x1A / 255f, 0x7F / 255f, 0x37 / 255f);
    private static readonly Color Blue = new(0x1F / 255f, 0x66 / 255f, 0xD1 / 255f);
    private static readonly Color Red = new(0xC6 / 255f, 0x28 / 255f, 0x28 / 255f);
    private static readonly Color BoostFill = new(0x29 / 255f, 0xB6 / 255f, 0xF6 / 255f);
    private static readonly Color MagnetFill = new(1f, 0x5A / 255f, 0x4F / 255f);

    /// <summary>
    /// The price given here is only the first text on the coin revive button; the controller keeps
    /// that text in ReviveWdCoinsText and can change it.
    /// </summary>
    public static void Build(GameplayController gc, int startingPrice)
    {
        // Order 10 is above the 5 of the car's speed canvas, so the panels cover the speed card.
        var canvas = UiFactory.Canvas("HUD", 10).Transform;
        var hud = canvas;

        // Top left: coins and distance, each on its card.
        Card(hud, "CoinsCard", TopLeft, new Vector2(186, -84), new Vector2(300, 96));
        // Label and value share the card's centre line. At 260 wide they leave 20 free on each
        // side of the 300 card, and -56 and -102 put them above and below its middle at -84.
        Label(hud, "CoinsLabel", "COINS", TopLeft, new Vector2(186, -56), 260, Gold);
        gc.totalCoinsText = Value(hud, "totalCoinsText", "0", 44, TopLeft, new Vector2(186, -102), 260, TextAnchor.MiddleLeft);
        Card(hud, "DistanceCard", TopLeft, new Vector2(186, -196), new Vector2(300, 96));
        Label(hud, "DistanceLabel", "DISTANCE", TopLeft, new Vector2(186, -168), 260, LightBlue);
        gc.totalDistanceCoveredText = Value(hud, "totalDistanceCoveredText", "0 KMH", 40, TopLeft, new Vector2(186, -214), 260, TextAnchor.MiddleLeft);

        // Top centre: the score with the combo bar under it, then smashes and combos on one card.
        Card(hud, "ScoreCard", Top, new Vector2(0, -91), new Vector2(420, 110));
        UiFactory.Text("ScoreLabel", hud, "SCORE", 28, Top, new Vector2(0, -56), new Vector2(380, 34), TextAnchor.MiddleCenter, Gold);
        gc.scoreText = Value(hud, "scoreText", "0", 56, Top, new Vector2(0, -108), 380, TextAnchor.MiddleCenter);
        // The bar fills the gap between two cards: the score card ends at -146, the bar spans -153
        // to -167 and the combo card starts at -179.
        gc.comboFiller = Bar(hud, "comboFiller", Top, new Vector2(0, -160), new Vector2(420, 14), Gold);
        Card(hud, "ComboCard", Top, new Vector2(0, -211), new Vector2(420, 64));
        UiFactory.Text("HitLabel", hud, "SMASHED", 26, Top, new Vector2(-150, -211), new Vector2(110, 40), TextAnchor.MiddleRight, SoftRed);
        gc.HitCountText = Value(hud, "HitCountText", "0", 40, Top, new Vector2(-65, -211), 50, TextAnchor.MiddleCenter);
        // The smash and combo counts get a blink; the best combo beside them does not.
        HudBlink.Attach(gc.HitCountText.SceneObject);
        UiFactory.Text("ComboLabel", hud, "COMBO", 26, Top, new Vector2(12, -211), new Vector2(86, 40), TextAnchor.MiddleRight, Gold);
        gc.comboHitText = Value(hud, "comboHitText", "0", 40, Top, new Vector2(80, -211), 44, TextAnchor.MiddleCenter);
        HudBlink.Attach(gc.comboHitText.SceneObject);
        UiFactory.Text("BestLabel", hud, "BEST", 24, Top, new Vector2(140, -211), new Vector2(66, 40), TextAnchor.MiddleRight, LightBlue);
        gc.bestComboHitText = Value(hud, "bestComboHitText", "0", 40, Top, new Vector2(192, -211), 36, TextAnchor.MiddleCenter);

        // Top right: pause and one sound switch, and under them top speed, boost and magnet on one card.
        var pauseButton = Style(UiFactory.Button("PauseButton", hud, "II", TopRight, new Vector2(-84, -84), new Vector2(96, 96), Panel, () => { gc.PauseGame(); Show(gc.PausePanel, true); }, 44));
        SoundSwitch(hud, gc);
        // Centred at -223 and 150 high, the card starts at -148, which is 16 below the pause and
        // sound buttons. Its three rows sit at -178, -228 and -268.
        Card(hud, "SpeedCard", TopRight, new Vector2(-186, -223), new Vector2(300, 150));
        UiFactory.Text("TopSpeedLabel", hud, "TOP SPEED", 28, TopRight, new Vector2(-245, -178), new Vector2(150, 40), TextAnchor.MiddleLeft, LightBlue);
        gc.highSpeedText = Value(hud, "highSpeedText", "0", 40, TopRight, new Vector2(-100, -178), 110, TextAnchor.MiddleRight);
        UiFactory.Text("BoostLabel", hud, "BOOST", 24, TopRight, new Vector2(-265, -228), new Vector2(110, 34), TextAnchor.MiddleLeft, LightBlue);
        gc.boosterLifeFillbar = Bar(hud, "boosterLifeFillbar", TopRight, new Vector2(-125, -228), new Vector2(160, 14), BoostFill);
        UiFactory.Text("MagnetLabel", hud, "MAGNET", 24, TopRight, new Vector2(-265, -268), new Vector2(110, 34), TextAnchor.MiddleLeft, SoftRed);
        gc.magnetLifeFillbar = Bar(hud, "magnetLifeFillbar", TopRight, new Vector2(-125, -268), new Vector2(160, 14), MagnetFill);

        // Bottom corners: lane buttons; the car's own speed card sits in its template.
        LaneButton(hud, InputManager.LeftButton, "<", BottomLeft, new Vector2(111, 111));
        LaneButton(hud, InputManager.RightButton, ">", BottomRight, new Vector2(-111, 111));

        // Made without a click handler because the handler has to switch off this very button,
        // which exists only once the call has returned.
        var start = UiFactory.Button("StartButton", hud, "TAP TO START", Centre, new Vector2(0, 140), new Vector2(520, 120), Green, null, 46);
        Style(start);
        // Hiding the button after the start keeps a second tap from starting the run again.
        start.OnClick.AddListener(() => { gc.GameStart(); start.SceneObject.SetActive(false); });

        // Made before the panels, so the cracks lie over the HUD but under any panel that opens.
        gc.GlassCrackImg = Overlay(canvas, "GlassCrackImg", new Color(0.85f, 0.9f, 1f, 0.25f), false);
        gc.RevivePanel = RevivePanelObject(canvas, gc, startingPrice);
        gc.PausePanel = PausePanel(canvas, gc);
        gc.LevelFailed = FailPanel(canvas, gc);
        gc.LoadingScreen = Loading(canvas, "LoadingScreen", false);
        // The one overlay that starts shown. It comes after the panels and so covers everything
        // else on this canvas until it is switched off.
        gc.FakeLoadingScreen = Loading(canvas, "FakeLoadingScreen", true);
        // The panel fields are read at this moment, so they must be set above. The string has to
        // match the name PausePanel gives its resume button; rename both together.
        EscapePause.Add(canvas.SceneObject, pauseButton, gc.PausePanel, "ResumeButton", gc.LevelFailed, gc.RevivePanel, gc.LoadingScreen, gc.FakeLoadingScreen);
    }

    private static void Label(Transform parent, string name, string text, Vector2 anchor, Vector2 at, float width, Color colour) =>
        UiFactory.Text(name, parent, text, 28, anchor, at, new Vector2(width, 34), TextAnchor.MiddleLeft, colour);

    /// <summary>
    /// The box is 12 higher than the font size, so size 44 gets a height of 56. The starting text
    /// stands until the controller writes to the returned object.
    /// </summary>
    private static Text Value(Transform parent, string name, string text, int size, Vector2 anchor, Vector2 at, float width, TextAnchor alignment)
    {
        var t = UiFactory.Text(name, parent, text, size, anchor, at, new Vector2(width, size + 12), alignment, Color.White);
        t.FontStyle = FontStyle.Bold;
        return t;
    }

    /// <summary>Hover and press show on a desktop.</summary>
    private static Button Style(Button b)
    {
        // The resting tint is slightly grey so that hovering can still brighten the button to
        // white. The same button is returned, so a call can be wrapped around its creation.
        b.NormalColor = new Color(0.9f, 0.9f, 0.9f);
        b.HighlightedColor = Color.White;
        b.PressedColor = new Color(0.7f, 0.7f, 0.7f);
        return b;
    }

    /// <summary>One sound switch: the button that mutes while the sound is on, the one that unmutes while it is off.</summary>
    private static void SoundSwitch(Transform hud, GameplayController gc)
    {
        var at = new Vector2(-196, -84);
        var size = new Vector2(96, 96);
        // Both buttons share one place and size, so only one may be shown at a time. The name
        // tells what a click does and the label what state the sound is in: SoundOffButton reads
        // SND.
        var off = Style(UiFactory.Button("SoundOffButton", hud, "SND", TopRight, at, size, Panel, gc.SoundOff, 28));
        var on = Style(UiFactory.Button("SoundOnButton", hud, "OFF", TopRight, at, size, Panel, gc.SoundOn, 28));
        on.SceneObject.GetComponentInChildren<Text>(true)!.Color = SoftRed;
        // These listeners come on top of the controller calls passed in at creation, so one click
        // changes the sound and also swaps the buttons.
        off.OnClick.AddListener(() => { off.SceneObject.SetActive(false); on.SceneObject.SetActive(true); });
        on.OnClick.AddListener(() => { on.SceneObject.SetActive(false); off.SceneObject.SetActive(true); });
        // The first state follows the game's mute flag, so GameManager.Instance must exist before
        // the HUD is built.
        bool muted = Rampline.Shell.GameManager.Instance.isSoundMute;
        off.SceneObject.SetActive(!muted);
        on.SceneObject.SetActive(muted);
    }

    /// <summary>The car's speed on a card at the bottom centre, on a small canvas inside each car template.</summary>
    public static Text CarSpeedLabel(SceneObject car)
    {
        // The canvas is a child of the car template, so each car copied from it brings its own
        // speed card.
        var holder = car.CreateChild("SpeedCanvas");
        // Called for its effect on the holder alone; the returned layout is not needed.
        RectLayout.Of(holder);
        holder.AddComponent<Canvas>().SortingOrder = 5;
        holder.AddComponent<CanvasScaling>();
        UiFactory.Image("SpeedCard", holder.Transform, Bottom, new Vector2(0, 84), new Vector2(260, 96), Panel, GeneratedTextures.RoundedPanel).RaycastTarget = false;
        var t = TextOn(holder, "SpeedText", "0", 48, Bottom, new Vector2(0, 84), new Vector2(250, 80));
        t.FontStyle = FontStyle.Bold;
        // The updater sits on the same object as the text it is given, so the two are copied
        // together.
        t.SceneObject.AddComponent<EndlessCarSpeed>().SpeedText = t;
        return t;
    }

    private static Text TextOn(SceneObject parent, string name, string text, int size, Vector2 anchor, Vector2 at, Vector2 box)
    {
        var o = parent.CreateChild(name);
        var rt = RectLayout.Of(o);
        // With both anchors on one point, SizeDelta is the full size of the box and
        // AnchoredPosition its offset from that point.
        rt.SetAnchors(anchor, anchor);
        rt.SizeDelta = box;
        rt.AnchoredPosition = at;
        var t = o.AddComponent<Text>();
        t.Value = text;
        t.FontSize = size;
        t.Alignment = TextAnchor.MiddleCenter;
        t.Color = Color.White;
        return t;
    }

    /// <summary>
    /// Cards are decoration and let clicks through to whatever lies behind them.
    /// </summary>
    private static void Card(Transform parent, string name, Vector2 anchor, Vector2 at, Vector2 size) =>
        UiFactory.Image(name, parent, anchor, at, size, Panel, GeneratedTextures.RoundedPanel).RaycastTarget = false;

    /// <summary>
    /// Lays two images of equal size on each other, the dark back first so that the fill covers it.
    /// The fill alone is returned: a FillAmount of 0.25 colours a quarter of the width, and it
    /// starts empty.
    /// </summary>
    private static Image Bar(Transform parent, string name, Vector2 anchor, Vector2 at, Vector2 size, Color color)
    {
        UiFactory.Image(name + "Back", parent, anchor, at, size, new Color(0f, 0f, 0f, 0.5f)).RaycastTarget = false;
        var fill = UiFactory.Image(name, parent, anchor, at, size, color);
        fill.RaycastTarget = false;
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        return fill;
    }

    /// <summary>
    /// The button string serves twice, as the object's name and as the virtual button it feeds, so
    /// it must be a name that InputManager reads.
    /// </summary>
    private static void LaneButton(Transform parent, string button, string label, Vector2 anchor, Vector2 at)
    {
        var b = UiFactory.Image(button, parent, anchor, at, new Vector2(150, 150), new Color(1f, 1f, 1f, 0.3f), GeneratedTextures.RoundedPanel);
        UiFactory.Label(b.Transform, label, 84, TextAnchor.MiddleCenter, Color.White).FontStyle = FontStyle.Bold;
        var feed = b.SceneObject.AddComponent<OnScreenButton>();
        feed.buttonName = button;
        var trigger = b.SceneObject.AddComponent<EventTrigger>();
        // Press and release are passed on separately instead of as one click, so holding a finger
        // down counts as holding the button.
        trigger.Add(EventTriggerType.PointerDown, _ => feed.PointerDown());
        trigger.Add(EventTriggerType.PointerUp, _ => feed.PointerUp());
    }

    private static SceneObject Overlay(Transform canvas, string name, Color color, bool shown)
    {
        var image = UiFactory.Background(name, canvas, color);
        // The overlay spans the screen, so it must let taps through or the HUD below it would stop
        // responding.
        image.RaycastTarget = false;
        image.SceneObject.SetActive(shown);
        return image.SceneObject;
    }

    private static SceneObject Loading(Transform canvas, string name, bool shown)
    {
        // No alpha is given, unlike the glass overlay's 0.25, so this screen hides what is behind
        // it.
        var o = UiFactory.Background(name, canvas, new Color(0.04f, 0.05f, 0.09f)).SceneObject;
        UiFactory.Label(o.Transform, "LOADING...", 64, TextAnchor.MiddleCenter, Color.White);
        o.SetActive(shown);
        return o;
    }

    /// <summary>A coin: a gold disc with a darker rim and a raised centre.</summary>
    private static void CoinIcon(Transform parent, Vector2 at, float size)
    {
        var centre = new Vector2(0.5f, 0.5f);
        // Drawn from back to front. For a size of 64 the rim is 64 wide and the face 51.2, which
        // leaves a ring of 6.4, and the mark's font size is 35.2 cut to 35.
        UiFactory.Image("CoinIcon", parent, centre, at, new Vector2(size, size), new Color(0.62f, 0.42f, 0.02f), CoinSprite.Disc).RaycastTarget = false;
        UiFactory.Image("CoinFace", parent, centre, at, new Vector2(size * 0.8f, size * 0.8f), new Color(1f, 0.78f, 0.1f), CoinSprite.Disc).RaycastTarget = false;
        UiFactory.Text("CoinMark", parent, "C", (int)(size * 0.55f), centre, at, new Vector2(size, size), TextAnchor.MiddleCenter, new Color(0.62f, 0.42f, 0.02f)).FontStyle = FontStyle.Bold;
    }

    private static SceneObject RevivePanelObject(Transform canvas, GameplayController gc, int startingPrice)
    {
        var o = UiFactory.Background("RevivePanel", canvas, new Color(0f, 0f, 0f, 0.6f)).SceneObject;
        var box = UiFactory.Image("Box", o.Transform, Centre, Vector2.Zero, new Vector2(760, 560), Panel, GeneratedTextures.RoundedPanel).Transform;
        UiFactory.Text("Title", box, "REVIVE?", 64, Top, new Vector2(0, -70), new Vector2(600, 90), TextAnchor.MiddleCenter, Gold);
        var panel = o.AddComponent<RevivePanel>();
        panel.counterText = UiFactory.Text("counterText", box, "5", 90, Centre, new Vector2(0, 50), new Vector2(200, 120), TextAnchor.MiddleCenter, Color.White);
        panel.CounterFiller = Bar(box, "CounterFiller", Centre, new Vector2(0, -40), new Vector2(520, 20), Gold);
        var coins = Style(UiFactory.Button("ReviveCoinsButton", box, "", Centre, new Vector2(-170, -170), new Vector2(300, 110), Gold, gc.ReviveWithCoins, 48));
        CoinIcon(coins.Transform, new Vector2(-80, 0), 64);
        // CoinIcon has just put a text of its own, the C, below this button. The lookup relies on
        // the button's own label coming before it, so the icon must not be moved ahead of that
        // label.
        gc.ReviveWdCoinsText = coins.SceneObject.GetComponentInChildren<Text>(true);
        var price = gc.ReviveWdCoinsText!;
        // The invariant culture keeps the number's form the same whatever the system's language.
        price.Value = startingPrice.ToString(System.Globalization.CultureInfo.InvariantCulture);
        price.Color = Ink;
        price.FontStyle = FontStyle.Bold;
        var priceBox = RectLayout.Of(price.SceneObject);
        // Seen from the button's left edge the coin spans 38 to 102, so the text starts at 110 to
        // stay clear of it, and ends 12 before the right edge.
        priceBox.OffsetMin = new Vector2(110, 6);
        priceBox.OffsetMax = new Vector2(-12, -6);
        price.Alignment = TextAnchor.MiddleLeft;
        Style(UiFactory.Button("ReviveVideoButton", box, "WATCH AD", Centre, new Vector2(170, -170), new Vector2(300, 110), Green, gc.ReviveWatchVideo, 36));
        o.SetActive(false);
        return o;
    }

    private static SceneObject PausePanel(Transform canvas, GameplayController gc)
    {
        var o = UiFactory.Background("PausePanel", canvas, new Color(0f, 0f, 0f, 0.6f)).SceneObject;
        var box = UiFactory.Image("Box", o.Transform, Centre, Vector2.Zero, new Vector2(640, 600), Panel, GeneratedTextures.RoundedPanel).Transform;
        UiFactory.Text("Title", box, "PAUSED", 64, Top, new Vector2(0, -70), new Vector2(500, 90), TextAnchor.MiddleCenter, Color.White);
        // Hides the whole panel, dimmed background included, after the game has resumed. Retry and
        // menu leave the panel as it is and only call the controller.
        UiFactory.Button("ResumeButton", box, "RESUME", Centre, new Vector2(0, 60), new Vector2(420, 100), Green, () => { gc.ResumeGame(); o.SetActive(false); });
        UiFactory.Button("RetryButton", box, "RETRY", Centre, new Vector2(0, -60), new Vector2(420, 100), Blue, gc.RetryLevel);
        UiFactory.Button("MenuButton", box, "MENU", Centre, new Vector2(0, -180), new Vector2(420, 100), Red, gc.MainMenu);
        o.SetActive(false);
        return o;
    }

    private static SceneObject FailPanel(Transform canvas, GameplayController gc)
    {
        var o = UiFactory.Background("LevelFailed", canvas, new Color(0f, 0f, 0f, 0.55f)).SceneObject;
        var box = UiFactory.Image("Box", o.Transform, Centre, Vector2.Zero, new Vector2(820, 760), Panel, GeneratedTextures.RoundedPanel).Transform;
        gc.LevelFailStatus = UiFactory.Text("LevelFailStatus", box, "", 72, Top, new Vector2(0, -75), new Vector2(700, 100), TextAnchor.MiddleCenter, Red);
        // Values are matched to the controller's fields by index alone, so this order must agree
        // with the assignment after the loop: entry 2, BEST COMBO, becomes gc.BestCombo.
        string[] labels = ["DISTANCE", "SCORE", "BEST COMBO", "COINS"];
        var values = new Text[4];
        for (int i = 0; i < 4; i++)
        {
            // Rows are 75 apart, at 190, 115, 40 and -35. The last one ends at -65, above the
            // revive button, whose top is at -102.5.
            UiFactory.Text(labels[i] + "Label", box, labels[i], 34, Centre, new Vector2(-170, 190 - i * 75), new Vector2(340, 60), TextAnchor.MiddleLeft, Gold);
            values[i] = UiFactory.Text(labels[i] + "Value", box, "0", 40, Centre, new Vector2(190, 190 - i * 75), new Vector2(300, 60), TextAnchor.MiddleRight, Color.White);
        }
        (gc.DistanceCovered, gc.ScoreTotal, gc.BestCombo, gc.TotalCoins) = (values[0], values[1], values[2], values[3]);
        // The revive panel is looked up when the button is clicked, not when it is built, so the
        // click uses whatever gc.RevivePanel holds by then.
        var revive = Style(UiFactory.Button("ReviveButton", box, "REVIVE", Centre, new Vector2(0, -150), new Vector2(420, 95), Gold, () => { o.SetActive(false); Show(gc.RevivePanel, true); }));
        revive.SceneObject.GetComponentInChildren<Text>(true)!.Color = Ink;
        UiFactory.Button("RetryButton", box, "RETRY", Centre, new Vector2(-160, -270), new Vector2(290, 95), Blue, gc.RetryLevel);
        UiFactory.Button("MenuButton", box, "MENU", Centre, new Vector2(160, -270), new Vector2(290, 95), Red, gc.MainMenu);
        o.SetActive(false);
        return o;
    }

    private static void Show(SceneObject? o, bool shown)
    {
        // Does nothing for an object that is null or no longer alive, so a late click cannot fail
        // on a missing panel.
        if (EngineObject.Alive(o)) o!.SetActive(shown);
    }

    /// <summary>The camera of the rig: perspective, far enough for the road ahead, and the ears of the run.</summary>
    public static void AttachCamera(SceneObject cameraObject)
    {
        var cam = cameraObject.AddComponent<Camera>();
        cam.FieldOfView = 60f;
        // Anything farther than 700 units or nearer than 0.3 is cut off, so road laid beyond that
        // distance stays unseen until the camera comes closer.
        cam.FarClipPlane = 700f;
        cam.NearClipPlane = 0.3f;
        cam.ClearFlags = CameraClearFlags.Skybox;
        cameraObject.AddComponent<Rampline.Engine.Audio.AudioListener>();
    }
}
