using System.Numerics;
using Rampline.Engine.Physics;

namespace Rampline.Tests.Physics;

/// <summary>The broad phase's pair table starts small and still finds every pair once there are more than it first holds.</summary>
public class BroadPhasePairsTests : EngineTest
{
    [Fact]
    public void Pair_table_starts_small_and_grows_without_losing_a_contact()
    {
        const int side = 24; // 576 boxes on the ground: more pairs than the first table takes
        var boxes = new List<RigidBody>();
        Load(_ => PhysicsFixture.Ground());
        var tree = PhysicsWorld.Of(Runner.Runtime).World.DynamicTree;
        Assert.Equal(BroadPhasePairs.StartSlots, tree.HashSetInfo.TotalSize);
        for (int x = 0; x < side; x++)
            for (int z = 0; z < side; z++)
                boxes.Add(PhysicsFixture.Box($"Box{x}_{z}", new Vector3(x * 1.5f - 18f, 0.6f, z * 1.5f - 18f)));
        Runner.RunFrames(30, 0.02);
        Assert.True(tree.HashSetInfo.Count > BroadPhasePairs.StartSlots / 2, $"pairs {tree.HashSetInfo.Count}");
        Assert.True(tree.HashSetInfo.TotalSize > BroadPhasePairs.StartSlots);
        Assert.All(boxes, b => Assert.InRange(b.Position.Y, 0.45f, 0.65f));
    }
}
