/*
 * Runs multiplayer races headless and checks the geometry that catches cars leaving the road. The
 * race test steps through the versus panel, the countdown, the drive and the result panel, with a
 * bot steering the player's car. The catch tests work mostly on plain geometry: they sample points
 * around a track's centre line and ask whether a side box contains them, using the shared helpers
 * for containment and for distance from the line. A last test pushes both cars off a running track
 * and expects them back on it.
 */
using System.Numerics;
using Rampline.Engine.Physics;
using Rampline.Scenes.Level;
using Rampline.Engine.Core;
using Rampline.Engine.UI;
using Rampline.Platform.Vehicles;
using Rampline.Shell;

namespace Rampline.Tests.Level;

/// <summary>A multiplayer race of "GamePlay" run headless: the player's own car against one computer car.</summary>
public class MultiplayerTests : LevelFixture
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)] // the last level ends on the final panel
    public void A_scripted_player_races_the_rival_from_the_countdown_to_the_result_table(int track)
    {
        StartLevel(track, GameMode.MULTIPLAYER);
        RunSeconds(1.5);
        var versus = SceneObject.FindFirst<OpponentSelection>()!;
        var rival = SceneObject.FindAll<CarAIDriver>().Single();
        Assert.Equal("Enemy", rival.Tag);
        // The rival is present behind the versus panel, but its driver stays disabled until the
        // countdown has ended.
        Assert.False(rival.Enabled);
        string rivalName = versus.opponentNameUi!.Value;
        Assert.Contains(rivalName, VehicleStats.DefaultRacerNames);
        Assert.Equal("YOU", versus.playerNameUi!.Value); // no name stored: the caption the result table uses too
        Assert.Equal(6, Gc.multiplayerLevels.Count);

        RunSeconds(1.5);
        Assert.NotNull(Car);
        Assert.False(Car!.hasControl);
        // The bot follows the rival's own waypoints. It gets the car as a function, so it reads
        // the current PlayerCar whenever it calls it.
        VehicleInput.Of(Runtime).Keys = new WaypointBot(rival.waypointsContainer!, () => Gc.PlayerCar);
        // Leaving the versus panel starts the countdown; 3.5 seconds later both cars must have
        // control.
        versus.Next();
        RunSeconds(3.5);
        Assert.True(Car.hasControl);
        Assert.True(rival.Enabled && rival.CarController!.hasControl);
        Assert.Equal(2, RankManager.Instance!.TotalRacers);

        float rivalBest = 0f;
        // Polls every half second for at most 240 rounds, 120 seconds of game time. If the race is
        // still undecided then, the status is null and the next assertion fails.
        for (int s = 0; s < 240 && GameManager.Instance.GameStatus is null; s++)
        {
            RunSeconds(0.5);
            // Keeps the highest count seen, so a lower reading at the finish cannot hide that the
            // rival raced.
            rivalBest = MathF.Max(rivalBest, rival.totalWaypointPassed);
        }
        Assert.Equal(GameManager.StatusComplete, GameManager.Instance.GameStatus);
        Assert.True(rivalBest > 5, $"the computer car did not race: {rivalBest} waypoints, at {rival.Transform.Position}, player at {Car.Transform.Position}, {rival.CarController!.Speed} km/h");
        RunSeconds(8);
        // The last track ends on the final panel, so there is no result table to read.
        if (track == 6)
        {
            Assert.True(Gc.Game_Elements.FinalComplete!.ActiveSelf);
            return;
        }
        var panel = Gc.Game_Elements.multiplayerLevelComplete!;
        Assert.True(panel.ActiveSelf);
        var box = panel.Transform.Find("Box")!;
        var names = new[] { 1, 2 }.Select(r => box.Find("ResultRow_" + r)!.Find("NameText")!.SceneObject.GetComponent<Text>()!.Value).ToList();
        Assert.Contains("YOU", names);
        Assert.Contains(rivalName, names); // the name on the versus panel is the one in the table
    }
}

