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
    private static readonly Vector2 TopLeft = new(0f, 1f), TopRight = new(1f, 1f), Top = new(0.5f, 1f);
    private static readonly Vector2 BottomLeft = new(0f, 0f), BottomRight = new(1f, 0f), Centre = new(0.5f, 0.5f);
    private static readonly Color Panel = new(0.05f, 0.07f, 0.12f, 0.85f);
    private static readonly Color Gold = new(1f, 0.82f, 0.2f);
    private static readonly Color Blue = new(0.2f, 0.5f, 0.95f);
    private static readonly Color Green = new(0.2f, 0.75f, 0.35f);
    private static readonly Color Red = new(0.85f, 0.2f, 0.2f);

    public static void Build(GameplayController gc, int startingPrice)
    {
        var canvas = UiFactory.Canvas("HUD", 10).Transform;
        var hud = canvas;

        // Top left: coins, distance, speed.
        Card(hud, "CoinsCard", TopLeft, new Vector2(190, -60), new Vector2(340, 90));
        UiFactory.Text("CoinsLabel", hud, "COINS", 26, TopLeft, new Vector2(110, -40), new Vector2(160, 40), TextAnchor.MiddleLeft, Gold);
        gc.totalCoinsText = UiFactory.Text("totalCoinsText", hud, "0", 44, TopLeft, new Vector2(250, -72), new Vector2(220, 60), TextAnchor.MiddleLeft, Color.White);
        Card(hud, "DistanceCard", TopLeft, new Vector2(190, -165), new Vector2(340, 90));
        UiFactory.Text("DistanceLabel", hud, "DISTANCE", 26, TopLeft, new Vector2(110, -145), new Vector2(160, 40), TextAnchor.MiddleLeft, Blue);
        gc.totalDistanceCoveredText = UiFactory.Text("totalDistanceCoveredText", hud, "0 KMH", 40, TopLeft, new Vector2(250, -177), new Vector2(220, 60), TextAnchor.MiddleLeft, Color.White);

        // Top centre: score, smashes, combo.
        Card(hud, "ScoreCard", Top, new Vector2(0, -70), new Vector2(420, 110));
        UiFactory.Text("ScoreLabel", hud, "SCORE", 26, Top, new Vector2(0, -38), new Vector2(300, 36), TextAnchor.MiddleCenter, Gold);
        gc.scoreText = UiFactory.Text("scoreText", hud, "0", 56, Top, new Vector2(0, -88), new Vector2(400, 70), TextAnchor.MiddleCenter, Color.White);
        UiFactory.Text("HitLabel", hud, "SMASHED", 22, Top, new Vector2(-330, -40), new Vector2(200, 30), TextAnchor.MiddleCenter, Red);
        UiFactory.Text("ComboLabel", hud, "COMBO / BEST", 22, Top, new Vector2(330, -25), new Vector2(220, 30), TextAnchor.MiddleCenter, Gold);
        UiFactory.Text("TopSpeedLabel", hud, "TOP SPEED", 22, TopRight, new Vector2(-540, -50), new Vector2(180, 40), TextAnchor.MiddleRight, Blue);
        UiFactory.Text("BoostLabel", hud, "BOOST", 20, TopRight, new Vector2(-565, -95), new Vector2(140, 30), TextAnchor.MiddleRight, Blue);
        UiFactory.Text("MagnetLabel", hud, "MAGNET", 20, TopRight, new Vector2(-565, -125), new Vector2(140, 30), TextAnchor.MiddleRight, Red);
        gc.HitCountText = UiFactory.Text("HitCountText", hud, "0", 34, Top, new Vector2(-330, -78), new Vector2(160, 50), TextAnchor.MiddleCenter, Red);
        gc.HitCountText.SceneObject.AddComponent<Rampline.Platform.Animation.Animator>();
        gc.comboHitText = UiFactory.Text("comboHitText", hud, "0", 34, Top, new Vector2(330, -55), new Vector2(160, 50), TextAnchor.MiddleCenter, Gold);
        gc.comboHitText.SceneObject.AddComponent<Rampline.Platform.Animation.Animator>();
        gc.bestComboHitText = UiFactory.Text("bestComboHitText", hud, "0", 24, Top, new Vector2(330, -95), new Vector2(160, 34), TextAnchor.MiddleCenter, Color.White);
        gc.comboFiller = Bar(hud, "comboFiller", Top, new Vector2(0, -140), new Vector2(420, 14), Gold);

        // Top right: best speed, booster and magnet bars, pause and sound.
        gc.highSpeedText = UiFactory.Text("highSpeedText", hud, "0", 30, TopRight, new Vector2(-330, -50), new Vector2(200, 44), TextAnchor.MiddleRight, Color.White);
        gc.boosterLifeFillbar = Bar(hud, "boosterLifeFillbar", TopRight, new Vector2(-330, -95), new Vector2(300, 18), Blue);
        gc.magnetLifeFillbar = Bar(hud, "magnetLifeFillbar", TopRight, new Vector2(-330, -125), new Vector2(300, 18), Red);
        var pauseButton = UiFactory.Button("PauseButton", hud, "II", TopRight, new Vector2(-90, -70), new Vector2(110, 110), Panel, () => { gc.PauseGame(); Show(gc.PausePanel, true); }, 48);
        UiFactory.Button("SoundOffButton", hud, "MUTE", TopRight, new Vector2(-90, -200), new Vector2(110, 80), Panel, gc.SoundOff, 26);
        UiFactory.Button("SoundOnButton", hud, "SOUND", TopRight, new Vector2(-90, -290), new Vector2(110, 80), Panel, gc.SoundOn, 24);

        // Bottom: lane buttons and the car's own speed label sits in its template.
        LaneButton(hud, InputManager.LeftButton, "<", BottomLeft, new Vector2(170, 170));
        LaneButton(hud, InputManager.RightButton, ">", BottomRight, new Vector2(-170, 170));

        var start = UiFactory.Button("StartButton", hud, "TAP TO START", Centre, new Vector2(0, -260), new Vector2(520, 130), Green, null, 46);
        start.OnClick.AddListener(() => { gc.GameStart(); start.SceneObject.SetActive(false); });

        gc.GlassCrackImg = Overlay(canvas, "GlassCrackImg", new Color(0.85f, 0.9f, 1f, 0.25f), false);
        gc.RevivePanel = RevivePanelObject(canvas, gc, startingPrice);
        gc.PausePanel = PausePanel(canvas, gc);
        gc.LevelFailed = FailPanel(canvas, gc);
        gc.LoadingScreen = Loading(canvas, "LoadingScreen", false);
        gc.FakeLoadingScreen = Loading(canvas, "FakeLoadingScreen", true);
        EscapePause.Add(canvas.SceneObject, pauseButton, gc.PausePanel, "ResumeButton", gc.LevelFailed, gc.RevivePanel, gc.LoadingScreen, gc.FakeLoadingScreen);
        gc.speedParticles = SpeedLines(canvas);
    }

    /// <summary>The car's speed label, on a small canvas inside each car template.</summary>
    public static Text CarSpeedLabel(SceneObject car)
    {
        var holder = car.CreateChild("SpeedCanvas");
        RectLayout.Of(holder);
        holder.AddComponent<Canvas>().SortingOrder = 5;
        holder.AddComponent<CanvasScaling>();
        var t = TextOn(holder, "SpeedText", "0", 34, BottomLeft, new Vector2(200, 330), new Vector2(300, 60));
        t.SceneObject.AddComponent<EndlessCarSpeed>().SpeedText = t;
        return t;
    }

    private static Text TextOn(SceneObject parent, string name, string text, int size, Vector2 anchor, Vector2 at, Vector2 box)
    {
        var o = parent.CreateChild(name);
        var rt = RectLayout.Of(o);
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

    private static void Card(Transform parent, string name, Vector2 anchor, Vector2 at, Vector2 size) =>
        UiFactory.Image(name, parent, anchor, at, size, Panel, GeneratedTextures.RoundedPanel).RaycastTarget = false;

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

    private static void LaneButton(Transform parent, string button, string label, Vector2 anchor, Vector2 at)
    {
        var b = UiFactory.Image(button, parent, anchor, at, new Vector2(230, 230), new Color(1f, 1f, 1f, 0.18f), GeneratedTextures.RoundedPanel);
        UiFactory.Label(b.Transform, label, 120, TextAnchor.MiddleCenter, Color.White);
        var feed = b.SceneObject.AddComponent<OnScreenButton>();
        feed.buttonName = button;
        var trigger = b.SceneObject.AddComponent<EventTrigger>();
        trigger.Add(EventTriggerType.PointerDown, _ => feed.PointerDown());
        trigger.Add(EventTriggerType.PointerUp, _ => feed.PointerUp());
    }

    private static SceneObject Overlay(Transform canvas, string name, Color color, bool shown)
    {
        var image = UiFactory.Background(name, canvas, color);
        image.RaycastTarget = false;
        image.SceneObject.SetActive(shown);
        return image.SceneObject;
    }

    private static SceneObject Loading(Transform canvas, string name, bool shown)
    {
        var o = UiFactory.Background(name, canvas, new Color(0.04f, 0.05f, 0.09f)).SceneObject;
        UiFactory.Label(o.Transform, "LOADING...", 64, TextAnchor.MiddleCenter, Color.White);
        o.SetActive(shown);
        return o;
    }

    private static SceneObject SpeedLines(Transform canvas)
    {
        var o = UiFactory.Stretched("SpeedParticles", canvas).SceneObject;
        for (int i = 0; i < 8; i++)
        {
            float y = -420 + i * 120;
            UiFactory.Image("Line", o.Transform, new Vector2(i % 2 == 0 ? 0.08f : 0.92f, 0.5f), new Vector2(0, y), new Vector2(6, 140), new Color(1f, 1f, 1f, 0.35f)).RaycastTarget = false;
        }
        o.SetActive(false);
        return o;
    }

    private static SceneObject RevivePanelObject(Transform canvas, GameplayController gc, int startingPrice)
    {
        var o = UiFactory.Background("RevivePanel", canvas, new Color(0f, 0f, 0f, 0.6f)).SceneObject;
        var box = UiFactory.Image("Box", o.Transform, Centre, Vector2.Zero, new Vector2(760, 560), Panel, GeneratedTextures.RoundedPanel).Transform;
        UiFactory.Text("Title", box, "REVIVE?", 64, Top, new Vector2(0, -70), new Vector2(600, 90), TextAnchor.MiddleCenter, Gold);
        var panel = o.AddComponent<RevivePanel>();
        panel.counterText = UiFactory.Text("counterText", box, "5", 90, Centre, new Vector2(0, 50), new Vector2(200, 120), TextAnchor.MiddleCenter, Color.White);
        panel.CounterFiller = Bar(box, "CounterFiller", Centre, new Vector2(0, -40), new Vector2(520, 20), Gold);
        var coins = UiFactory.Button("ReviveCoinsButton", box, "", Centre, new Vector2(-170, -170), new Vector2(300, 110), Gold, gc.ReviveWithCoins, 40);
        gc.ReviveWdCoinsText = coins.SceneObject.GetComponentInChildren<Text>(true);
        gc.ReviveWdCoinsText!.Value = startingPrice.ToString(System.Globalization.CultureInfo.InvariantCulture);
        UiFactory.Button("ReviveVideoButton", box, "WATCH AD", Centre, new Vector2(170, -170), new Vector2(300, 110), Green, gc.ReviveWatchVideo, 36);
        o.SetActive(false);
        return o;
    }

    private static SceneObject PausePanel(Transform canvas, GameplayController gc)
    {
        var o = UiFactory.Background("PausePanel", canvas, new Color(0f, 0f, 0f, 0.6f)).SceneObject;
        var box = UiFactory.Image("Box", o.Transform, Centre, Vector2.Zero, new Vector2(640, 600), Panel, GeneratedTextures.RoundedPanel).Transform;
        UiFactory.Text("Title", box, "PAUSED", 64, Top, new Vector2(0, -70), new Vector2(500, 90), TextAnchor.MiddleCenter, Color.White);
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
        string[] labels = ["DISTANCE", "SCORE", "BEST COMBO", "COINS"];
        var values = new Text[4];
        for (int i = 0; i < 4; i++)
        {
            UiFactory.Text(labels[i] + "Label", box, labels[i], 34, Centre, new Vector2(-170, 190 - i * 75), new Vector2(340, 60), TextAnchor.MiddleLeft, Gold);
            values[i] = UiFactory.Text(labels[i] + "Value", box, "0", 40, Centre, new Vector2(190, 190 - i * 75), new Vector2(300, 60), TextAnchor.MiddleRight, Color.White);
        }
        (gc.DistanceCovered, gc.ScoreTotal, gc.BestCombo, gc.TotalCoins) = (values[0], values[1], values[2], values[3]);
        UiFactory.Button("ReviveButton", box, "REVIVE", Centre, new Vector2(0, -150), new Vector2(420, 95), Gold, () => { o.SetActive(false); Show(gc.RevivePanel, true); });
        UiFactory.Button("RetryButton", box, "RETRY", Centre, new Vector2(-160, -270), new Vector2(290, 95), Blue, gc.RetryLevel);
        UiFactory.Button("MenuButton", box, "MENU", Centre, new Vector2(160, -270), new Vector2(290, 95), Red, gc.MainMenu);
        o.SetActive(false);
        return o;
    }

    private static void Show(SceneObject? o, bool shown)
    {
        if (EngineObject.Alive(o)) o!.SetActive(shown);
    }

    /// <summary>The camera of the rig: perspective, far enough for the road ahead, and the ears of the run.</summary>
    public static void AttachCamera(SceneObject cameraObject)
    {
        var cam = cameraObject.AddComponent<Camera>();
        cam.FieldOfView = 60f;
        cam.FarClipPlane = 700f;
        cam.NearClipPlane = 0.3f;
        cam.ClearFlags = CameraClearFlags.SolidColor;
        cam.BackgroundColor = new Color(0.55f, 0.75f, 0.95f);
        cameraObject.AddComponent<Rampline.Engine.Audio.AudioListener>();
    }
}
