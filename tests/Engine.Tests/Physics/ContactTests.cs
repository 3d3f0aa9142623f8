/*
 * Checks which collision callbacks a contact raises, on which objects, and what data they carry.
 * Each test builds its scene inside Load, steps it in frames of 0.02 s, and then reads the counts,
 * collisions and log gathered by a ContactRecorder, or the body positions. Starting heights and
 * gaps are chosen so that the contact falls at a known point within the frames that are run.
 */
using Rampline.Engine.Core;
using System.Numerics;
using Rampline.Engine.Physics;

namespace Rampline.Tests.Physics;

public class ContactTests : EngineTest
{
    [Fact]
    public void ContactNormalPointsFromTheOtherColliderTowardTheReceiver()
    {
        RigidBody front = null!, back = null!;
        ContactRecorder frontRec = null!, backRec = null!;
        Load(_ =>
        {
            // Two boxes in free space; the back one drives into the front one along +z.
            front = PhysicsFixture.Box("Front", new Vector3(0, 0, 2));
            // Unit boxes two metres apart leave a one metre gap, which 5 m/s closes in about 0.2
            // s, or ten steps.
            back = PhysicsFixture.Box("Back", new Vector3(0, 0, 0));
            // Without gravity, and with no ground in the scene, the boxes meet face to face, so
            // the normals can be held to the z axis.
            front.UseGravity = back.UseGravity = false;
            back.Velocity = new Vector3(0, 0, 5);
            frontRec = front.SceneObject.AddComponent<ContactRecorder>();
            backRec = back.SceneObject.AddComponent<ContactRecorder>();
        });
        Runner.RunUntil(() => frontRec.CollisionEnter > 0, 100, 0.02);
        Assert.Equal(1, frontRec.CollisionEnter);
        Assert.Equal(1, backRec.CollisionEnter);
        // The recorder puts enters and stays in one list, so index 0 is the enter, which is the
        // event that saw the impact.
        var hitOnFront = frontRec.Collisions[0];
        var hitOnBack = backRec.Collisions[0];
        Assert.Equal("Back", hitOnFront.Collider.Name);
        Assert.True(hitOnFront.ContactCount > 0);
        // The car ahead is hit from behind: its normal points forward (+z), the rear car's backward.
        foreach (var c in hitOnFront.Contacts) Assert.True(c.Normal.Z > 0.99f, $"front normal {c.Normal}");
        foreach (var c in hitOnBack.Contacts) Assert.True(c.Normal.Z < -0.99f, $"back normal {c.Normal}");
        // Deepest first.
        for (int i = 1; i < hitOnFront.ContactCount; i++)
            Assert.True(hitOnFront.Contacts[i - 1].Separation <= hitOnFront.Contacts[i].Separation);
        // Velocity of the other body relative to the receiver, as it was at the impact.
        Assert.Equal(5f, hitOnFront.RelativeVelocity.Z, 1);
        // Same impact seen from the moving box: the front box stands still, so its velocity
        // relative to the receiver is 0 - 5 = -5.
        Assert.Equal(-5f, hitOnBack.RelativeVelocity.Z, 1);
        // Equal masses, no bounce: the solver pushes the front box forward with J = m·Δv = 2.5 N·s.
        Assert.True(hitOnFront.Impulse.Z > 0.5f, $"impulse {hitOnFront.Impulse}");
    }

    [Fact]
    public void ContactsEnterStayAndExit()
    {
        RigidBody ball = null!;
        ContactRecorder rec = null!;
        Load(_ =>
        {
            PhysicsFixture.Ground();
            // The underside starts 0.1 above the ground, so the box falls for a few steps first;
            // the 20 frames have to cover that fall and still leave more than ten stays.
            ball = PhysicsFixture.Box("Box", new Vector3(0, 0.6f, 0));
            rec = ball.SceneObject.AddComponent<ContactRecorder>();
        });
        Runner.RunFrames(20, 0.02);
        Assert.Equal(1, rec.CollisionEnter);
        Assert.True(rec.CollisionStay > 10);
        Assert.Equal(0, rec.CollisionExit);
        // At 8 m/s upward the box is still well above the ground after ten frames (0.2 s), so one
        // exit is counted and no second landing mixes in.
        ball.Velocity = new Vector3(0, 8, 0);
        Runner.RunFrames(10, 0.02);
        Assert.Equal(1, rec.CollisionExit);
    }