/// <summary>The catch volumes beside the race tracks: clear of the road, and a car that leaves the road is put back.</summary>
public sealed class RaceCatchTests : LevelFixture
{
    [Fact]
    public void No_side_volume_reaches_the_road_kerbs_or_bend_pads_of_any_track()
    {
        const float reach = RaceTracks.Width / 2f + 2f; // a car's body hanging over the kerb
        for (int track = 1; track <= RaceTracks.Count; track++)
        {
            var line = RaceTracks.CentreLine(track);
            var boxes = RaceCatchVolumes.SideBoxes(track);
            var road = new List<Vector3>();
            for (int i = 0; i + 1 < line.Count; i++)
            {
                var dir = Vector3.Normalize(line[i + 1] - line[i]);
                // Turns the direction a quarter round in the ground plane: heading (0, 0, 1) gives
                // side (1, 0, 0).
                var side = new Vector3(dir.Z, 0f, -dir.X);
                for (float s = 0; s <= Vector3.Distance(line[i], line[i + 1]); s += 1f)
                    for (float x = -reach; x <= reach; x += 1f) road.Add(line[i] + dir * s + side * x);
            }
            // The straight strips leave a wedge open on the outer side of a bend. A ring of 36
            // points, 10 degrees apart, covers it; the first and last points of the line are ends,
            // not bends, and are skipped.
            for (int i = 1; i + 1 < line.Count; i++)
                for (int a = 0; a < 36; a++)
                    road.Add(line[i] + new Vector3(MathF.Sin(a * MathF.PI / 18f), 0f, MathF.Cos(a * MathF.PI / 18f)) * reach);
            foreach (var p in road)
                foreach (var box in boxes)
                    Assert.False(Inside(box, p + new Vector3(0, 0.5f, 0)), $"track {track}: a catch volume at {box.Centre} covers the road at {p}");
        }
    }

    [Fact]
    public void A_car_that_runs_straight_on_at_a_bend_meets_a_volume_within_twenty_metres()
    {
        for (int track = 1; track <= RaceTracks.Count; track++)
        {
            var line = RaceTracks.CentreLine(track);
            var boxes = RaceCatchVolumes.SideBoxes(track);
            for (int i = 1; i + 1 < line.Count; i++)
            {
                var dir = Vector3.Normalize(line[i] - line[i - 1]);
                var side = new Vector3(dir.Z, 0f, -dir.X);
                foreach (float lane in new[] { -6f, 0f, 6f })
                {
                    // Starts 20 m before the bend, in the middle or 6 m to either side, and keeps
                    // the old heading through it.
                    var p = line[i] - dir * 20f + side * lane + new Vector3(0, 0.5f, 0);
                    float run = 0f;
                    while (!boxes.Any(b => Inside(b, p)) && run < 20f)
                    {
                        p += dir * 0.5f;
                        // Counts just the steps taken off the road, so the approach to the bend
                        // does not use up the twenty metres.
                        if (OffCentre(line, p) > RaceTracks.Width / 2f) run += 0.5f;
                    }
                    Assert.True(run < 20f, $"track {track}, bend {i}, lane {lane}: a car running straight on is still loose at {p}");
                }
            }
        }
    }

    [Fact]
    public void Round_every_bend_the_band_beside_the_road_is_covered_on_the_inside_as_on_the_outside()
    {
        // the band a side volume stands in, away from its ends, kept off both of its edges by half a metre
        float near = RaceTracks.Width / 2f + RaceCatchVolumes.Clearance + 0.5f, far = near + RaceCatchVolumes.Thickness - 1f;
        for (int track = 1; track <= RaceTracks.Count; track++)
        {
            var line = RaceTracks.CentreLine(track);
            var boxes = RaceCatchVolumes.SideBoxes(track);
            for (int i = 1; i + 1 < line.Count; i++)
                for (float x = -30f; x <= 30f; x += 0.5f)
                    for (float z = -30f; z <= 30f; z += 0.5f)
                    {
                        var p = line[i] + new Vector3(x, 0.5f, z);
                        // Measured to the whole line, not just the two legs at this bend, so a
                        // point close to another leg is judged by that leg.
                        float d = OffCentre(line, p);
                        if (d < near || d > far) continue;
                        Assert.True(boxes.Any(b => Inside(b, p)), $"track {track}, bend {i}: a gap in the catch band at {p}, {d:0.0} m from the centre line");
                    }
        }
    }

