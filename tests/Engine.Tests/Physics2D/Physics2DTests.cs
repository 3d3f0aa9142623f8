/*
 * Exercises the 2D physics through whole scenes: falling and resting bodies, triggers, wheel
 * joints, point queries, a concave polygon and the gravity reset. Box and Floor supply common
 * pieces and are called inside the Load callback, while the scene is being built. Tests then step
 * 0.02 s frames or whole seconds and read transforms, velocities or what the small nested
 * behaviours have gathered. The static physics class is written out in full because its bare name
 * would bind to the enclosing test namespace.
 */
using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Physics2D;

namespace Rampline.Tests.Physics2D;

[Collection(ByteCounts.Name), NoCollections]
public class Physics2DTests : EngineTest
{
    /// <summary>
    /// Returns the body rather than the object; callers reach the rest through SceneObject. The
    /// collider keeps its default size, which rests on the floor with its centre at y = 0.5.
    /// </summary>
    private static RigidBody2D Box(string name, Vector2 at, BodyType2D type = BodyType2D.Dynamic)
    {
        var o = new SceneObject(name);
        o.Transform.Position = new Vector3(at, 0);
        o.AddComponent<BoxCollider2D>();
        var rb = o.AddComponent<RigidBody2D>();
        rb.BodyType = type;
        return rb;
    }

    /// <summary>
    /// Height 1 centred at -0.5 puts the top surface at y = 0. It gets no rigid body, which makes
    /// it a static collider.
    /// </summary>
    private static BoxCollider2D Floor()
    {
        var g = new SceneObject("Floor");
        g.Transform.Position = new Vector3(0, -0.5f, 0);
        var b = g.AddComponent<BoxCollider2D>();
        b.Size = new Vector2(200, 1);
        return b;
    }

    [Fact]
    public void DynamicBodyFallsAndRestsOnAStaticCollider()
    {
        RigidBody2D box = null!;
        Load(_ =>
        {
            Floor();
            box = Box("Box", new Vector2(0, 3));
        });
        // In 0.4 s the box falls about 0.8 of the 2.5 it has to go, so this first check sees it
        // still in the air.
        Runner.RunFrames(20, 0.02);
        Assert.True(box.Transform.Position.Y < 3f);
        RunSeconds(4);
        Assert.Equal(0.5f, box.Transform.Position.Y, 1);
        Assert.True(box.Velocity.Length() < 0.05f);
    }

    [Fact]
    public void KinematicAndStaticBodiesStayWhereTheirTransformsPutThem()
    {
        RigidBody2D kin = null!, stat = null!;
        Load(_ =>
        {
            kin = Box("Kin", new Vector2(0, 5), BodyType2D.Kinematic);
            stat = Box("Static", new Vector2(3, 5), BodyType2D.Static);
        });
        // The move is made on the transform after loading. The simulation must take it over and
        // not write the old pose back, and gravity must not act on either body.
        kin.Transform.Position = new Vector3(1, 5, 0);
        RunSeconds(1);
        Assert.Equal(new Vector3(1, 5, 0), kin.Transform.Position);
        Assert.Equal(new Vector3(3, 5, 0), stat.Transform.Position);
    }

    [Fact]
    public void TriggerEnterReportsTheOtherObjectsTagOnce()
    {
        TagRecorder rec = null!;
        Load(_ =>
        {
            var finish = new SceneObject("FinishLine") { Tag = "Finish" };
            finish.Transform.Position = new Vector3(0, 1, 0);
            var t = finish.AddComponent<BoxCollider2D>();
            t.Size = new Vector2(1, 2);
            t.IsTrigger = true;
            // The car is 1 wide and moves at a constant 5, without gravity or drag. It meets the 1
            // wide trigger when its centre is at -1, after 0.4 s, and leaves it at 1, after 0.8 s,
            // so three seconds cover both events.
            var car = Box("Car", new Vector2(-3, 0.5f));
            car.GravityScale = 0f;
            car.Velocity = new Vector2(5, 0);
            car.LinearDrag = 0;
            rec = car.SceneObject.AddComponent<TagRecorder>();
        });
        RunSeconds(3);
        // The whole log is compared, so a repeated enter or a missing exit fails.
        Assert.Equal(["enter Finish", "exit Finish"], rec.Log);
    }

