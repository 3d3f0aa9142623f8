/*
 * Puts together the parking-order scene: screen orientation, camera and ground, the game manager
 * with its sounds and rewards, the levels and finally the HUD. Build needs a running
 * EngineRuntime, whose options name the content folder that levels are loaded from. All levels are
 * created at the start as inactive children of one "Levels" object and given to the manager as an
 * array. The HUD comes last because it reads a reward from the manager and stores its own objects
 * there.
 */
using System.Numerics;
using Rampline.Engine.Audio;
using Rampline.Engine.Core;
using Rampline.Engine.Logging;
using Rampline.Engine.Rendering;
using Rampline.Engine.Scenes;
using Rampline.Minigames;
using Rampline.Minigames.ParkingOrder;

namespace Rampline.Scenes.Minigames;

/// <summary>"ParkingOrder": the portrait tap puzzle: a top-down lot, 56 levels from content/parkingorder, the HUD and panels.</summary>
public static class ParkingOrderScene
{
    public const string Name = "ParkingOrder";

    public static void Build(Scene scene)
    {
        _ = scene;
        Screen.Orientation = ScreenOrientation.Portrait;
        var runtime = EngineRuntime.RequireCurrent();
        Stage();

        var managerObject = new SceneObject("GameManagerParking");
        var gm = managerObject.AddComponent<GameManagerParking>();
        var fail = managerObject.CreateChild("LevelFailAudio").AddComponent<AudioSource>();
        fail.PlayOnAwake = false;
        fail.Clip = FailClip.Value;
        var music = managerObject.CreateChild("BGMAudio").AddComponent<AudioSource>();
        music.Clip = SoundBank.MusicLoop;
        music.Loop = true;
        music.Volume = 0.35f;
        gm.LevelFailAudio = fail;
        gm.BGMAudio = music;
        // One material per paint, in the same order as Paints, shared by the cars of all levels
        // and by the manager's carMats. Changing one of these materials recolours each car that
        // uses it.
        var paints = ParkingOrderLot.Paints.Select(Material.Lit).ToArray();
        gm.carMats = paints;
        gm.coinsReward = 20;
        // Must be set before the HUD is built, which writes this amount into the boss and
        // challenge texts.
        gm.bossCoinsReward = 50;

        var levelsRoot = new SceneObject("Levels");
        // Both arrays run parallel by level index. An entry in levels stays null when its level
        // could not be loaded, so code that reads the array must check for that.
        var levels = new SceneObject?[ParkingOrderLevels.Count];
        var numbers = new int[ParkingOrderLevels.Count];
        for (int i = 0; i < ParkingOrderLevels.Count; i++)
        {
            // The number is set before the load so that a failed level still has one: if index 4
            // fails, levels[4] is null and numbers[4] is 5. A successful load replaces it with the
            // number from the data.
            numbers[i] = i + 1;
            try
            {
                var data = ParkingOrderLevels.Load(runtime.Options.ContentDir, i);
                numbers[i] = data.levelNum;
                var root = ParkingOrderLot.Build(data, paints, SoundBank.EngineHum, ParkedClip.Value, SoundBank.ButtonClick, SoundBank.Crash);
                root.Transform.SetParent(levelsRoot.Transform, false);
                levels[i] = root;
            }
            catch (LevelDataException ex)
            {
                // A level with bad data is logged and skipped, and the loop goes on with the next.
                // Only LevelDataException is handled this way; other exceptions end the build.
                Log.Error("parking order: " + ex.Message);
            }
        }
        gm.levels = levels;
        gm.levelNum = numbers;
        ParkingOrderHud.Build(gm);
    }

    /// <summary>
    /// Two falling tones, 440 to 330 and then 330 to 220, the second offset by 0.2 so that it
    /// follows the first. Rendered on first use and then kept, so building the scene again reuses
    /// the clip.
    /// </summary>
    private static readonly Lazy<AudioClip> FailClip = new(() => Synth.Render("ParkingFail",
        [new Tone(Wave.Square, 440f, 330f, 0.18f, 0.3f), new Tone(Wave.Square, 330f, 220f, 0.35f, 0.3f, Offset: 0.2f)]));

