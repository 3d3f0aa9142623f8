/*
 * Builds the portrait draw-the-path scene: first the camera, light and ground, then the
 * GlobalVariable controller, the levels and last the screen pieces. Each level is loaded from the
 * content directory and built as an inactive root, then handed to the controller in one array. Hud
 * connects both ways: buttons call the controller's methods, and the controller receives the
 * labels and panels it works with. That is why the controller must exist before Hud runs.
 */
using System.Numerics;
using Rampline.Engine.Audio;
using Rampline.Engine.Core;
using Rampline.Engine.Logging;
using Rampline.Engine.Physics;
using Rampline.Engine.Rendering;
using Rampline.Engine.Scenes;
using Rampline.Engine.UI;
using Rampline.Minigames;
using Rampline.Minigames.Dravelin;
using static Rampline.Scenes.Minigames.PortraitUi;

namespace Rampline.Scenes.Minigames;

/// <summary>"Dravelin": draw a path from each car to its spot; ten levels from content/dravelin.</summary>
public static class DravelinScene
{
    public const string Name = GlobalVariable.SceneName;

    public static void Build(Scene scene)
    {
        _ = scene;
        Screen.Orientation = ScreenOrientation.Portrait;
        var runtime = EngineRuntime.RequireCurrent();
        var camera = Stage();

        var controllerObject = new SceneObject("GlobalVariable");
        // The source is added ahead of GlobalVariable, so it is already on the object when that
        // component arrives. PlayOnAwake is off to keep loading silent.
        controllerObject.AddComponent<AudioSource>().PlayOnAwake = false;
        var gv = controllerObject.AddComponent<GlobalVariable>();
        gv.HitSound = SoundBank.Crash;
        gv.CoinsCollect = SoundBank.CoinBlip;
        gv.LevelCompleteSound = SoundBank.CoinBlip;
        // One material per paint, shared across the levels. A car's colour number in the level
        // data is an index into this array, so reordering the paints recolours the cars.
        var paints = ParkingOrderLot.Paints.Select(Material.Lit).ToArray();
        var levels = new SceneObject?[DravelinLevels.Count];
        for (int n = 1; n <= DravelinLevels.Count; n++)
        {
            try
            {
                // Level numbers start at 1 and array slots at 0, so level 1 lands in slot 0.
                levels[n - 1] = DravelinLot.Build(DravelinLevels.Load(runtime.Options.ContentDir, n), paints);
            }
            catch (LevelDataException ex)
            {
                // A level with bad data is logged and its slot stays null, while the loop goes on
                // to the next one. Code that reads Levels must therefore expect gaps. Other
                // exception types are not caught here and end the build.
                Log.Error("draw-the-path: " + ex.Message);
            }
        }
        gv.Levels = levels;
        Hud(gv, camera);
    }

    /// <summary>
    /// Sets up the fixed surroundings that the levels share, and returns the camera because Hud
    /// attaches it to the canvas.
    /// </summary>
    private static Camera Stage()
    {
        var sun = new SceneObject("Sun");
        sun.Transform.EulerAngles = new Vector3(60f, -20f, 0f);
        sun.AddComponent<Light>().Intensity = 0.75f;
        RenderSettings.AmbientLight = new Color(0.42f, 0.45f, 0.5f);
        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" };
        cam.Transform.Position = new Vector3(0f, 20f, 0.5f);
        // Looks straight down on the lot. With the orthographic view, an object's height doesn't
        // shift its place on screen, so things at path height line up with the ground below them.
        cam.Transform.EulerAngles = new Vector3(90f, 0f, 0f);
        var camera = cam.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = 6.8f;
        camera.FarClipPlane = 60f;
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = new Color(0.3f, 0.52f, 0.28f);
        cam.AddComponent<AudioListener>();

        var ground = new SceneObject("Ground");
        var mb = new MeshBuilder { Color = new Color(0.27f, 0.28f, 0.31f) };
        // The slab's top is at y = 0, the level from which the lot's objects are measured. The
        // edge lines at ±3.9 end at 3.94, just inside the slab's half width of 4.
        mb.Box(new Vector3(0f, -0.05f, 0f), new Vector3(8f, 0.1f, 15f));
        mb.Color = new Color(0.85f, 0.85f, 0.8f);
        mb.Box(new Vector3(-3.9f, 0.005f, 0f), new Vector3(0.08f, 0.01f, 15f));
        mb.Box(new Vector3(3.9f, 0.005f, 0f), new Vector3(0.08f, 0.01f, 15f));
        ground.AddComponent<MeshHolder>().Mesh = mb.ToMesh("DravelinGround");
        ground.AddComponent<MeshRenderer>().SharedMaterial = Material.Lit(Color.White);
        var box = ground.AddComponent<BoxCollider>();
        // The top is again at y = 0, but the box is 40 by 40 against a visible 8 by 15, so
        // positions beyond the drawn slab still have ground under them.
        box.Center = new Vector3(0f, -0.5f, 0f);
        box.Size = new Vector3(40f, 1f, 40f);
        return camera;
    }

