/*
 * Builds the whole race scene in code and hands back the bootstrap that later starts it. BuildRace
 * sets up layers and managers, then ground, track, finish gate, checkpoints, ramp, cars, camera
 * and HUD, passing each the objects made before it; Grid places the cars and the other helpers
 * make the props. Track pieces are picked by index and points on them by Pose, with a fraction
 * along the piece and an offset across it, so a change to the order of the pieces moves the gate,
 * the checkpoints and the ramp. Nothing races until FwRaceBootstrap runs.
 */
using System.Numerics;
using Orv.Core;
using Orv.Level;
using Orv.Racing;
using Orv.Services;
using Orv.UI;
using Rampline.Engine.Audio;
using Rampline.Engine.Core;
using Rampline.Engine.Physics;
using Rampline.Engine.Rendering;
using Rampline.Engine.Scenes;
using Rampline.Engine.UI;

namespace Rampline.Scenes.Framework;

/// <summary>
/// "FwRace": three laps of a forking course. The player drives the coupe on the keyboard against
/// three computer-driven drivetrain cars; a car that falls behind or leaves the road is put back
/// behind a fade.
/// </summary>
public static class FwRaceScene
{
    public const string Name = "FwRace";
    public const int BuildIndex = 90;
    public const int Laps = 3;

    public static void Register(BuildList list) => list.Add(BuildIndex, Name, Build);

    public static void Build(Scene scene) => BuildRace(playerDriven: true);

