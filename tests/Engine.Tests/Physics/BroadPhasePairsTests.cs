using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Physics;

namespace Rampline.Tests.Physics;

/// <summary>The broad phase's pair table is small while few pairs are in it, grows without losing one, and shrinks again.</summary>
public class BroadPhasePairsTests : EngineTest
{
    [Fact]
    public void Pair_table_starts_small_grows_without_losing_a_contact_and_shrinks_when_pairs_go()
    {
        const int side = 24; // 576 boxes on the ground: more pairs than the first table takes
        var boxes = new List<RigidBody>();
        Load(_ => PhysicsFixture.Ground());
        var tree = PhysicsWorld.Of(Runner.Runtime).World.DynamicTree;
        Assert.Equal(BroadPhasePairs.SmallSlots, tree.HashSetInfo.TotalSize);
        for (int x = 0; x < side; x++)
            for (int z = 0; z < side; z++)
                boxes.Add(PhysicsFixture.Box($"Box{x}_{z}", new Vector3(x * 1.5f - 18f, 0.6f, z * 1.5f - 18f)));
        Runner.RunFrames(30, 0.02);
        Assert.True(tree.HashSetInfo.Count > BroadPhasePairs.SmallSlots / 2, $"pairs {tree.HashSetInfo.Count}");
        Assert.True(tree.HashSetInfo.TotalSize > BroadPhasePairs.SmallSlots);
        Assert.All(boxes, b => Assert.InRange(b.Position.Y, 0.45f, 0.65f));

        // Most boxes go: the table is made small again and the rest still rest on the ground.
        foreach (var b in boxes.Skip(10)) Component.Destroy(b.SceneObject);
        Runner.RunFrames(5, 0.02);
        Assert.Equal(BroadPhasePairs.SmallSlots, tree.HashSetInfo.TotalSize);
        var kept = boxes.Take(10).ToList();
        Runner.RunFrames(30, 0.02);
        Assert.All(kept, b => Assert.InRange(b.Position.Y, 0.45f, 0.65f));
        Assert.True(tree.HashSetInfo.Count >= kept.Count, $"pairs {tree.HashSetInfo.Count}");
    }
}