    /// <summary>
    /// Two steady tones a fifth apart, 660 then 990, with the higher one starting just after the
    /// lower ends.
    /// </summary>
    private static readonly Lazy<AudioClip> ParkedClip = new(() => Synth.Render("ParkingParked",
        [new Tone(Wave.Sine, 660f, 660f, 0.08f, 0.35f), new Tone(Wave.Sine, 990f, 990f, 0.12f, 0.35f, Offset: 0.09f)]));

    /// <summary>The lot seen from straight above, asphalt with a kerb and grass around it.</summary>
    private static void Stage()
    {
        var sun = new SceneObject("Sun");
        sun.Transform.EulerAngles = new Vector3(60f, -20f, 0f);
        sun.AddComponent<Light>().Intensity = 0.75f;
        RenderSettings.AmbientLight = new Color(0.42f, 0.45f, 0.5f);

        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" };
        // Looking straight down, an orthographic size of 12 is half the view's height, so it
        // covers z from -11.1 to 12.9. That holds the whole lot, which reaches 10.7 either way.
        cam.Transform.Position = new Vector3(0f, 30f, 0.9f);
        cam.Transform.EulerAngles = new Vector3(90f, 0f, 0f);
        var camera = cam.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = 12f;
        camera.FarClipPlane = 100f;
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = new Color(0.25f, 0.45f, 0.25f);
        cam.AddComponent<AudioListener>();

        var mb = new MeshBuilder { Color = new Color(0.3f, 0.52f, 0.28f) };
        // Grass, kerb and asphalt are slabs laid over each other, with tops at -0.01, 0 and 0.01.
        // The kerb is 0.4 larger than the asphalt in both directions, which leaves a rim 0.2 wide
        // in view.
        mb.Box(new Vector3(0f, -0.06f, 0f), new Vector3(30f, 0.1f, 40f));
        mb.Color = new Color(0.78f, 0.78f, 0.75f);
        mb.Box(new Vector3(0f, -0.03f, 0f), new Vector3(11.8f, 0.06f, 21.4f));
        mb.Color = new Color(0.26f, 0.27f, 0.3f);
        mb.Box(new Vector3(0f, -0.02f, 0f), new Vector3(11.4f, 0.06f, 21f));
        mb.Color = new Color(0.22f, 0.23f, 0.26f);
        mb.Box(new Vector3(0f, -0.01f, -0.35f), new Vector3(8.6f, 0.04f, 10.4f));
        mb.Color = new Color(0.85f, 0.85f, 0.8f);
        // Gives five dashes on each side, at z -5.4, -2.9, -0.4, 2.1 and 4.6. Their tops at 0.02
        // lie above the asphalt, which keeps them visible.
        for (float z = -5.4f; z <= 4.8f; z += 2.5f)
        {
            mb.Box(new Vector3(-4.7f, 0.01f, z), new Vector3(0.12f, 0.02f, 1.2f));
            mb.Box(new Vector3(4.7f, 0.01f, z), new Vector3(0.12f, 0.02f, 1.2f));
        }
        // Five dashes per row, at x -4 to 4; the limit of 4.1 leaves room for rounding, so the
        // last is not lost.
        for (float x = -4f; x <= 4.1f; x += 2f)
        {
            mb.Box(new Vector3(x, 0.01f, 5.9f), new Vector3(1.0f, 0.02f, 0.12f));
            mb.Box(new Vector3(x, 0.01f, -6.4f), new Vector3(1.0f, 0.02f, 0.12f));
        }
        var ground = new SceneObject("Ground");
        // The whole ground is one mesh with one white material, so the colours set on the builder
        // show unchanged by a tint.
        ground.AddComponent<MeshHolder>().Mesh = mb.ToMesh("ParkingLot");
        ground.AddComponent<MeshRenderer>().SharedMaterial = Material.Lit(Color.White);
    }
}
