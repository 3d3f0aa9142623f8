/*
 * Shows that the ten levels can be won in two ways: by drawing the ways stored in the level file,
 * and by letting the bot find its own from the geometry. The first checks the stored data, the
 * second that a level does not depend on it.
 */
using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Minigames.Dravelin;

namespace Rampline.Tests.Minigames;

/// <summary>Every draw-the-path level is won by drawing its stored ways with the scripted pointer.</summary>
public sealed class DravelinSolverTests : DravelinFixture
{
    public static TheoryData<int> Levels => [1, 2, 3, 4, 5, 6, 7, 8, 9, 10];

    [Theory]
    [MemberData(nameof(Levels))]
    public void Drawing_the_stored_ways_parks_every_car_in_one_run(int level)
    {
        var gv = LoadLevel(level);
        var data = DravelinLevels.Load(Runtime.Options.ContentDir, level);
        Assert.Equal(data.cars.Count, gv.playerControl.Count);
        // Way i belongs to car i. A car sets off once its way is drawn, so earlier cars may be
        // moving while later ones are drawn.
        for (int i = 0; i < data.cars.Count; i++)
            DrawPath(data.solution[i].Select(p => new Vector3(p.x, 0f, p.z)).ToList());
        bool won = Runner.RunUntil(() => gv.LevelCompletePanel!.ActiveInHierarchy, 60 * 30);
        // Gathered before the assert so that a failure tells where each car ended up.
        var where = string.Join("; ", gv.playerControl.Select(p => $"{p.playerTag} at {p.Transform.Position} path {p.followPositions.Count} knocked {p.isCollide}"));
        Assert.True(won, $"level {level}: parked {gv.endPointCount} of {gv.playerControl.Count}: {where}");
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Ways_found_from_the_level_geometry_alone_also_park_every_car(int level)
    {
        LoadLevel(level);
        var result = Rampline.Bots.DravelinBot.Play(Runner, level, ownWays: true);
        Assert.True(result.Won, $"level {level}: {result.Stuck}");
    }
}