    /// <summary>
    /// Creates the canvas and its panels and stores in the controller each piece it has to reach
    /// later. Button actions bind to this gv, so it can't be swapped afterwards without rebuilding
    /// them.
    /// </summary>
    private static void Hud(GlobalVariable gv, Camera camera)
    {
        var canvas = PortraitUi.Canvas("MainCanvas", 10);
        canvas.WorldCamera = camera;
        gv.MainCanvas = canvas;
        var t = canvas.Transform;
        // coins from the left margin (64 to 344), the level box in the middle (370 to 710): side by side
        Card(t, "LevelCard", Top, new Vector2(0, -130), new Vector2(340, 200));
        PortraitUi.Text(t, "LevelLabel", "LEVEL", 48, Top, new Vector2(0, -75), new Vector2(320, 70), LightBlue);
        gv.LevelNo = PortraitUi.Text(t, "LevelNo", "1", 96, Top, new Vector2(0, -160), new Vector2(320, 110));
        gv.LevelNo.FontStyle = FontStyle.Bold;
        Card(t, "CoinsCard", TopLeft, new Vector2(204, -130), new Vector2(280, 170));
        PortraitUi.Text(t, "CoinsLabel", "COINS", 44, TopLeft, new Vector2(204, -85), new Vector2(260, 60), Gold);
        gv.Coins = PortraitUi.Text(t, "Coins", "0", 84, TopLeft, new Vector2(204, -160), new Vector2(260, 100));
        gv.Coins.FontStyle = FontStyle.Bold;
        // The offset is the 64 margin plus half the button's 170, or 149, which matches the coin
        // card's margin on the left. The button is kept for EscapePause below.
        var pauseButton = UiFactory.Button("PauseButton", t, "II", TopRight, new Vector2(-149, -149), new Vector2(170, 170), CardColor, gv.PauseGame, 80);
        PortraitUi.Text(t, "Hint", "Draw a path from each car to its spot", 44, Bottom, new Vector2(0, 110), new Vector2(1000, 80), Color.White);

        // Panel gives back two handles: the whole panel, which goes to the controller, and the
        // card, which is the parent for the texts and buttons.
        var (complete, card) = Panel(t, "LevelCompletePanel", "PARKED!", 1000, Gold);
        PortraitUi.Text(card, "Note", "Every car is on its spot", 52, Top, new Vector2(0, -250), new Vector2(860, 80), LightBlue);
        Button(card, "NextButton", "NEXT", new Vector2(0, 40), GreenButton, gv.Next);
        Button(card, "RestartButton", "RESTART", new Vector2(0, -160), OrangeButton, gv.GameRestart);
        Button(card, "MenuButton", "MENU", new Vector2(0, -360), BlueButton, gv.MainMenu, new Vector2(520, 150));
        gv.LevelCompletePanel = complete;

        var (pause, pauseCard) = Panel(t, "PausePanel", "PAUSED", 1000, Color.White);
        Button(pauseCard, "ResumeButton", "RESUME", new Vector2(0, 120), GreenButton, gv.ResumeGame);
        Button(pauseCard, "RestartButton", "RESTART", new Vector2(0, -90), OrangeButton, gv.GameRestart);
        Button(pauseCard, "MenuButton", "MENU", new Vector2(0, -300), BlueButton, gv.MainMenu);
        gv.pausePanel = pause;

        var (countdown, countdownCard) = Panel(t, "CountdownForRewardedInterAd", "BONUS", 700, Gold);
        PortraitUi.Text(countdownCard, "Note", "A short ad is coming up in", 48, Centre, new Vector2(0, 80), new Vector2(820, 80), LightBlue);
        gv.CountdownText = PortraitUi.Text(countdownCard, "CountdownText", "03", 140, Centre, new Vector2(0, -110), new Vector2(400, 180));
        gv.CountdownForRewardedInterAd = countdown;

        var (success, successCard) = Panel(t, "rewardedInterSuccessPopUp", "THANK YOU!", 700, Gold);
        Button(successCard, "CloseButton", "CONTINUE", new Vector2(0, -150), GreenButton, gv.CloseSuccessPanel);
        gv.rewardedInterSuccessPopUp = success;

        gv.loadingPanel = Loading(t, "loadingPanel", false);
        // Comes last because it takes the finished panels. The resume button is passed by name, so
        // this text must stay equal to the name used when the pause card was filled.
        EscapePause.Add(canvas.SceneObject, pauseButton, pause, "ResumeButton", complete, countdown, success, gv.loadingPanel);
    }
}
