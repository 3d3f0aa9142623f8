using Rampline.Engine.Core;
using Rampline.Engine.UI;
using Rampline.Platform.Vehicles;
using Rampline.Scenes.Level;
using Rampline.Shell;
using Rampline.Tests.Modes;

namespace Rampline.Tests.Level;

/// <summary>A race of "KorvaneMode" run headless: versus panel, countdown, ranking, finish and the result table.</summary>
public class RaceTests : EngineTest
{
    private Jov_GameController Gc => Jov_GameController.instance!;

    private void StartRace(int track)
    {
        EndlessFixture.Install(Runtime);
        Runtime.MakeCurrent();
        SaveData.Instance ??= new SaveData();
        var game = GameManager.Instance;
        game.Initialized = true;
        game.CurrentLevel = track;
        game.CurrentPlayer = 0;
        Load(KorvaneModeScene.Build, KorvaneModeScene.Name);
        // the race gas held all the time
        VehicleInput.Of(Runtime).AxisSource = name => name == "Fire1" ? 1f : 0f;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void Both_racers_start_are_ranked_every_tenth_of_a_second_and_the_table_lists_them(int track)
    {
        StartRace(track);
        RunSeconds(1.5);
        var versus = SceneObject.FindFirst<OpponentSelection>()!;
        Assert.False(Gc.PlayerCar!.hasControl);
        Assert.NotEqual("", versus.opponentNameUi!.Value);
        RunSeconds(3.0);
        var ranks = RankManager.Instance!;
        Assert.Equal(2, ranks.TotalRacers);
        versus.Next();
        RunSeconds(4.5);
        Assert.True(Gc.PlayerCar.hasControl);
        var rival = SceneObject.FindAll<CarAIDriver>().Single(d => !d.aiPlayerCar);
        Assert.True(rival.Enabled && rival.CarController!.hasControl);
        int before = ranks.RankingsDone;
        RunSeconds(1.0);
        Assert.InRange(ranks.RankingsDone - before, 9, 11);
        Assert.Equal([1, 2], ranks.GetRacerVehicles().Select(r => r.rank).Order());

        var rivalStart = rival.Transform.Position;
        RunSeconds(5);
        Assert.True(System.Numerics.Vector3.Distance(rivalStart, rival.Transform.Position) > 60f, "the computer car did not race");
        for (int s = 0; s < 240 && GameManager.Instance.GameStatus is null; s++) RunSeconds(0.5);
        Assert.Equal(GameManager.StatusComplete, GameManager.Instance.GameStatus);
        RunSeconds(8);
        var panel = Gc.Game_Elements.multiplayerLevelComplete!;
        Assert.True(panel.ActiveSelf);
        var box = panel.Transform.Find("Box")!;
        var names = new[] { 1, 2 }.Select(r => box.Find("ResultRow_" + r)!.Find("NameText")!.SceneObject.GetComponent<Text>()!.Value).ToList();
        Assert.Contains("YOU", names);
        Assert.Contains(rival.GetComponent<VehicleStats>()!.racerName, names);
        Assert.Equal("1st", box.Find("ResultRow_1")!.Find("PositionText")!.SceneObject.GetComponent<Text>()!.Value);
    }

    [Fact]
    public void A_player_pushed_off_the_track_spends_a_life_and_is_back_on_the_road_at_a_waypoint()
    {
        StartRace(1);
        VehicleHooks.Of(Runtime).IsRaceMode = () => true; // as the game's set-up answers in this mode
        RunSeconds(1.5);
        SceneObject.FindFirst<OpponentSelection>()!.Next();
        RunSeconds(6);
        var car = Gc.PlayerCar!;
        int lives = GameManagers.instance!.live;
        var line = RaceTracks.CentreLine(1);
        var dir = System.Numerics.Vector3.Normalize(line[1] - line[0]);
        var side = new System.Numerics.Vector3(dir.Z, 0f, -dir.X);
        // beyond the kerb, still sliding outward
        var onLine = line[0] + dir * System.Numerics.Vector3.Dot(car.Transform.Position - line[0], dir);
        var at = onLine + side * (RaceTracks.Width / 2f + 1.5f) + new System.Numerics.Vector3(0, 0.8f, 0);
        car.Transform.Position = at;
        car.GetComponent<Engine.Physics.RigidBody>()!.Velocity = side * 15f;
        RunSeconds(1);
        Assert.True(lives - 1 == GameManagers.instance.live, $"pushed at {at}, now at {car.Transform.Position}, mode {GameManager.Instance.currentGameMode}");
        var waypoints = car.GetComponent<CarAIDriver>()!.waypointsContainer!.waypoints;
        Assert.Contains(waypoints, w => System.Numerics.Vector3.Distance(w.Position, car.Transform.Position) < 3f);
    }
}
