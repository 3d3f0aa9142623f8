using System.Numerics;
using Orv.Core;
using Orv.Level;
using Orv.Racing;
using Orv.Services;
using Orv.UI;
using Rampline.Engine.Core;
using Rampline.Engine.Rendering;
using Rampline.Engine.Scenes;
using Rampline.Engine.UI;

namespace Rampline.Scenes.Framework;

/// <summary>
/// "FwEndlessTrack": a road laid block by block in front of the player, who runs along it in one of
/// three lanes. The first run is a tutorial of two fixed sequences; after it the blocks come at
/// random, harder as the run goes on, with a relax stretch now and then.
/// </summary>
public static class FwEndlessTrackScene
{
    public const string Name = "FwEndlessTrack";
    public const int BuildIndex = 91;

    public static void Register(BuildList list) => list.Add(BuildIndex, Name, Build);

    public static void Build(Scene scene) => BuildTrack();

    /// <summary>Builds the scene and returns the streamer.</summary>
    public static NeverendingTrack BuildTrack()
    {
        var sun = new SceneObject("Sun");
        sun.Transform.EulerAngles = new Vector3(50, 30, 0);
        sun.AddComponent<Light>().Intensity = 1.05f;

        var levelObject = new SceneObject("Level");
        var level = levelObject.AddComponent<LevelRoot>();
        level.worldBoundsMin = new Vector3(-2000, -20, -100);
        level.worldBoundsMax = new Vector3(2000, 40, 20000);
        level.layersName = ["Track"];
        var managers = new SceneObject("Managers");
        managers.AddComponent<ManagersRoot>();
        new SceneObject("Time", managers.Transform).AddComponent<TimeManager>();

        var templates = new FwEndlessBlocks(levelObject.Transform);
        var streamerObject = new SceneObject("EndlessTrack", levelObject.Transform);
        var streamer = streamerObject.AddComponent<NeverendingTrack>();
        streamer.blocks = templates.Templates;
        // Lay the road well ahead, so that the runner sees where it goes.
        streamer.minDistance = 100f;
        streamerObject.AddComponent<FwEndlessReceivers>();

        var playerObject = new SceneObject("Player", levelObject.Transform);
        var body = new SceneObject("Body", playerObject.Transform);
        body.Transform.LocalPosition = new Vector3(0, 0.6f, 0);
        body.AddComponent<MeshHolder>().Mesh = new MeshBuilder().Box(Vector3.Zero, new Vector3(1.8f, 1f, 4f)).ToMesh("Runner");
        body.AddComponent<MeshRenderer>().SharedMaterial = Material.Lit(new Color(0.85f, 0.15f, 0.12f));
        var tutorial = playerObject.AddComponent<NeverendingTutorial>();
        tutorial.sequences = Sequences();
        var player = playerObject.AddComponent<NeverendingPlayer>();
        playerObject.AddComponent<FwEndlessReceivers>();
        playerObject.AddComponent<FwEndlessRunner>();
        streamer.controller = player;

        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" };
        var c = cam.AddComponent<Camera>();
        c.FieldOfView = 60f;
        c.FarClipPlane = 700f;
        var ground = new SceneObject("Grass");
        ground.AddComponent<MeshHolder>().Mesh = Primitives.Plane(1400f);
        ground.AddComponent<MeshRenderer>().SharedMaterial = Material.Lit(new Color(0.36f, 0.55f, 0.3f));
        var follow = cam.AddComponent<FwEndlessCamera>();
        follow.target = player;
        follow.ground = ground.Transform;
        cam.AddComponent<OverlaysLayer>();
        new SceneObject("UIManager").AddComponent<UIManager_OLD>();

        var canvas = UiFactory.Canvas("Hud");
        var hud = UiFactory.Text("RunInfo", canvas.Transform, "", 40, new Vector2(0, 1), new Vector2(40, -40), new Vector2(1400, 60),
            TextAnchor.UpperLeft);
        hud.RectLayout.Pivot = new Vector2(0, 1);
        hud.SceneObject.AddComponent<FwEndlessHud>().player = player;
        var help = UiFactory.Text("Help", canvas.Transform, "A/D or arrows: change lane   P autopilot", 30,
            new Vector2(0, 0), new Vector2(40, 40), new Vector2(1400, 50), TextAnchor.LowerLeft, new Color(0.92f, 0.95f, 1f));
        help.RectLayout.Pivot = new Vector2(0, 0);

        levelObject.AddComponent<FwEndlessBootstrap>().level = level;
        return streamer;
    }

    /// <summary>Two sequences: a straight and a left bend; then a right bend, the barriers and the fork.</summary>
    public static NeverendingTutorial.TutorialSequence[] Sequences() =>
    [
        new() { blocks = [new() { blockId = FwEndlessBlocks.Straight }, new() { blockId = FwEndlessBlocks.CurveLeft }] },
        new()
        {
            blocks =
            [
                new() { blockId = FwEndlessBlocks.CurveRight },
                new() { blockId = FwEndlessBlocks.Obstacle },
                new() { blockId = FwEndlessBlocks.Fork },
            ],
        },
    ];
}