    private sealed class StayCounter : Behaviour
    {
        public int Stays;
        /// <summary>
        /// Only raises a number, so the handler adds nothing to the bytes being measured.
        /// </summary>
        protected internal override void OnTriggerStay2D(Collider2D other) => Stays++;
    }

    [Fact]
    public void A_body_resting_in_a_trigger_gets_a_stay_each_step_without_garbage()
    {
        StayCounter stays = null!;
        Load(_ =>
        {
            Floor();
            var zone = new SceneObject("Zone");
            // The zone reaches from y = 0 to 2, so the box resting at 0.5 stays inside it
            // throughout.
            zone.Transform.Position = new Vector3(0, 1, 0);
            var t = zone.AddComponent<BoxCollider2D>();
            t.Size = new Vector2(4, 2);
            t.IsTrigger = true;
            stays = Box("Box", new Vector2(0, 0.5f)).SceneObject.AddComponent<StayCounter>();
        });
        // The first second lets the box settle and gets first-use allocations out of the way
        // before the count starts.
        RunSeconds(1);
        int before = stays.Stays;
        // This counter covers the current thread only, so it must be read on the thread that steps
        // the frames.
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        Runner.RunFrames(100, 0.02);
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        Assert.Equal(100, stays.Stays - before);
        // About 5 bytes per step are tolerated; even one small object per step would go well past
        // the limit.
        Assert.True(bytes < 512, $"{bytes} B in 100 steps");
    }

    [Fact]
    public void WheelJointMotorSpinsCounterClockwiseInDegreesPerSecond()
    {
        WheelJoint2D joint = null!;
        RigidBody2D wheel = null!, chassis = null!;
        Load(_ =>
        {
            chassis = Box("Chassis", new Vector2(0, 10));
            // A kinematic chassis does not turn under the motor's reaction, so the joint speed and
            // the wheel's own angular velocity should agree.
            chassis.BodyType = BodyType2D.Kinematic;
            var w = new SceneObject("Wheel");
            w.Transform.Position = new Vector3(0, 9, 0);
            w.AddComponent<CircleCollider2D>().Radius = 0.4f;
            wheel = w.AddComponent<RigidBody2D>();
            wheel.AngularDrag = 0f;
            joint = chassis.SceneObject.AddComponent<WheelJoint2D>();
            joint.ConnectedBody = wheel;
            joint.MaxMotorTorque = 1000f;
            joint.MotorSpeed = 360f;
            joint.UseMotor = true;
        });
        RunSeconds(1);
        Assert.Equal(360f, wheel.AngularVelocity, 5f);
        Assert.Equal(360f, joint.JointSpeed, 5f);
        // The speed is changed on a running joint: the motor must take the new value and reverse
        // the wheel without a rebuild.
        joint.MotorSpeed = -180f;
        RunSeconds(1);
        Assert.Equal(-180f, wheel.AngularVelocity, 5f);
    }

    [Fact]
    public void CarOnWheelJointsDrivesAlongTheGround()
    {
        RigidBody2D body = null!;
        Load(_ =>
        {
            Floor();
            body = Box("Car", new Vector2(0, 1.2f));
            body.Mass = 50;
            foreach (var x in new[] { -0.8f, 0.8f })
            {
                var w = new SceneObject("Wheel" + x);
                // With radius 0.4 and the centre at 0.5, the wheels start 0.1 above the floor.
                w.Transform.Position = new Vector3(x, 0.5f, 0);
                var c = w.AddComponent<CircleCollider2D>();
                c.Radius = 0.4f;
                c.Friction = 1f;
                var rb = w.AddComponent<RigidBody2D>();
                // Both joints sit on the car's own object, and ConnectedBody tells them apart.
                var j = body.SceneObject.AddComponent<WheelJoint2D>();
                j.ConnectedBody = rb;
                // 720° per second is about 12.6 rad/s, which at radius 0.4 rolls at roughly 5
                // units per second. Three seconds could give at most about 15, and the test asks
                // for 3.
                j.MotorSpeed = -720f; // clockwise rolls to the right
                j.MaxMotorTorque = 1000f;
                j.UseMotor = true;
            }
        });
        RunSeconds(3);
        Assert.True(body.Transform.Position.X > 3f, $"x {body.Transform.Position.X}");
        // A box lying on the floor would have its centre at 0.5, so a higher one shows that the
        // wheels carry the car.
        Assert.True(body.Transform.Position.Y > 0.5f);
    }

