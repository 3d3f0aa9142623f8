/*
 * Covers changes to an object's structure that physics must follow: copying a template, scaling a
 * live body and moving a collider to another parent. The template test sets values on components
 * and children, instantiates a copy and reads them back, then simulates it to show the copied
 * settings really drive the physics. The other two tests alter a loaded scene and check the
 * resting height or the attached body.
 */
using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Physics;
using Rampline.Engine.Physics2D;

namespace Rampline.Tests.Physics;

public class PhysicsTemplateTests : EngineTest
{
    [Fact]
    public void InstantiatedCopiesKeepTheirPhysicsSettingsAndSimulate()
    {
        SceneObject template = null!;
        Load(_ =>
        {
            PhysicsFixture.Ground();
            template = SceneObject.CreateTemplate("Crate");
            var box = template.AddComponent<BoxCollider>();
            box.Size = new Vector3(2, 1, 2);
            box.IsTrigger = false;
            var rb = template.AddComponent<RigidBody>();
            rb.Mass = 40f;
            rb.Drag = 0.5f;
            // These locks also matter for the simulation below: standing on a single wheel, the
            // copy would otherwise be free to tip over.
            rb.Constraints = AxisLocks.RotationX | AxisLocks.RotationZ;
            var wheelObj = template.CreateChild("Wheel");
            wheelObj.Transform.LocalPosition = new Vector3(0, -0.5f, 0); // mounted under the box
            var w = wheelObj.AddComponent<WheelCollider>();
            w.Spring = 12345f;
            w.MotorTorque = 7f;
            w.SidewaysFriction = new WheelFrictionCurve { ExtremumSlip = 0.3f, ExtremumValue = 2f, AsymptoteSlip = 1f, AsymptoteValue = 1f, Stiffness = 1.5f };
            var chassis = template.CreateChild("Body2D");
            var b2 = chassis.AddComponent<RigidBody2D>();
            b2.Mass = 3f;
            var j = template.AddComponent<WheelJoint2D>();
            // Points at a component inside the same template, which sets up the check that a
            // copy's references lead to its own parts.
            j.ConnectedBody = b2;
            j.MotorSpeed = 90f;
        });
        var copy = Component.Instantiate(template, new Vector3(0, 3, 0), Quaternion.Identity);
        var rb2 = copy.GetComponent<RigidBody>()!;
        Assert.Equal(40f, rb2.Mass);
        Assert.Equal(0.5f, rb2.Drag);
        Assert.Equal(AxisLocks.RotationX | AxisLocks.RotationZ, rb2.Constraints);
        Assert.Equal(new Vector3(2, 1, 2), copy.GetComponent<BoxCollider>()!.Size);
        var w2 = copy.GetComponentInChildren<WheelCollider>()!;
        Assert.Equal(12345f, w2.Spring);
        Assert.Equal(7f, w2.MotorTorque);
        Assert.Equal(2f, w2.SidewaysFriction.ExtremumValue);
        var j2 = copy.GetComponent<WheelJoint2D>()!;
        Assert.Equal(90f, j2.MotorSpeed);
        // The joint must be linked to the copy's own Body2D child; a plain copy of the reference
        // would still lead to the template's.
        Assert.Same(copy.Transform.Find("Body2D")!.SceneObject.GetComponent<RigidBody2D>(), j2.ConnectedBody);
        RunSeconds(3);
        // Settled on its copied wheel: the 40 kg rest on one 12,345 N/m spring above the ground.
        Assert.True(w2.IsGrounded);
        // Compression is compared relative to the spring's target point, where the spring force is
        // zero. Balance gives 40 · 9.81 / 12345 ≈ 0.032 m, so lost mass or spring settings would
        // show here as well.
        Assert.Equal(40f * 9.81f / 12345f, w2.Compression - w2.TargetPosition * w2.SuspensionDistance, 0.002f);
    }

    [Fact]
    public void ScalingABodyRebuildsItsShape()
    {
        RigidBody rb = null!;
        Load(_ =>
        {
            PhysicsFixture.Ground();
            rb = PhysicsFixture.Box("Box", new Vector3(0, 0.5f, 0));
        });
        RunSeconds(1);
        rb.Transform.LocalScale = new Vector3(3);
        // Tripling the scale makes the half-height 1.5; lifting the centre to 2 keeps the grown
        // box 0.5 m clear of the ground, so it lands and is not pushed out.
        rb.Transform.Position = new Vector3(0, 2f, 0);
        RunSeconds(3);
        // A shape left at its old size would settle at 0.5, far outside the tolerance.
        Assert.Equal(1.5f, rb.Position.Y, 0.05f);
    }

    [Fact]
    public void ReparentingAStaticColliderUnderABodyJoinsIt()
    {
        RigidBody rb = null!;
        BoxCollider loose = null!;
        Load(_ =>
        {
            rb = PhysicsFixture.Box("Body", new Vector3(0, 10, 0));
            rb.UseGravity = false;
            var o = new SceneObject("Loose");
            o.Transform.Position = new Vector3(5, 0, 0);
            loose = o.AddComponent<BoxCollider>();
        });
        Assert.Null(loose.AttachedRigidBody);
        loose.Transform.SetParent(rb.Transform);
        // No frame runs after either change of parent, so the attached body has to be right as
        // soon as SetParent returns.
        Assert.Same(rb, loose.AttachedRigidBody);
        loose.Transform.SetParent(null);
        Assert.Null(loose.AttachedRigidBody);
    }
}
