/*
 * Checks that a wheel's AttachedRigidBody follows the nearest body above it while the hierarchy
 * changes. One chain is reshaped step by step, with the bodiless Mid between wheel and box, and a
 * frame is run after each change before the owner is read.
 */
using Rampline.Engine.Core;
using System.Numerics;
using Rampline.Engine.Physics;

namespace Rampline.Tests.Physics;

public class WheelOwnerTests : EngineTest
{
    [Fact]
    public void A_wheel_pushes_the_nearest_body_up_its_hierarchy_as_bodies_and_parents_change()
    {
        RigidBody a = null!, b = null!;
        WheelCollider wheel = null!;
        SceneObject mid = null!;
        Load(_ =>
        {
            PhysicsFixture.Ground(100f);
            a = PhysicsFixture.Box("A", new Vector3(0, 0.6f, 0), 100f);
            b = PhysicsFixture.Box("B", new Vector3(5, 0.6f, 0), 100f);
            mid = new SceneObject("Mid");
            mid.Transform.SetParent(a.Transform, false);
            var w = new SceneObject("Wheel");
            w.Transform.SetParent(mid.Transform, false);
            wheel = w.AddComponent<WheelCollider>();
        });
        Runner.RunFrames(2, 0.02);
        Assert.Same(a, wheel.AttachedRigidBody);

        mid.Transform.SetParent(b.Transform, false); // moved to another body
        Runner.RunFrames(1, 0.02);
        Assert.Same(b, wheel.AttachedRigidBody);

        var nearer = mid.AddComponent<RigidBody>(); // a body comes between
        Runner.RunFrames(1, 0.02);
        Assert.Same(nearer, wheel.AttachedRigidBody);

        // The component is gone before the next frame runs, so the search must pass Mid again and
        // reach B.
        Component.DestroyImmediate(nearer); // and goes again
        Runner.RunFrames(1, 0.02);
        Assert.Same(b, wheel.AttachedRigidBody);
    }
}
