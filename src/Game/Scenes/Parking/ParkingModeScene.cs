/*
 * Assembles everything in the parking game that outlasts a single course: light, ground, sounds,
 * manager, cars, start poses, camera and screen. Build runs once per scene load and works mostly
 * by filling the ParkingManager's fields, which the manager then uses to run the game. Order
 * matters: the cars come first, then the chosen one is picked, and the camera, the vehicle manager
 * and the HUD are all tied to that same car.
 */
using System.Numerics;
using Rampline.Engine.Audio;
using Rampline.Engine.Core;
using Rampline.Engine.Physics;
using Rampline.Engine.Rendering;
using Rampline.Engine.Scenes;
using Rampline.Minigames.Parking;
using Rampline.Platform;
using Rampline.Platform.Vehicles;
using Rampline.Shell;
using static Rampline.Scenes.MinigameLook;

namespace Rampline.Scenes.Parking;

/// <summary>
/// "ParkingMode": the 3D-parking game around its courses. It holds the manager, the fifteen cars,
/// the start pose of every course, the chase camera and the screen; the course itself is the
/// additive scene "ParkingLevelNN" that the manager loads.
/// </summary>
public static class ParkingModeScene
{
    public const string Name = "ParkingMode";

    /// <summary>
    /// Each clip is rendered on first use and then kept in a static field, so loading the scene
    /// again does not synthesise it anew.
    /// </summary>
    private static readonly Lazy<AudioClip> EngineStart = new(() => Synth.Render("EngineStart", [new Tone(Wave.Saw, 80, 220, 0.7f, 0.4f)]));
    private static readonly Lazy<AudioClip> Hit = new(() => Synth.Render("HurdleHit", [new Tone(Wave.Noise, 1200, 300, 0.2f, 0.5f)]));
    private static readonly Lazy<AudioClip> Win = new(() => Synth.Render("ParkWin", [new Tone(Wave.Triangle, 523, 1046, 0.8f, 0.4f)]));
    private static readonly Lazy<AudioClip> Lose = new(() => Synth.Render("ParkLose", [new Tone(Wave.Square, 440, 110, 0.9f, 0.35f)]));

    public static void Build(Scene scene)
    {
        _ = scene;
        var runtime = EngineRuntime.RequireCurrent();
        PlatformSystems.Install(runtime);
        Screen.Orientation = ScreenOrientation.LandscapeLeft;
        RenderSettings.AmbientLight = new Color(0.39f, 0.42f, 0.48f);
        var sun = new SceneObject("Sun");
        sun.Transform.EulerAngles = new Vector3(48f, -35f, 0f);
        var light = sun.AddComponent<Light>();
        light.Intensity = 1f;
        light.Color = new Color(1f, 0.96f, 0.89f);

        var ground = new SceneObject("Ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 20f);
        // The collider's top is exactly y 0: centre -0.5 plus half of 1. The grass box is 0.98
        // thick and ends at -0.01, below the course's asphalt.
        ground.AddComponent<BoxCollider>().Size = new Vector3(600f, 1f, 600f);
        Box(ground, "Grass", Vector3.Zero, new Vector3(600f, 0.98f, 600f), Grass);

        var managerObject = new SceneObject("ParkingManager");
        // Added before the manager, so the source already exists on the object when the manager is
        // created.
        var fx = managerObject.AddComponent<AudioSource>();
        fx.PlayOnAwake = false;
        var pm = managerObject.AddComponent<ParkingManager>();
        pm.EngineStartSFX = EngineStart.Value;
        pm.HitSFX = Hit.Value;
        pm.CompleteSFX = Win.Value;
        pm.FailSFX = Lose.Value;
        var music = new SceneObject("BGSound");
        var loop = music.AddComponent<AudioSource>();
        loop.Clip = SoundBank.MusicLoop;
        loop.Loop = true;
        loop.Volume = 0.35f;
        pm.BGSound = music;

        var carsRoot = new SceneObject("PlayerCars");
        var cars = ParkingCars.Build(carsRoot.Transform);
        // Keeps the order of the cars list, so the manager's index and the one used for the chosen
        // car below mean the same vehicle.
        pm.PlayerCars = [.. cars.Select(c => c.SceneObject)];
        var spawns = new SceneObject("SpawnPoints");
        // Levels count from 1 but the list from 0: the pose of level 7 is SpawnPoints[6].
        for (int level = 1; level <= ParkingCourses.Count; level++)
        {
            var p = new SceneObject("Spawn" + level, spawns.Transform);
            var course = ParkingCourses.TryLoad(level);
            // A course that fails to load leaves its point at the origin, yet the point is still
            // added, so later levels keep their index. The lift of 0.6 equals the height at which
            // ParkingCars builds a car.
            if (course is not null) p.Transform.SetPositionAndRotation(course.Spawn + new Vector3(0, 0.6f, 0), MathUtil.FromEuler(0, course.spawnYaw, 0));
            pm.SpawnPoints.Add(p.Transform);
        }

        // Forces a stored choice into range: with fifteen cars, 20 gives 14 and -1 gives 0. An
        // empty list would make Clamp throw, as its maximum would be -1.
        var chosen = cars[Math.Clamp(GameManager.Instance.CurrentPlayer, 0, cars.Count - 1)];
        var rig = new SceneObject("ChaseCamera");
        var chase = rig.AddComponent<ChaseCamera>();
        // Hangs under the rig's pivot, so ChaseCamera moves the view by moving its own objects.
        var cam = new SceneObject("Main Camera", chase.Pivot) { Tag = "MainCamera" };
        var c = cam.AddComponent<Camera>();
        c.FieldOfView = 60f;
        c.FarClipPlane = 400f;
        c.ClearFlags = CameraClearFlags.SolidColor;
        c.BackgroundColor = new Color(0.6f, 0.78f, 0.93f);
        chase.distance = 9f;
        chase.height = 4.5f;
        chase.heightDamping = 3f;
        chase.SetTarget(chosen);
        var vehicles = new SceneObject("VehicleSceneManager").AddComponent<VehicleSceneManager>();
        // The player's vehicle is set explicitly two lines below, so the first one to register
        // must not claim the role.
        vehicles.registerFirstVehicleAsPlayer = false;
        vehicles.activePlayerCamera = chase;
        vehicles.activePlayerVehicle = chosen;

        ParkingHud.Build(pm, chosen);
    }
}
