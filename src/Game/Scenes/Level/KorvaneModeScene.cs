using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Scenes;
using Rampline.Engine.Rendering;
using Rampline.Engine.UI;
using Rampline.Platform.Vehicles;
using Rampline.Shell;
using static Rampline.Scenes.Level.LevelUi;

namespace Rampline.Scenes.Level;

/// <summary>
/// "KorvaneMode": the race levels. The level rig of the career levels, one of the six race tracks,
/// the player's car (steered along the track by its driver while the player gives the gas) against
/// a computer car, the versus panel, the ranking and the result table.
/// </summary>
public static class KorvaneModeScene
{
    public const string Name = "KorvaneMode";
    public const int OpponentCount = 1;

    public static void Build(Scene scene)
    {
        var game = GameManager.Instance;
        game.currentGameMode = GameMode.RaceingMode;
        game.CurrentLevel = Math.Clamp(game.CurrentLevel, 1, RaceTracks.Count);
        GamePlayScene.Build(scene);
        var gc = SceneObject.FindFirst<Jov_GameController>()!;
        gc.NextScene = Shell.Scenes.KorvaneMode;
        gc.PlayableLevels = RaceTracks.Count;
        RaceRespawn.Install(EngineRuntime.RequireCurrent());

        int track = game.CurrentLevel;
        RaceTracks.Build(track, out var finishPose);
        var grid = new SceneObject("StartGrid");
        for (int n = 1; n <= RaceTracks.Count; n++)
        {
            var spawn = new SceneObject("RaceSpawn" + n, grid.Transform);
            spawn.Transform.Position = new Vector3(-3.5f, 0.8f, 6f);
            gc.KorvaneLevels.Add(new Level_Data { GiveReward = true, playerSpawnPoint = spawn.Transform });
        }
        var finish = LevelWorld.Gate("RaceFinish", "FINISH", finish: true, 0f);
        finish.Transform.SetPositionAndRotation(finishPose.Position, finishPose.Rotation);
        finish.SetActive(true);

        gc.player = Racer(gc, game.CurrentPlayer, gc.KorvaneLevels[track - 1].playerSpawnPoint!.Position, player: true);
        for (int i = 0; i < OpponentCount; i++)
            Racer(gc, (game.CurrentPlayer + 1 + i) % gc.allPlayers.Count, new Vector3(3.5f, 0.8f, 6f + 4f * i), player: false);
        new SceneObject("RankManager").AddComponent<RankManager>();

        gc.KorvaneControll = RaceControls();
        gc.KorvaneControll.SetActive(false);
        Versus(gc);
        RaceResults.AddRows(gc);
    }

    /// <summary>A racer on the grid: a level car with its driver and statistics.</summary>
    private static SceneObject Racer(Jov_GameController gc, int car, Vector3 at, bool player)
    {
        var o = Component.Instantiate(gc.allPlayers[Math.Clamp(car, 0, gc.allPlayers.Count - 1)], at, Quaternion.Identity);
        o.Name = player ? "PlayerRaceCar" : "OpponentRaceCar";
        o.Tag = player ? "Player" : "Enemy";
        o.SetActive(true);
        var driver = o.AddComponent<CarAIDriver>();
        driver.aiPlayerCar = player;
        var stats = o.AddComponent<VehicleStats>();
        stats.randomizeRacerName = !player;
        stats.racerName = player ? "" : "Rival";
        stats.Enabled = !player; // the player's statistics are switched on by its car in the race modes
        if (!player)
        {
            if (o.GetComponent<Player>() is { } p) Component.DestroyImmediate(p);
            // the level controller starts only the player's engine; a computer car's idles on the grid
            o.GetComponent<CarController>()?.StartEngine();
        }
        return o;
    }

    /// <summary>The race gas: held, the car drives; its driver steers.</summary>
    private static SceneObject RaceControls()
    {
        var canvas = UiFactory.Canvas("KorvaneCanvas", 12);
        var panel = UiFactory.Stretched("KorvaneControll", canvas.Transform);
        panel.SceneObject.AddComponent<DrivingControls>();
        panel.SceneObject.AddComponent<EventTrigger>();
        var img = UiFactory.Image("Race", panel.Transform, BottomRight, new Vector2(-130, 130), new Vector2(200, 200),
            new Engine.Rendering.Color(0.06f, 0.08f, 0.13f, 0.45f), GeneratedTextures.RoundedPanel);
        UiFactory.Label(img.Transform, "GAS", 46, TextAnchor.MiddleCenter, Engine.Rendering.Color.White).FontStyle = FontStyle.Bold;
        img.SceneObject.AddComponent<DrivingControlButton>().control = "Race";
        return panel.SceneObject;
    }

    private static void Versus(Jov_GameController gc)
    {
        var canvas = UiFactory.Canvas("VersusCanvas", 22);
        var (panel, box) = Panel(canvas.Transform, "OpponentSelection", "RACE", new Vector2(900, 520), Gold);
        panel.SetActive(true);
        var vs = panel.AddComponent<OpponentSelection>();
        vs.gameController = gc;
        vs.playerNameUi = Label(box, "PlayerName", "YOU", 44, Centre, new Vector2(-220, 40), new Vector2(380, 70), LightBlue, bold: true);
        Label(box, "PlayerCaption", "YOU", 28, Centre, new Vector2(-220, 100), new Vector2(300, 40), Color.White);
        Label(box, "OpponentCaption", "RIVAL", 28, Centre, new Vector2(220, 100), new Vector2(300, 40), Color.White);
        Label(box, "Vs", "VS", 60, Centre, new Vector2(0, 40), new Vector2(120, 80), Gold, bold: true);
        vs.opponentNameUi = Label(box, "OpponentName", "", 44, Centre, new Vector2(220, 40), new Vector2(380, 70), SoftRed, bold: true);
        Label(box, "Hint", "Hold GAS (Ctrl or the GAS button); your car steers itself.", 28, Centre, new Vector2(0, -50), new Vector2(820, 50), Engine.Rendering.Color.White);
        Btn(box, "BackBtn", "BACK", new Vector2(-150, 70), vs.Back, Red, new Vector2(260, 96), Bottom);
        Btn(box, "NextBtn", "RACE!", new Vector2(150, 70), vs.Next, Gold, new Vector2(260, 96), Bottom);
    }
}
