/*
 * Loads the race scene for a chosen track and plays whole races against one computer car.
 * StartRace leaves the versus panel open; a test waits briefly, calls Next on the panel and then
 * lets time run until the status, the finish flag or a time limit ends its loop. The gas is a
 * function handed to the vehicle input, and tests that want the player to wait replace it after
 * StartRace, which sets its own. Cars that have finished are measured by a shared check against
 * the end of the track's centre line.
 */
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
    /// <summary>
    /// Looked up on each use, so it follows the scene that was loaded last; one test loads a race
    /// for every track in turn.
    /// </summary>
    private Jov_GameController Gc => Jov_GameController.instance!;

    /// <summary>
    /// The track number must be in CurrentLevel before the scene is loaded. Anything a test changes
    /// in the input has to come after this call, or the held gas set at its end overwrites it.
    /// </summary>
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
        // No car may drive while the versus panel is open; control is checked again 4.5 s after
        // Next, when the countdown has to be over.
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
        // Ten rankings are due in one second; one more or less is allowed for where the second
        // begins between two of them.
        Assert.InRange(ranks.RankingsDone - before, 9, 11);
        // Sorted ranks of exactly 1 and 2 rule out a tie or a gap without saying which car leads.
        Assert.Equal([1, 2], ranks.GetRacerVehicles().Select(r => r.rank).Order());

        var rivalStart = rival.Transform.Position;
        RunSeconds(5);
        // This is the straight distance between two points, so bends make it shorter than the road
        // driven. 60 m in 5 s asks for more than 12 m/s on average.
        Assert.True(System.Numerics.Vector3.Distance(rivalStart, rival.Transform.Position) > 60f, "the computer car did not race");
        // The race gets at most 240 half seconds, that is 120 s; if it does not end by then, the
        // status check below fails.
        for (int s = 0; s < 240 && GameManager.Instance.GameStatus is null; s++) RunSeconds(0.5);
        Assert.Equal(GameManager.StatusComplete, GameManager.Instance.GameStatus);
        RunSeconds(8);
        var panel = Gc.Game_Elements.multiplayerLevelComplete!;
        Assert.True(panel.ActiveSelf);
        var box = panel.Transform.Find("Box")!;
        // Both names are collected without regard to the row, as either car may win; only the
        // position text of the first row is fixed.
        var names = new[] { 1, 2 }.Select(r => box.Find("ResultRow_" + r)!.Find("NameText")!.SceneObject.GetComponent<Text>()!.Value).ToList();
        Assert.Contains("YOU", names);
        Assert.Contains(rival.GetComponent<VehicleStats>()!.racerName, names);
        Assert.Equal("1st", box.Find("ResultRow_1")!.Find("PositionText")!.SceneObject.GetComponent<Text>()!.Value);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(5)]
    public void After_the_finish_each_car_brakes_to_a_stop_on_the_road_past_the_line(int track)
    {
        StartRace(track);
        // the player waits on the grid, so that the computer car finishes first while the race still runs
        float gas = 0f;
        // The function reads the local variable at each call, so setting gas to 1 further down
        // starts the player's car without a new input source.
        VehicleInput.Of(Runtime).AxisSource = name => name == "Fire1" ? gas : 0f;
        RunSeconds(1.5);
        SceneObject.FindFirst<OpponentSelection>()!.Next();
        var rival = SceneObject.FindAll<CarAIDriver>().Single(d => !d.aiPlayerCar);
        var stats = rival.GetComponent<VehicleStats>()!;
        for (int s = 0; s < 240 && !stats.isRaceCompleted; s++) RunSeconds(0.5);
        Assert.True(stats.isRaceCompleted, $"the computer car did not finish: at {rival.Transform.Position}");
        RunSeconds(6);
        AssertStoppedOnTheRunOut(track, "the computer car", rival.CarController!);
        // The computer car's finish must not end the race: the status stays null until the player
        // has finished too.
        Assert.Null(GameManager.Instance.GameStatus);

        gas = 1f;
        for (int s = 0; s < 240 && GameManager.Instance.GameStatus is null; s++) RunSeconds(0.5);
        Assert.NotNull(GameManager.Instance.GameStatus);
        // Waits up to 4 s for the player's car to come below 2 km/h and leaves early once it does;
        // the check that follows judges the result either way.
        for (int s = 0; s < 16 && Gc.PlayerCar!.Speed >= 2f; s++) RunSeconds(0.25);
        AssertStoppedOnTheRunOut(track, "the player's car", Gc.PlayerCar!);
    }

    [Fact]
    public void On_every_track_the_computer_car_finishes_with_at_most_two_put_backs()
    {
        // Failures are gathered and reported together, so one bad track does not hide the results
        // of those after it.
        var results = new List<string>();
        for (int track = 1; track <= RaceTracks.Count; track++)
        {
            // The empty scene takes away the previous race, so that the single rival and the
            // versus panel found below belong to the new one.
            Runtime.Scenes.LoadNow("Empty", _ => { });
            StartRace(track);
            // the player waits on the grid: the computer car races the track alone
            VehicleInput.Of(Runtime).AxisSource = _ => 0f;
            RunSeconds(1.5);
            SceneObject.FindFirst<OpponentSelection>()!.Next();
            var rival = SceneObject.FindAll<CarAIDriver>().Single(d => !d.aiPlayerCar);
            var stats = rival.GetComponent<VehicleStats>()!;
            double took = 0;
            // The counter grows with the game time run, in steps of half a second, and gives up at
            // 150 s. A car that finishes still counts as a failure after more than two put-backs.
            for (; took < 150 && !stats.isRaceCompleted; took += 0.5) RunSeconds(0.5);
            if (!stats.isRaceCompleted || rival.respawns > 2)
                results.Add($"track {track}: finished {stats.isRaceCompleted} after {took:0} s, put back {rival.respawns} times, at {rival.Transform.Position}");
        }
        Assert.True(results.Count == 0, string.Join("\n", results));
    }

    [Fact]
    public void A_computer_car_put_back_while_braking_hard_drives_off_again_at_full_throttle()
    {
        StartRace(1);
        RunSeconds(1.5);
        SceneObject.FindFirst<OpponentSelection>()!.Next();
        RunSeconds(8);
        var rival = SceneObject.FindAll<CarAIDriver>().Single(d => !d.aiPlayerCar);
        // caught in a brake zone at speed: hardly any throttle left when it is put back
        rival.gasInput = 0.01f;
        // The throttle is set to almost nothing right before the put-back. A car that kept this
        // value would hardly move, so passing 30 km/h within 3 s shows that it was not carried
        // over.
        rival.RespawnAtPreviousWaypoint();
        RunSeconds(3);
        Assert.True(rival.CarController!.Speed > 30f, $"the computer car crawls at {rival.CarController.Speed:0} km/h");
    }

    [Fact]
    public void A_computer_car_whose_knock_away_volume_alone_reaches_a_catch_volume_is_not_put_back()
    {
        StartRace(1);
        RunSeconds(1.5);
        // Next is not called in this test, so the cars still wait and the rival should stay where
        // it is placed.
        var rival = SceneObject.FindAll<CarAIDriver>().Single(d => !d.aiPlayerCar);
        var body = rival.Transform.Find("Body")!.SceneObject.GetComponent<Engine.Physics.BoxCollider>()!;
        // on the first straight, its body 0.1 m short of the right-hand volume, its wider knock-away volume into it
        float edge = RaceTracks.Width / 2f + RaceCatchVolumes.Clearance;
        // The position is worked back from the inner face of the catch volume: with a face at 8 m
        // and a body 2 m wide, the centre goes to 8 - 1 - 0.1 = 6.9 m and the body ends at 7.9 m.
        var at = new System.Numerics.Vector3(edge - body.Size.X / 2f - 0.1f, 0.8f, 60f);
        rival.Transform.SetPositionAndRotation(at, System.Numerics.Quaternion.Identity);
        rival.GetComponent<Engine.Physics.RigidBody>()!.Velocity = System.Numerics.Vector3.Zero;
        RunSeconds(1);
        Assert.Equal(0, rival.respawns);
        Assert.True(System.Numerics.Vector3.Distance(at, rival.Transform.Position) < 1f, $"moved to {rival.Transform.Position}");
    }

    /// <summary>
    /// The last two centre-line points give the direction of the road's end, so the line needs at
    /// least two. The signed distance ahead is negative before the end, and the sideways distance
    /// comes from a cross product on the ground plane. For an end at (0, 0, 100), direction +Z and
    /// a car at (2, 0, 80), ahead is -20 and across is 2. The car must stop at least 1 m short of
    /// the end, within the run-out plus 5 m.
    /// </summary>
    private static void AssertStoppedOnTheRunOut(int track, string name, CarController car)
    {
        var line = RaceTracks.CentreLine(track);
        var end = line[^1];
        var dir = System.Numerics.Vector3.Normalize(end - line[^2]);
        var p = car.Transform.Position;
        float ahead = System.Numerics.Vector3.Dot(p - end, dir);
        float across = MathF.Abs(dir.Z * (p.X - end.X) - dir.X * (p.Z - end.Z));
        Assert.True(car.Speed < 2f, $"{name} still runs at {car.Speed:0} km/h at {p}");
        Assert.True(ahead < -1f && ahead > -RaceTracks.FinishRunOut - 5f && across < RaceTracks.Width / 2f,
            $"{name} stopped off the run-out at {p}: {ahead:0.0} m from the road's end, {across:0.0} m off the centre line");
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
        // Lives are kept by GameManagers, while mode and status are kept by GameManager; the two
        // names differ by one letter.
        int lives = GameManagers.instance!.live;
        var line = RaceTracks.CentreLine(1);
        var dir = System.Numerics.Vector3.Normalize(line[1] - line[0]);
        // The direction turned a quarter on the ground plane: for a road along +Z this is +X, the
        // right-hand side.
        var side = new System.Numerics.Vector3(dir.Z, 0f, -dir.X);
        // beyond the kerb, still sliding outward
        var onLine = line[0] + dir * System.Numerics.Vector3.Dot(car.Transform.Position - line[0], dir);
        // The car is first projected onto the line through the first two points, which holds only
        // while it is still on the first straight. From there it goes 1.5 m past the road's edge.
        var at = onLine + side * (RaceTracks.Width / 2f + 1.5f) + new System.Numerics.Vector3(0, 0.8f, 0);
        car.Transform.Position = at;
        car.GetComponent<Engine.Physics.RigidBody>()!.Velocity = side * 15f;
        RunSeconds(1);
        Assert.True(lives - 1 == GameManagers.instance.live, $"pushed at {at}, now at {car.Transform.Position}, mode {GameManager.Instance.currentGameMode}");
        var waypoints = car.GetComponent<CarAIDriver>()!.waypointsContainer!.waypoints;
        // Any waypoint within 3 m will do, as the one used depends on how far the car had come.
        Assert.Contains(waypoints, w => System.Numerics.Vector3.Distance(w.Position, car.Transform.Position) < 3f);
    }
}
