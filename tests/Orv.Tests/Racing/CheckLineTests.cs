/*
 * Checks that checklines report crossings with their direction and that finish line crossings
 * become laps. Level builds a small level with one gate on the plane z = 0 and a car just behind
 * it, and makes the gate a finish line on request. MoveTo then places the car by hand and ticks
 * the engine so the move is noticed. The tests read either the messages kept by Recorder or the
 * counters in VehicleRaceData.
 */
using Orv.Level;
using Orv.Racing;
using Rampline.Engine.Core;
using Rampline.Engine.Physics;
using Vector3 = System.Numerics.Vector3;

namespace Rampline.Tests.Racing;

public class CheckLineTests : EngineTest
{
    private sealed class Recorder : Behaviour
    {
        public readonly List<bool> Crossings = [];
        public readonly List<int> NextLaps = [];
        /// <summary>
        /// Keeps the direction of each crossing in order of arrival; true means forwards, from
        /// negative to positive z.
        /// </summary>
        public void OnCheckline(ChecklinesManager.Message m) => Crossings.Add(m.front);
    }

    private (SceneObject Mover, Recorder Heard, VehicleRaceData Record) Level(bool finishLine)
    {
        SceneObject mover = null!;
        Load(_ =>
        {
            var level = new SceneObject("level");
            var root = level.AddComponent<LevelRoot>();
            root.worldBoundsMin = new Vector3(-50, -10, -50);
            root.worldBoundsMax = new Vector3(50, 10, 50);
            var race = level.AddComponent<RacingManager>();
            race.laps = 3;
            var lines = new SceneObject("lines", level.Transform);
            var gate = new SceneObject("gate", lines.Transform);
            gate.AddComponent<LevelObject>();
            var line = gate.AddComponent<Checkline>();
            // A width of 10 reaches from x = -5 to 5, so the tests cross at x = 3 and miss at x =
            // 6 or 30.
            line.width = 10f;
            lines.AddComponent<ChecklinesManager>();
            if (finishLine) race.finishChecklines.Add(line);
            mover = new SceneObject("car", level.Transform);
            // Starts one unit behind the gate and within its width, so the first move to z = 1 is
            // a forward crossing.
            mover.Transform.Position = new Vector3(3, 0, -1);
            mover.AddComponent<BoxCollider>().Size = Vector3.One;
            mover.AddComponent<MovableLevelObject>();
            mover.AddComponent<Recorder>();
            var record = mover.AddComponent<VehicleRaceData>();
            race.vehicles.Add(record);
            // Runs once gate, race and car are all in place under the level.
            root.Initialize();
        });
        Tick(2);
        return (mover, mover.GetComponent<Recorder>()!, mover.GetComponent<VehicleRaceData>()!);
    }

    private void MoveTo(SceneObject o, float x, float z)
    {
        o.Transform.Position = new Vector3(x, 0, z);
        Tick(3);
    }

    [Fact]
    public void CrossingsInsideTheGateReportTheirDirection()
    {
        var (car, heard, _) = Level(finishLine: false);
        MoveTo(car, 3, 1);
        // Going from z = 1 to 2 stays on one side, so it adds no entry.
        MoveTo(car, 3, 2);
        MoveTo(car, 3, -1);
        Assert.Equal([true, false], heard.Crossings);
        // Outside the gate's width nothing is reported.
        MoveTo(car, 6, -1);
        MoveTo(car, 6, 1);
        Assert.Equal(2, heard.Crossings.Count);
    }

    [Fact]
    public void StoppingOnThePlaneCountsOnce()
    {
        var (car, heard, _) = Level(finishLine: false);
        // Stops exactly on the plane. Arriving and leaving must not count as two crossings.
        MoveTo(car, 3, 0);
        MoveTo(car, 3, 1);
        Assert.Equal([true], heard.Crossings);
    }

    [Fact]
    public void BackwardsOverTheFinishLineNeverGainsALap()
    {
        var (car, _, record) = Level(finishLine: true);
        MoveTo(car, 3, 1);
        Assert.Equal(1, record.FinishLineCounter);
        Assert.Equal(1, record.Lap);
        Assert.True(record.RaceStarted);
        // The first crossing just starts the race, so there is no finished lap to time.
        Assert.Equal(0f, record.LastLapTime);
        // Going back takes the counter from 1 to 0, and the next forward crossing merely restores
        // 1, so driving to and fro earns no lap.
        MoveTo(car, 3, -1);
        Assert.Equal(0, record.FinishLineCounter);
        MoveTo(car, 3, 1);
        Assert.Equal(1, record.Lap);
        // Backwards from the grid: the counter stays at 0.
        MoveTo(car, 3, -1);
        MoveTo(car, 3, -2);
        MoveTo(car, 3, 1);
        MoveTo(car, 3, -1);
        Assert.Equal(0, record.FinishLineCounter);
    }

    [Fact]
    public void AThreeLapRaceEndsAtTheFourthForwardCrossing()
    {
        var (car, _, record) = Level(finishLine: true);
        // With three laps the first crossing opens lap 1 and the fourth closes lap 3. The check at
        // the top of each round shows that three crossings are not enough.
        for (int i = 0; i < 4; i++)
        {
            Assert.False(record.RaceEnded);
            MoveTo(car, 3, 1);
            // Round the lap: back behind the line by way of a point well outside the gate.
            MoveTo(car, 30, 1);
            MoveTo(car, 30, -1);
            // The plane was passed at x = 30, outside the gate, so the return counts as no
            // backward crossing.
            MoveTo(car, 3, -1);
        }
        Assert.True(record.RaceEnded);
        Assert.Equal(4, record.Lap);
    }
}