    [Fact]
    public void PointQueriesFollowHierarchyOrderMasksAndEnabledFlags()
    {
        BoxCollider2D a = null!, b = null!, c = null!, off = null!;
        Load(_ =>
        {
            var root = new SceneObject("Root");
            root.AddComponent<BoxCollider2D>().Size = new Vector2(10, 10);
            a = root.GetComponent<BoxCollider2D>()!;
            var child = new SceneObject("Child", root.Transform);
            b = child.AddComponent<BoxCollider2D>();
            var second = new SceneObject("Second");
            c = second.AddComponent<BoxCollider2D>();
            // The offset moves this collider to x from -0.3 to 0.7, which still covers both points
            // queried near the origin.
            c.Offset = new Vector2(0.2f, 0);
            second.Layer = 5;
            off = new SceneObject("Off").AddComponent<BoxCollider2D>();
            off.Enabled = false;
            var far = new SceneObject("Far");
            far.Transform.Position = new Vector3(20, 0, 0);
            far.AddComponent<BoxCollider2D>();
        });
        var buffer = new Collider2D[Rampline.Engine.Physics2D.Physics2D.MaxPointResults];
        int n = Rampline.Engine.Physics2D.Physics2D.OverlapPoint(new Vector2(0.1f, 0), buffer);
        // Only the first n entries belong to a query, as the buffer is reused. The order is root,
        // its child, then the next root; the disabled and the distant collider are absent.
        Assert.Equal([a, b, c], buffer.Take(n));
        n = Rampline.Engine.Physics2D.Physics2D.OverlapPoint(new Vector2(0.1f, 0), buffer, 1 << 5);
        Assert.Equal([c], buffer.Take(n));
        // The point lies in a, b and c alike, so the single-result form must return the first in
        // hierarchy order.
        Assert.Same(a, Rampline.Engine.Physics2D.Physics2D.OverlapPoint(new Vector2(0.45f, 0.45f)));
        Assert.Null(Rampline.Engine.Physics2D.Physics2D.OverlapPoint(new Vector2(30f, 0f)));
        // Three colliders match but only two fit: the result is cut to the buffer's length instead
        // of failing.
        var small = new Collider2D[2];
        Assert.Equal(2, Rampline.Engine.Physics2D.Physics2D.OverlapPoint(new Vector2(0.1f, 0), small));
    }

    [Theory]
    [InlineData(0.5f, 0.5f, true)]    // in the foot of the L
    [InlineData(0.5f, 1.5f, true)]    // in the upright
    [InlineData(1.5f, 1.5f, false)]   // in the notch
    public void ConcavePolygonContainsPointsAndCarriesABody(float x, float y, bool inside)
    {
        PolygonCollider2D l = null!;
        RigidBody2D box = null!;
        Load(_ =>
        {
            var o = new SceneObject("L");
            l = o.AddComponent<PolygonCollider2D>();
            // The foot spans 2 by 1 and the upright is 1 wide and 2 high, which leaves the corner
            // above (1, 1) open.
            l.Points = [new(0, 0), new(2, 0), new(2, 1), new(1, 1), new(1, 2), new(0, 2)];
            box = Box("Box", new Vector2(1.5f, 3f));
            // At half size the box spans x from 1.25 to 1.75 and so clears the upright. It rests
            // at 1 + 0.25 = 1.25; a shape filled in to its convex outline would hold it higher.
            box.SceneObject.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        });
        Assert.Equal(inside, l.OverlapPoint(new Vector2(x, y)));
        RunSeconds(2);
        Assert.Equal(1.25f, box.Transform.Position.Y, 0.05f); // resting on the step at y = 1
    }

    [Fact]
    public void EverySceneLoadResetsTwoDimensionalGravity()
    {
        Load(_ => { });
        Rampline.Engine.Physics2D.Physics2D.Gravity = new Vector2(0, -30);
        Load(_ => { }, "Again");
        Assert.Equal(new Vector2(0, -9.81f), Rampline.Engine.Physics2D.Physics2D.Gravity);
    }

    private sealed class TagRecorder : Behaviour
    {
        public readonly List<string> Log = [];
        /// <summary>
        /// Records the tag of the other object, not of the one carrying this behaviour.
        /// </summary>
        protected internal override void OnTriggerEnter2D(Collider2D other) => Log.Add("enter " + other.Tag);
        protected internal override void OnTriggerExit2D(Collider2D other) => Log.Add("exit " + other.Tag);
    }
}