    /// <summary>
    /// Undoes the box's rotation around its centre, then compares each axis with half the size. A
    /// point exactly on a face is outside: with size X 4, local X 1.9 is in and 2 is out.
    /// </summary>
    private static bool Inside((Vector3 Centre, Quaternion Rotation, Vector3 Size) box, Vector3 p)
    {
        var local = Vector3.Transform(p - box.Centre, Quaternion.Inverse(box.Rotation));
        return MathF.Abs(local.X) < box.Size.X / 2 && MathF.Abs(local.Y) < box.Size.Y / 2 && MathF.Abs(local.Z) < box.Size.Z / 2;
    }

    [Fact]
    public void Cars_pushed_off_the_track_in_the_first_multiplayer_level_are_put_back_within_seconds()
    {
        StartLevel(1, GameMode.MULTIPLAYER);
        RunSeconds(3);
        var rival = SceneObject.FindAll<CarAIDriver>().Single();
        SceneObject.FindFirst<OpponentSelection>()!.Next();
        RunSeconds(5);
        Assert.True(Car!.hasControl);
        int lives = Gm.live;

        // Halfway along the first straight, both cars are shoved sideways off the road, one to each side.
        var line = RaceTracks.CentreLine(1);
        var dir = Vector3.Normalize(line[1] - line[0]);
        var side = new Vector3(dir.Z, 0f, -dir.X);
        var mid = (line[0] + line[1]) / 2f + new Vector3(0, 0.8f, 0);
        // Both cars start exactly on the road's edge and move outward. The rival goes to the
        // opposite side and 20 m farther on, so the two do not meet.
        Push(Car.Transform, mid + side * (RaceTracks.Width / 2f), side);
        Push(rival.Transform, mid - side * (RaceTracks.Width / 2f) + dir * 20f, -side);

        RunSeconds(3);
        // One life goes for the player's car; the rival's trip off the road must cost none.
        Assert.Equal(lives - 1, Gm.live);
        Assert.Null(GameManager.Instance.GameStatus);
        foreach (var (name, t) in new[] { ("the player's car", Car.Transform), ("the rival", rival.Transform) })
            Assert.True(OffCentre(line, t.Position) < RaceTracks.Width / 2f, $"{name} is at {t.Position}, off the road");
    }

    /// <summary>
    /// Sets the transform and the rigid body to the same place, so the two agree on where the car
    /// is, and replaces any earlier velocity with 12 m/s outward.
    /// </summary>
    private static void Push(Transform car, Vector3 at, Vector3 outward)
    {
        car.Position = at;
        var body = car.SceneObject.GetComponent<RigidBody>()!;
        body.Position = at;
        body.Velocity = outward * 12f;
    }

    // The distance from the track's centre line, metres.
    private static float OffCentre(List<Vector3> line, Vector3 p)
    {
        float best = float.MaxValue;
        // Drops the height of the point so that a raised car is measured along the ground. Vector3
        // is a struct, so the caller's value is untouched.
        p.Y = 0;
        for (int i = 0; i + 1 < line.Count; i++)
        {
            var ab = line[i + 1] - line[i];
            // The clamp keeps the nearest point on the segment. From (0, 0, 0) to (0, 0, 100), a
            // point at (3, 0, 120) gives 1.2, cut to 1, and a distance of about 20.2 instead of 3.
            // Neighbouring line points must differ, or this divides zero by zero.
            float t = Math.Clamp(Vector3.Dot(p - line[i], ab) / ab.LengthSquared(), 0f, 1f);
            best = MathF.Min(best, Vector3.Distance(p, line[i] + ab * t));
        }
        return best;
    }
}