    /// <summary>Builds the race; without <paramref name="playerDriven"/> the player's car is a computer driver too.</summary>
    public static FwRaceBootstrap BuildRace(bool playerDriven, bool arcadeCars = true)
    {
        // Comes before any car, as the cars and their sensors are put on these layers.
        FwRaceLayers.Setup(EngineRuntime.RequireCurrent());
        // Drops the clips and materials of an earlier build before Grid makes the first car.
        FwRaceCars.NewBuild();
        var sun = new SceneObject("Sun");
        sun.Transform.EulerAngles = new Vector3(50, 30, 0);
        sun.AddComponent<Light>().Intensity = 1.05f;
        var managers = Managers();

        var levelObject = new SceneObject("Level");
        var level = levelObject.AddComponent<LevelRoot>();
        level.worldBoundsMin = new Vector3(-150, -20, -150);
        level.worldBoundsMax = new Vector3(350, 40, 350);
        level.layersName = ["Vehicles", "Track"];

        var ground = new SceneObject("Grass", levelObject.Transform);
        // Set 2 cm below zero so that the grass does not flicker through a road lying at zero
        // height.
        ground.Transform.Position = new Vector3(100, -0.02f, 100);
        ground.AddComponent<MeshHolder>().Mesh = Primitives.Plane(700f);
        ground.AddComponent<MeshRenderer>().SharedMaterial = Material.Lit(new Color(0.34f, 0.5f, 0.3f));
        var groundCollider = new SceneObject("GrassCollider", ground.Transform);
        // The box is 1 m high, so lowering it by half puts its top exactly on the visible grass.
        groundCollider.Transform.LocalPosition = new Vector3(0, -0.5f, 0);
        groundCollider.AddComponent<BoxCollider>().Size = new Vector3(700f, 1f, 700f);

        // The music plays from the level, where the sound manager looks for its sources.
        var music = new SceneObject("Music", levelObject.Transform).AddComponent<AudioSource>();
        music.Clip = managers.Sounds.musicClip;
        music.Loop = true;
        // FwRaceBootstrap starts the music after the level has been initialized.
        music.PlayOnAwake = false;
        music.Volume = 0.5f;

        var track = new FwRaceTrack(levelObject.Transform);
        track.Build();
        track.Dress(Material.Lit(new Color(0.3f, 0.3f, 0.33f)), Material.Lit(new Color(0.85f, 0.25f, 0.2f)));

        var raceObject = new SceneObject("Race", levelObject.Transform);
        var race = raceObject.AddComponent<RacingManager>();
        race.laps = Laps;
        race.track = track.Track;
        var lines = new SceneObject("Checklines", levelObject.Transform);
        // The finish line lies a third of the way along the second piece, on the middle of the
        // road. The gate, the banner and the start transform all reuse this pose, so they move
        // together.
        var (finishAt, finishRot) = FwRaceTrack.Pose(track.Pieces[1], 1f / 3f, 0f);
        var finish = Gate(lines.Transform, "Finish", finishAt, finishRot);
        race.finishChecklines.Add(finish);
        // Added after the gate, so that the gate is already among its children when the manager
        // wakes. The checkpoints below follow the same order.
        lines.AddComponent<ChecklinesManager>();
        var points = new SceneObject("Checkpoints", levelObject.Transform);
        Checkpoint(points.Transform, "OuterSwerve", FwRaceTrack.Pose(track.Pieces[5], 0.5f, 0f).Position);
        Checkpoint(points.Transform, "FarBend", FwRaceTrack.Pose(track.Pieces[12], 0.5f, 0f).Position);
        points.AddComponent<CheckpointsManager>();
        FinishBanner(finishAt, finishRot, managers.Shift);
        Ramp(levelObject.Transform, track.Pieces[13]);

        new SceneObject("Tokens", levelObject.Transform).AddComponent<TokensManager>();
        new SceneObject("Vehicles", levelObject.Transform).AddComponent<VehiclesManager>();

        var startObject = new SceneObject("Start", levelObject.Transform);
        startObject.Transform.SetPositionAndRotation(finishAt, finishRot);
        // The track's start is the finish line itself, not the grid, which stands on the piece
        // before it.
        track.Track.startTransforms = [startObject.Transform];

        var cars = Grid(track, playerDriven, arcadeCars);
        // Relies on Grid putting the player first and building it as a drivetrain car; the cast
        // fails if an arcade car ever takes index 0.
        var player = (VehiclePhysics)cars[0];

        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" };
        var c = cam.AddComponent<Camera>();
        c.FieldOfView = 60f;
        c.FarClipPlane = 900f;
        cam.Transform.SetPositionAndRotation(player.Transform.Position + new Vector3(0, 3, -8), player.Transform.Rotation);
        var follow = cam.AddComponent<FollowVehicleClassic>();
        follow.vehicle = player.SceneObject;
        follow.trackData = player.GetComponent<VehicleTrackData>();
        follow.sourceOffset = new Vector3(0, 2.4f, -7.2f);
        follow.targetOffset = new Vector3(0, 1.1f, 2.5f);
        var fsm = cam.AddComponent<FiniteStateMachine>();
        fsm.manualUpdate = true;
        // A single state whose three messages are plain strings; renaming a handler on the camera
        // means changing the text here too, since the compiler will not notice.
        fsm.states = [new FiniteStateMachine.StateType
        {
            id = 0,
            onEnterMessage = "OnFollowVehicleClassicEnter",
            onExecMessage = "OnFollowVehicleClassicExec",
            onExitMessage = "OnFollowVehicleClassicExit",
        }];
        player.cameraFSM = fsm;
        cam.AddComponent<OverlaysLayer>();
        cam.AddComponent<CameraSky>().sky = Sky().Transform;

        var uiObject = new SceneObject("UIManager");
        uiObject.AddComponent<UIManager_OLD>();

        var canvas = UiFactory.Canvas("Hud");
        // a dark card under the race line, which would vanish against the white clouds
        var backing = UiFactory.Image("RaceInfoCard", canvas.Transform, new Vector2(0, 1), new Vector2(20, -30), new Vector2(1220, 80),
            new Color(0.05f, 0.07f, 0.11f, 0.72f), GeneratedTextures.RoundedPanel);
        backing.RectLayout.Pivot = new Vector2(0, 1);
        // The card is only a backdrop and must not catch pointer input.
        backing.RaycastTarget = false;
        var hud = UiFactory.Text("RaceInfo", canvas.Transform, "", 40, new Vector2(0, 1), new Vector2(40, -40), new Vector2(1400, 60),
            TextAnchor.UpperLeft);
        hud.RectLayout.Pivot = new Vector2(0, 1);
        hud.SceneObject.AddComponent<FwRaceHud>().player = player.GetComponent<VehicleRaceData>();
        var help = UiFactory.Text("Help", canvas.Transform, "W/S or arrows: gas and brake   A/D steer   Space handbrake   Shift nitro   R respawn", 30,
            new Vector2(0, 0), new Vector2(40, 40), new Vector2(1400, 50), TextAnchor.LowerLeft, new Color(0.92f, 0.95f, 1f));
        help.RectLayout.Pivot = new Vector2(0, 0);

        // Added last and given finished objects: its Start runs Begin, which needs the level, the
        // race and the full list of cars.
        var boot = levelObject.AddComponent<FwRaceBootstrap>();
        boot.level = level;
        boot.race = race;
        boot.cars = cars;
        boot.music = music;
        return boot;
    }

