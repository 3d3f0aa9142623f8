using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Physics;
using Rampline.Engine.Rendering;
using Rampline.Platform.Vehicles;
using Rampline.Scenes.Endless;
using Rampline.Shell;
using static Rampline.Scenes.Level.LevelUi;

namespace Rampline.Scenes.Level;

/// <summary>
/// The world of a race level, shared by the race and multiplayer lists: one of the six tracks with
/// its waypoints and brake zones, the finish, the catch volumes, the computer cars placed by the
/// spawner, the ranking, the versus panel and the result table.
/// </summary>
public static class RaceWorld
{
    public const int OpponentCount = 1;
    /// <summary>The layer of the computer cars' knock-away volumes.</summary>
    public const int KnockLayer = 14;

    /// <summary>The player's place on the start grid, left of the centre line.</summary>
    public static readonly Vector3 PlayerGrid = new(-3.5f, 0.8f, 6f);

    /// <summary>The computer cars' places, right of the centre line, one behind the other.</summary>
    public static Vector3 OpponentGrid(int i) => new(3.5f, 0.8f, 6f + 4f * i);

    /// <summary>One level entry per track, each starting the player on the grid.</summary>
    public static List<Level_Data> Levels(string gridName)
    {
        var grid = new SceneObject(gridName);
        var levels = new List<Level_Data>();
        for (int n = 1; n <= RaceTracks.Count; n++)
        {
            var spawn = new SceneObject("RaceSpawn" + n, grid.Transform);
            spawn.Transform.Position = PlayerGrid;
            levels.Add(new Level_Data { GiveReward = true, playerSpawnPoint = spawn.Transform });
        }
        return levels;
    }

    /// <summary>Builds track <paramref name="track"/> and everything a race on it needs; the player's car is the caller's.</summary>
    public static void Build(Jov_GameController gc, int track, int playerCar, string hint)
    {
        RaceTracks.Build(track, out var finishPose);
        var finish = LevelWorld.Gate("RaceFinish", "FINISH", finish: true, 0f);
        finish.Transform.SetPositionAndRotation(finishPose.Position, finishPose.Rotation);
        if (finish.Transform.Find("Gate")?.Find("FinishLine") is { } line) line.SceneObject.Tag = "Finish";
        finish.SetActive(true);
        RaceCatchVolumes.Build(track);

        var spawner = new SceneObject("AiCarsSpawner").AddComponent<AiCarsSpawner>();
        var recipes = LaneCarRecipe.All;
        for (int i = 0; i < OpponentCount; i++)
        {
            var at = new SceneObject("OpponentSpawn" + i, spawner.Transform);
            at.Transform.Position = OpponentGrid(i);
            var recipe = recipes[((playerCar + 1 + i) % recipes.Length + recipes.Length) % recipes.Length];
            spawner.ObjectsSpawnInfo.Add(new SpawnInfo { objectToSpawn = OpponentTemplate(recipe), spawnPoint = at.Transform });
        }
        new SceneObject("RankManager").AddComponent<RankManager>();
        Versus(gc, hint);
        RaceResults.AddRows(gc);
    }

    /// <summary>The player's race car on the grid: a level car that its driver steers along the track.</summary>
    public static SceneObject PlayerRacer(Jov_GameController gc, int car, Vector3 at)
    {
        var o = Component.Instantiate(gc.allPlayers[Math.Clamp(car, 0, gc.allPlayers.Count - 1)], at, Quaternion.Identity);
        o.Name = "PlayerRaceCar";
        o.Tag = "Player";
        o.SetActive(true);
        o.AddComponent<CarAIDriver>().aiPlayerCar = true;
        // the player's statistics are switched on by its car in the race modes
        (o.GetComponent<VehicleStats>() ?? o.AddComponent<VehicleStats>()).Enabled = false;
        return o;
    }

    /// <summary>
    /// A computer car: a level car without the player's parts, tagged "Enemy", with its driver, its
    /// statistics under a drawn name and the trigger that the player's race car knocks it away by.
    /// Its engine idles on the grid until the race starts.
    /// </summary>
    public static SceneObject OpponentTemplate(LaneCarRecipe recipe)
    {
        var t = LevelCarTemplates.Build(recipe);
        t.Name = "OpponentRaceCar";
        t.Tag = "Enemy";
        Component.DestroyImmediate(t.GetComponent<Player>());
        // the player's effects and speed read-out go with its Player
        foreach (var part in new[] { "NitroParticle", "waterSplash", "SpeedCanvas" })
            if (t.Transform.Find(part) is { } p) Component.DestroyImmediate(p.SceneObject);
        Component.DestroyImmediate(t.GetComponent<VehicleNitro>());
        if (t.GetComponent<CarController>() is { } car) car.runEngineAtAwake = true;
        t.AddComponent<CarAIDriver>();
        var stats = t.AddComponent<VehicleStats>();
        // drawn here rather than a second into the race, so that the versus panel shows the same name as the result table
        stats.racerName = VehicleStats.DefaultRacerNames[Rng.Range(0, VehicleStats.DefaultRacerNames.Length)];
        var knock = t.CreateChild("KnockTrigger");
        knock.Tag = "Enemy";
        // the volume reaches wider than the car: it meets the player's car, never the catch volumes beside the road
        knock.Layer = KnockLayer;
        Physics.IgnoreLayerCollision(KnockLayer, LayerMask.DefaultLayer);
        var box = knock.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        var body = t.Transform.Find("Body")?.SceneObject.GetComponent<BoxCollider>();
        box.Size = (body?.Size ?? new Vector3(2f, 0.6f, 4.6f)) + new Vector3(0.4f, 0.6f, 0.4f);
        return t;
    }

    private static void Versus(Jov_GameController gc, string hint)
    {
        var canvas = Engine.UI.UiFactory.Canvas("VersusCanvas", 22);
        var (panel, box) = Panel(canvas.Transform, "OpponentSelection", "RACE", new Vector2(900, 520), Gold);
        panel.SetActive(true);
        var vs = panel.AddComponent<OpponentSelection>();
        vs.gameController = gc;
        vs.playerNameUi = Label(box, "PlayerName", "YOU", 44, Centre, new Vector2(-220, 40), new Vector2(380, 70), LightBlue, bold: true);
        Label(box, "PlayerCaption", "YOU", 28, Centre, new Vector2(-220, 100), new Vector2(300, 40), Color.White);
        Label(box, "OpponentCaption", "RIVAL", 28, Centre, new Vector2(220, 100), new Vector2(300, 40), Color.White);
        Label(box, "Vs", "VS", 60, Centre, new Vector2(0, 40), new Vector2(120, 80), Gold, bold: true);
        vs.opponentNameUi = Label(box, "OpponentName", "", 44, Centre, new Vector2(220, 40), new Vector2(380, 70), SoftRed, bold: true);
        Label(box, "Hint", hint, 28, Centre, new Vector2(0, -50), new Vector2(820, 50), Color.White);
        Btn(box, "BackBtn", "BACK", new Vector2(-150, 70), vs.Back, Red, new Vector2(260, 96), Bottom);
        Btn(box, "NextBtn", "RACE!", new Vector2(150, 70), vs.Next, Gold, new Vector2(260, 96), Bottom);
        // the race has not started under the versus panel: Escape is its Back, and pauses nothing
        if (Engine.Core.SceneObject.FindFirst<EscapePause>() is { } pause) pause.Blockers.Add(panel);
        canvas.SceneObject.AddComponent<Menus.MenuKeys>().On(Engine.Input.KeyCode.Escape, vs.Back, () => panel.ActiveSelf);
    }
}
