/*
 * Sets up the bus game's scene: light, ground, controller, sounds, bus, routes, camera and
 * interface. The controller is created early and serves as the meeting point, as each later step
 * hands its result to one of its fields. The bus must exist before the routes, which take its
 * transform, and before the camera rig, which follows it. The interface is built last and binds
 * its buttons to the finished controller.
 */
using System.Numerics;
using Rampline.Engine.Audio;
using Rampline.Engine.Core;
using Rampline.Engine.Physics;
using Rampline.Engine.Rendering;
using Rampline.Engine.Scenes;
using Rampline.Engine.UI;
using Rampline.Minigames.Brisloe;
using Rampline.Platform.CameraShake;
using static Rampline.Scenes.MinigameLook;

namespace Rampline.Scenes.Brisloe;

/// <summary>"Brisloe": the portrait bus game in a small town, one route per level.</summary>
public static class BrisloeScene
{
    public const string Name = "Brisloe";
    /// <summary>
    /// Rig position relative to the bus: 42 m up and 24 m back along world z.
    /// </summary>
    public static readonly Vector3 CameraOffset = new(0f, 42f, -24f);

    /// <summary>
    /// Each clip is synthesised on first use and then kept for the life of the program, so building
    /// the scene again reuses it.
    /// </summary>
    private static readonly Lazy<AudioClip> Pick = new(() => Synth.Render("BusPick", [new Tone(Wave.Square, 660, 990, 0.25f, 0.3f)]));
    private static readonly Lazy<AudioClip> Drop = new(() => Synth.Render("BusDrop", [new Tone(Wave.Square, 990, 660, 0.25f, 0.3f)]));
    private static readonly Lazy<AudioClip> Win = new(() => Synth.Render("BusWin", [new Tone(Wave.Triangle, 523, 1046, 0.8f, 0.4f)]));
    private static readonly Lazy<AudioClip> Lose = new(() => Synth.Render("BusLose", [new Tone(Wave.Square, 440, 110, 0.9f, 0.35f)]));

    public static void Build(Scene scene)
    {
        _ = scene;
        Screen.Orientation = ScreenOrientation.Portrait;
        RenderSettings.AmbientLight = new Color(0.39f, 0.42f, 0.48f);
        var sun = new SceneObject("Sun");
        sun.Transform.EulerAngles = new Vector3(50f, 30f, 0f);
        var light = sun.AddComponent<Light>();
        light.Intensity = 0.95f;
        light.Color = new Color(1f, 0.92f, 0.82f);

        var ground = new SceneObject("Ground");
        // The slab is 1 m thick and centred at -0.5, which puts its top at y = 0, the level the
        // roads are laid on. It reaches from -700 to 1300 in x and z.
        ground.Transform.Position = new Vector3(300f, -0.5f, 300f);
        var g = ground.AddComponent<BoxCollider>();
        g.Size = new Vector3(2000f, 1f, 2000f);
        Box(ground, "Grass", Vector3.Zero, new Vector3(2000f, 1f, 2000f), Grass);

        var controllerObject = new SceneObject("BusArivalController");
        var gc = controllerObject.AddComponent<BusArivalController>();
        gc.audioSource = controllerObject.AddComponent<AudioSource>();
        gc.audioSource.PlayOnAwake = false;
        var music = new SceneObject("BGM").AddComponent<AudioSource>();
        music.Clip = SoundBank.MusicLoop;
        music.Loop = true;
        music.Volume = 0.4f;
        gc.BGM = music;
        gc.crashSound = SoundBank.Crash;
        gc.pickupSound = Pick.Value;
        gc.dropSound = Drop.Value;
        gc.levelCompleteSound = Win.Value;
        gc.levelFailSound = Lose.Value;

        var bus = BrisloeBus.Build();
        gc.bus = bus;
        var routes = BrisloeRoutes.LoadAll();
        // Levels are numbered by place in the loaded list. If the third file were left out as
        // broken, the fourth route would become level 3.
        for (int i = 0; i < routes.Count; i++) gc.levels.Add(BrisloeTown.Route(i + 1, routes[i], bus.Transform));

        // The rig follows the bus; the camera below it shakes on the blast.
        var rig = new SceneObject("CameraRig");
        rig.Transform.Position = CameraOffset;
        // Aims 6 m ahead of the bus and not at it: the direction is (0, -42, 30), about 54 degrees
        // downward, which leaves more of the road ahead in view.
        rig.Transform.Rotation = MathUtil.LookRotation(Vector3.Normalize(-CameraOffset + new Vector3(0, 0, 6f)), Vector3.UnitY);
        var follow = rig.AddComponent<CameraFollow>();
        follow.target = bus.Transform;
        follow.offset = CameraOffset;
        // A child of the rig, so the shake works on the camera's own transform while the follower
        // moves the parent; on one object they would overwrite each other.
        var cam = new SceneObject("Main Camera", rig.Transform) { Tag = "MainCamera" };
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = new Color(0.43f, 0.58f, 0.77f);
        cam.AddComponent<CameraShaker>();

        BrisloeHud.Build(gc);
    }
}