    /// <summary>The managers root: the master clock, the sounds with the race music, and the scrolled banner material.</summary>
    private static (SoundsManager Sounds, TexShiftManager Shift) Managers()
    {
        var root = new SceneObject("Managers");
        new SceneObject("TimeManager", root.Transform).AddComponent<TimeManager>();
        var soundsObject = new SceneObject("SoundsManager", root.Transform);
        // Kept inactive while the component is added, so that it wakes only with its clip already
        // set. The texture shifter below is built in the same way, to wake with its list filled.
        soundsObject.SetActive(false);
        var sounds = soundsObject.AddComponent<SoundsManager>();
        sounds.musicClip = FwRaceSounds.RaceMusic;
        soundsObject.SetActive(true);
        var shiftObject = new SceneObject("TexShiftManager", root.Transform);
        shiftObject.SetActive(false);
        var shift = shiftObject.AddComponent<TexShiftManager>();
        shift.texShiftDescs.Add(new TexShiftManager.TexShiftDesc { material = BannerMaterial(), dt = 4f, shift = new Vector2(1f, 0f) });
        shiftObject.SetActive(true);
        root.AddComponent<ManagersRoot>();
        return (sounds, shift);
    }

    /// <summary>Black and white squares, two rows of eight across the banner's face.</summary>
    private static Material BannerMaterial()
    {
        // Squares of 8 pixels on 64 by 16 give the eight columns and two rows; point filtering
        // keeps their edges sharp. Pixel (0, 0) sums to 0 and is dark, (8, 0) to 1 and is light,
        // (8, 8) to 2 and is dark again.
        var tex = new Texture2D(64, 16) { Name = "Chequers", FilterMode = FilterMode.Point };
        for (int y = 0; y < 16; y++)
            for (int x = 0; x < 64; x++)
                tex.SetPixel(x, y, ((x / 8) + (y / 8)) % 2 == 0 ? new Color32(20, 20, 22, 255) : new Color32(245, 245, 245, 255));
        // Pixels set above reach the texture that is drawn only through this call.
        tex.Apply();
        var m = Material.Lit(Color.White);
        m.Name = "FinishChequers";
        m.MainTexture = tex;
        return m;
    }

