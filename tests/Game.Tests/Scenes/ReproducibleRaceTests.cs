using System.Numerics;
using Orv.Racing;
using Rampline.Engine.Core;
using Rampline.Scenes.Framework;

namespace Rampline.Tests.Scenes;

/// <summary>
/// The framework race driven by its computer cars, run twice in one process: the second run comes
/// after another race and with unrelated colliders in its scene, which changes the physics library's
/// shape numbers and the order its broad phase meets contacts. Every car must end on the same pose.
/// </summary>
public sealed class ReproducibleRaceTests
{
    [Fact]
    public void TheSameRaceEndsWithTheSamePosesBitForBit()
    {
        var first = Race(farColliders: 0, seconds: 25);
        using (var between = new RaceRun()) between.Run(3, 4);
        var second = Race(farColliders: 9, seconds: 25);
        Assert.Equal(first, second);
        // The cars did drive: not every one of them stands where it started.
        Assert.Contains(first, p => p.Length() > 50f);
    }

    private static List<Vector3> Race(int farColliders, double seconds)
    {
        using var run = new RaceRun();
        return run.Run(farColliders, seconds);
    }

    private sealed class RaceRun : EngineTest
    {
        public List<Vector3> Run(int farColliders, double seconds)
        {
            Load(_ =>
            {
                for (int i = 0; i < farColliders; i++)
                {
                    var far = new SceneObject("Far" + i);
                    far.Transform.Position = new Vector3(3000 + 4 * i, 0, 3000);
                    far.AddComponent<Engine.Physics.BoxCollider>();
                }
                FwRaceScene.BuildRace(playerDriven: false);
            }, FwRaceScene.Name);
            RunSeconds(seconds);
            return RacingManager.Instance!.vehicles
                .SelectMany(v => new[] { v.Transform.Position, v.Transform.Rotation.AsVector4().AsVector3() })
                .ToList();
        }
    }
}
