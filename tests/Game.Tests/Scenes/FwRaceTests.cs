using System.Numerics;
using Orv.Racing;
using Rampline.Engine.Core;
using Rampline.Engine.Physics;
using Rampline.Scenes.Framework;
using Xunit.Abstractions;

namespace Rampline.Tests.Scenes;

public sealed class FwRaceTests : EngineTest
{
    private readonly ITestOutputHelper output;

    public FwRaceTests(ITestOutputHelper output) => this.output = output;

    private List<VehicleRaceData> LoadRace()
    {
        Load(_ => FwRaceScene.BuildRace(playerDriven: false), FwRaceScene.Name);
        Tick(2);
        return RacingManager.Instance!.vehicles;
    }

    [Fact]
    public void ComputerCarsRaceThreeLapsConsistently()
    {
        var records = LoadRace();
        Assert.True(records.Count >= 4);
        var laps = records.ToDictionary(r => r, r => 0);
        double t = 0;
        while (t < 400 && !records.All(r => r.RaceEnded))
        {
            Tick(1);
            t += 1 / 60.0;
            foreach (var r in records)
            {
                Assert.True(r.Lap >= laps[r] && r.Lap <= laps[r] + 1, $"{r.Name} lap jumped from {laps[r]} to {r.Lap}");
                Assert.True(r.Lap <= r.FinishLineCounter, $"{r.Name}: lap {r.Lap} ahead of its finish-line counter {r.FinishLineCounter}");
                laps[r] = r.Lap;
            }
            var racing = records.Where(r => !r.RaceEnded).ToList();
            foreach (var a in racing)
                foreach (var b in racing)
                    if (a.RaceTrackPosition > b.RaceTrackPosition) Assert.True(a.Position < b.Position, $"{a.Name} ahead of {b.Name} but ranked behind");
            if ((int)(t * 60) % 600 == 0)
                output.WriteLine(string.Join("  ", records.Select(r => $"{r.Name}: lap {r.Lap} pos {r.Position} at {r.RaceTrackPosition:0}")));
        }
        foreach (var r in records) output.WriteLine($"{r.Name}: {r.RaceTime:0.0} s, position {r.Position}, respawns {r.GetComponent<VehicleRespawner>()!.Respawns}");
        Assert.All(records, r => Assert.True(r.RaceEnded, $"{r.Name} did not finish: lap {r.Lap}"));
        Assert.Equal(Enumerable.Range(1, records.Count), records.Select(r => r.Position).Order());
    }
}