    /// <summary>Six grid places in pairs behind the finish line, the player at the back right.</summary>
    private static List<IVehiclePhysics> Grid(FwRaceTrack track, bool playerDriven, bool arcadeCars)
    {
        var first = track.Pieces[0];
        (string Name, string File, Color Paint, float Skill)[] entries =
        [
            ("Player", "sports-coupe.xml", new Color(0.85f, 0.15f, 0.12f), 1f),
            ("Blue", "hatchback.xml", new Color(0.2f, 0.45f, 0.9f), 1f),
            ("Yellow", "sports-coupe.xml", new Color(0.95f, 0.8f, 0.15f), 0.95f),
            ("Green", "hatchback.xml", new Color(0.25f, 0.7f, 0.3f), 0.9f),
        ];
        var cars = new List<IVehiclePhysics>();
        // Indices 0 to 3 are the drivetrain entries; 4 and 5 exist only with the arcade cars.
        int count = arcadeCars ? 6 : entries.Length;
        for (int i = 0; i < count; i++)
        {
            // The arcade cars, quicker off the line, start from the front row.
            int slot = i >= entries.Length ? i : count - 1 - i - (count - entries.Length);
            // Two slots share a row by integer division, at 0.12, 0.42 and 0.72 along the piece,
            // the last being the front. Entries fill slots 3 down to 0, so the player (i = 0) gets
            // slot 3: 0.42 along, 0.4 to the positive side. The arcade cars keep their own index,
            // 4 and 5, and so the row at 0.72.
            float l0 = 0.12f + 0.3f * (slot / 2);
            float t0 = slot % 2 == 0 ? -0.4f : 0.4f;
            if (i >= entries.Length)
            {
                var (pos, heading) = FwRaceTrack.Pose(track.Pieces[0], l0, t0);
                var paint = i == 4 ? new Color(0.9f, 0.45f, 0.1f) : new Color(0.6f, 0.3f, 0.85f);
                cars.Add(FwRaceCars.Arcade(i == 4 ? "Orange" : "Purple", pos, heading, paint, i == 4 ? 0.85f : 0.8f));
                continue;
            }
            var e = entries[i];
            var (at, rot) = FwRaceTrack.Pose(first, l0, t0);
            // Only the first car can be driven by keyboard, and only when the caller asks for it.
            bool ai = i > 0 || !playerDriven;
            // Raised 5 cm so that the car settles onto the road instead of starting inside it;
            // Arcade adds its own lift.
            cars.Add(FwRaceCars.Drivetrain(e.Name, e.File, at + new Vector3(0, 0.05f, 0), rot, e.Paint, ai, e.Skill));
        }
        return cars;
    }

    private static Checkline Gate(Transform parent, string name, Vector3 at, Quaternion rotation)
    {
        var o = new SceneObject(name, parent);
        o.Transform.SetPositionAndRotation(at, rotation);
        o.AddComponent<LevelObject>();
        var line = o.AddComponent<Checkline>();
        // Two metres wider than the road, so a car running along the very edge still crosses the
        // line.
        line.width = FwRaceTrack.Width + 2f;
        return line;
    }

    private static void Checkpoint(Transform parent, string name, Vector3 at)
    {
        var o = new SceneObject(name, parent);
        o.Transform.Position = at;
        o.AddComponent<LevelObject>();
        var cp = o.AddComponent<Checkpoint>();
        cp.type = Orv.Racing.Checkpoint.Type.Cylindrical;
        // The radius is the full road width around a point on its middle, so the cylinder reaches
        // half a width beyond either edge and a wide line through the bend still counts.
        cp.radius = FwRaceTrack.Width;
    }

    private static void FinishBanner(Vector3 at, Quaternion rotation, TexShiftManager shift)
    {
        // Must be the very material that the shift manager holds, since scrolling acts on that
        // object; a copy would stand still. Managers adds exactly one entry, hence index 0.
        var chequers = shift.texShiftDescs[0].material!;
        var white = Material.Lit(new Color(0.95f, 0.95f, 0.95f));
        var banner = new SceneObject("FinishBanner");
        banner.Transform.SetPositionAndRotation(at, rotation);
        // Posts 5 m tall centred at 2.5 m stand on the road. The banner's 14.8 m is the 14.4 m
        // between their centres plus one post's thickness, so it ends flush with their outer
        // sides.
        foreach (float x in new[] { -7.2f, 7.2f })
            Part(banner.Transform, "Post", new Vector3(x, 2.5f, 0), new Vector3(0.4f, 5f, 0.4f), white);
        Part(banner.Transform, "Banner", new Vector3(0, 5.2f, 0), new Vector3(14.8f, 0.9f, 0.3f), chequers);
        Part(banner.Transform, "Line", new Vector3(0, 0.02f, 0), new Vector3(FwRaceTrack.Width, 0.02f, 0.6f), white);
    }

