using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Physics;

namespace Rampline.Tests.Physics;

/// <summary>A body switched off in the frame it changed comes back whole when it is switched on again.</summary>
public class ReactivationTests : EngineTest
{
    [Fact]
    public void Body_deactivated_with_pending_changes_keeps_its_shapes_and_teleports_after_reactivation()
    {
        RigidBody rb = null!;
        Load(_ => { });
        rb = PhysicsFixture.Box("car", new Vector3(0, 0, -500));
        rb.UseGravity = false;
        var col = rb.GetComponent<BoxCollider>()!;
        rb.SceneObject.SetActive(false);   // same frame as creation: its first sync is still queued
        Tick();
        rb.SceneObject.SetActive(true);
        rb.Transform.Position = new Vector3(3, 0, 200);
        Tick(3);
        Assert.Equal(new Vector3(3, 0, 200), rb.Transform.Position);
        Assert.Equal(Vector3.One, col.Bounds.Size);
    }
}