    [Fact]
    public void ChildColliderEventsReachTheColliderObjectAndTheBodyObject()
    {
        ContactRecorder onBody = null!, onChild = null!;
        Load(_ =>
        {
            PhysicsFixture.Ground();
            var car = new SceneObject("Car");
            car.Transform.Position = new Vector3(0, 1.1f, 0);
            var rb = car.AddComponent<RigidBody>();
            rb.Mass = 100;
            onBody = car.AddComponent<ContactRecorder>();
            var child = new SceneObject("Chassis", car.Transform);
            // The chassis centre ends up at 1.1 - 0.5 = 0.6 and its underside at 0.1, just above
            // the ground.
            child.Transform.LocalPosition = new Vector3(0, -0.5f, 0);
            child.AddComponent<BoxCollider>().Size = new Vector3(2, 1, 4);
            // A second child overlaps the first: colliders of one body never touch each other.
            var roof = new SceneObject("Roof", car.Transform);
            // The roof spans y 0.6 to 1.6 and the chassis 0.1 to 1.1, so they share half a metre
            // of height from the first step.
            roof.AddComponent<BoxCollider>().Size = new Vector3(1.5f, 1, 2);
            onChild = child.AddComponent<ContactRecorder>();
            onBody.Enabled = false; // disabled components still get callbacks
        });
        Runner.RunFrames(30, 0.02);
        Assert.Equal(1, onChild.CollisionEnter);
        Assert.Equal(1, onBody.CollisionEnter);
        // The log holds the name of the other collider, so either child's name here would mean
        // that the body had collided with itself.
        Assert.DoesNotContain(onBody.Log, l => l.Contains("Roof") || l.Contains("Chassis"));
    }

    [Fact]
    public void StaticAndKinematicPairsGiveNoCollisionEvents()
    {
        ContactRecorder rec = null!;
        Load(_ =>
        {
            PhysicsFixture.Ground();
            // A centre at 0.4 sinks the box 0.1 into the ground, so the missing event can't be put
            // down to the two not touching.
            var kin = PhysicsFixture.Box("Kin", new Vector3(0, 0.4f, 0));
            kin.IsKinematic = true;
            rec = kin.SceneObject.AddComponent<ContactRecorder>();
        });
        Runner.RunFrames(10, 0.02);
        Assert.Equal(0, rec.CollisionEnter);
    }

    [Fact]
    public void KinematicBodyMovedByItsTransformPushesADynamicOne()
    {
        RigidBody pusher = null!, box = null!;
        Load(_ =>
        {
            PhysicsFixture.Ground();
            pusher = PhysicsFixture.Box("Pusher", new Vector3(-2, 0.5f, 0));
            pusher.IsKinematic = true;
            box = PhysicsFixture.Box("Box", new Vector3(0, 0.5f, 0));
        });
        // The pusher travels 50 × 0.04 = 2 m in total. The first metre closes the gap between the
        // faces, and the second should carry the box to about x = 1.
        for (int i = 0; i < 50; i++)
        {
            pusher.Transform.Position += new Vector3(0.04f, 0, 0); // 2 m/s, written like a tween would
            Runner.RunFrames(1, 0.02);
        }
        Assert.True(box.Position.X > 0.5f, $"box at {box.Position.X}");
        // Touching unit boxes have centres 1 m apart; 0.9 allows a little overlap but fails if the
        // pusher has passed into the box.
        Assert.True(box.Position.X > pusher.Position.X + 0.9f);
    }
}