    /// <summary>
    /// A kicker on the right-hand lane of the long back straight: a slab that rises from the road to
    /// 0.9 m over 7 m. It is named "ramp…", so landing on it is not an impact.
    /// </summary>
    private static void Ramp(Transform level, Token piece)
    {
        const float run = 7f, rise = 0.9f, width = 4.5f, depth = 0.5f;
        var (start, heading) = FwRaceTrack.Pose(piece, 0.4f, 0.5f);
        // The length of the slope, not of the ground it covers: about 7.06 m for 7 m of run, at an
        // angle of roughly 7.3 degrees.
        float length = MathF.Sqrt(run * run + rise * rise);
        float a = MathF.Atan2(rise, run);
        // Unit vectors up the slope and square to it, first in the ramp's own frame and then
        // turned by the road's heading.
        var along = Vector3.Transform(new Vector3(0, MathF.Sin(a), MathF.Cos(a)), heading);
        var up = Vector3.Transform(new Vector3(0, MathF.Cos(a), -MathF.Sin(a)), heading);
        var ramp = new SceneObject("rampKicker", level);
        // The start pose is the lower edge of the driving surface. The box is placed by its
        // centre, so it goes half a length up the slope and half a thickness down into the ground.
        // The angle is negative because a positive turn about x would tip the forward end down.
        ramp.Transform.SetPositionAndRotation(start + along * (length / 2f) - up * (depth / 2f),
            heading * Quaternion.CreateFromAxisAngle(Vector3.UnitX, -a));
        ramp.AddComponent<MeshHolder>().Mesh = new MeshBuilder().Box(Vector3.Zero, new Vector3(width, depth, length)).ToMesh("rampKicker");
        ramp.AddComponent<MeshRenderer>().SharedMaterial = Material.Lit(new Color(0.95f, 0.75f, 0.15f));
        // The same size as the mesh, so cars drive on exactly what is seen.
        ramp.AddComponent<BoxCollider>().Size = new Vector3(width, depth, length);
    }

    /// <summary>A ring of flat clouds far out; the camera's sky keeper carries it along, at its own height.</summary>
    private static SceneObject Sky()
    {
        var sky = new SceneObject("Sky");
        var white = Material.Unlit(new Color(0.97f, 0.98f, 1f));
        var puff = Primitives.Sphere(14, 8);
        for (int i = 0; i < 16; i++)
        {
            // Sixteen steps of 22.5 degrees, each shifted by up to 0.3 radians. The sines here and
            // below make the ring look irregular yet come out the same on every build.
            float angle = i * MathF.Tau / 16f + 0.3f * MathF.Sin(i * 2.3f);
            // Between 340 and 420 m, well inside the camera's far plane of 900.
            float radius = 380f + 40f * MathF.Sin(i * 1.7f);
            var cloud = new SceneObject("Cloud" + i, sky.Transform);
            cloud.Transform.LocalPosition = new Vector3(MathF.Cos(angle) * radius, 90f + 25f * MathF.Sin(i * 3.1f), MathF.Sin(angle) * radius);
            // Turns the cloud's x axis to point outwards, so its long z axis lies along the ring
            // and its broad side faces the camera.
            cloud.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -angle);
            cloud.Transform.LocalScale = new Vector3(30f, 9f, 70f + 20f * MathF.Cos(i * 1.3f));
            // One sphere mesh serves all the clouds; the scale alone gives each its shape.
            cloud.AddComponent<MeshHolder>().Mesh = puff;
            cloud.AddComponent<MeshRenderer>().SharedMaterial = white;
        }
        return sky;
    }

    /// <summary>
    /// Adds a mesh but no collider, so cars pass through the posts and over the painted line
    /// without touching them.
    /// </summary>
    private static void Part(Transform parent, string name, Vector3 at, Vector3 size, Material material)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = at;
        o.AddComponent<MeshHolder>().Mesh = new MeshBuilder().Box(Vector3.Zero, size).ToMesh(name);
        o.AddComponent<MeshRenderer>().SharedMaterial = material;
    }
}
