/*
 * Guards what may be kept and what must be rebuilt when bodies and colliders leave the world and
 * return, or when a child collider shifts under its body. The tests hold on to shape and library
 * body objects and compare them by reference, since equal values would not show a rebuild. Frames
 * are run after a change so that queued work reaches the physics world before the references are
 * read. The last test also measures allocated bytes, which reveals rebuilding that leaves the
 * child shapes themselves in place.
 */
using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Physics;

namespace Rampline.Tests.Physics;

/// <summary>Pooled bodies that come back into the world take their old shapes, unless they changed.</summary>
[Collection(ByteCounts.Name), NoCollections]
public class ShapeReuseTests : EngineTest
{
    [Fact]
    public void A_body_back_from_the_pool_reuses_its_shapes_and_a_resized_one_gets_new_ones()
    {
        RigidBody box = null!;
        Load(_ =>
        {
            PhysicsFixture.Ground();
            box = PhysicsFixture.Box("Box", new Vector3(0, 0.6f, 0));
        });
        Runner.RunFrames(50, 0.02);
        var collider = box.SceneObject.GetComponent<BoxCollider>()!;
        // Read after the first frames, once the shape has been built; this reference is the
        // yardstick for both halves of the test.
        var first = collider.Shapes[0];
        box.SceneObject.SetActive(false);
        // Frames run while the object is off, so the body truly leaves the world and does not
        // merely toggle between two steps.
        Runner.RunFrames(2, 0.02);
        box.Transform.Position = new Vector3(3, 0.6f, 0);
        box.SceneObject.SetActive(true);
        Runner.RunFrames(50, 0.02);
        Assert.Same(first, collider.Shapes[0]);
        Assert.Equal(0.5f, box.Transform.Position.Y, 1); // rests on the ground again

        box.SceneObject.SetActive(false);
        // Resized while inactive, with no frame before it comes back, so the change has to be
        // noticed on return.
        collider.Size = new Vector3(2f);
        box.SceneObject.SetActive(true);
        Runner.RunFrames(80, 0.02);
        Assert.NotSame(first, collider.Shapes[0]);
        // The height proves the new size is simulated too: a cube of 2 m rests with its centre at
        // 1, where the old one rested at 0.5.
        Assert.Equal(1f, box.Transform.Position.Y, 1);
    }

    [Fact]
    public void Bodies_and_static_colliders_back_from_the_pool_keep_their_library_bodies_until_destroyed()
    {
        RigidBody box = null!;
        BoxCollider wall = null!;
        Load(_ =>
        {
            PhysicsFixture.Ground();
            box = PhysicsFixture.Box("Box", new Vector3(0, 0.6f, 0));
            wall = PhysicsFixture.Ground(4f);
            wall.Transform.Position = new Vector3(10, 1, 0);
        });
        Runner.RunFrames(10, 0.02);
        var body = box.Body;
        var wallBody = wall.StaticBody;
        var world = PhysicsWorld.Of(Runtime).World;
        // Baseline for the library's body count, taken when ground, box and wall are all in; three
        // rounds of hiding must neither add to it nor lower it.
        int count = world.RigidBodies.Count;
        for (int i = 0; i < 3; i++)
        {
            box.SceneObject.SetActive(false);
            wall.SceneObject.SetActive(false);
            Runner.RunFrames(2, 0.02);
            box.SceneObject.SetActive(true);
            wall.SceneObject.SetActive(true);
            Runner.RunFrames(2, 0.02);
        }
        Assert.Same(body, box.Body);
        Assert.Same(wallBody, wall.StaticBody);
        Assert.Equal(count, world.RigidBodies.Count);

        // A parked body touches nothing: a box dropped where the hidden wall stood falls to the ground below.
        wall.SceneObject.SetActive(false);
        var faller = PhysicsFixture.Box("Faller", new Vector3(10, 3, 0));
        Runner.RunFrames(60, 0.02);
        Assert.True(faller.Transform.Position.Y < 1f, $"at {faller.Transform.Position.Y}");

        Component.Destroy(box.SceneObject);
        Component.Destroy(wall.SceneObject);
        Runner.RunFrames(2, 0.02);
        // Destroying, unlike hiding, gives the library bodies back: box and wall go (−2) and the
        // faller has joined since the baseline (+1).
        Assert.Equal(count - 2 + 1, world.RigidBodies.Count);
    }

    [Fact]
    public void A_child_collider_of_a_turned_body_far_out_is_not_rebuilt_by_rounding_but_one_that_moves_is()
    {
        RigidBody car = null!;
        BoxCollider cab = null!, drum = null!;
        Load(_ =>
        {
            var o = new SceneObject("Car");
            // Neighbouring floats lie about 0.12 mm apart near 1500 and 0.24 mm near 2500, so a
            // child offset worked back from world positions jitters from step to step although the
            // child never moved.
            o.Transform.Position = new Vector3(1500f, 0f, 2500f);
            o.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.7f, 0.01f, 0f);
            car = o.AddComponent<RigidBody>();
            car.UseGravity = false;
            var c = new SceneObject("Cab", o.Transform);
            c.Transform.LocalPosition = new Vector3(0, 1, 2);
            cab = c.AddComponent<BoxCollider>();
            var d = new SceneObject("Drum", o.Transform);
            d.Transform.LocalPosition = new Vector3(0, 1, -2);
            drum = d.AddComponent<BoxCollider>();
        });
        car.Velocity = new Vector3(3, 0, 20);
        car.AngularVelocity = new Vector3(0.0003f, 0.002f, -0.0001f);
        Runner.RunFrames(5, 0.02);
        var cabShape = cab.Shapes[0];
        var drumShape = drum.Shapes[0];
        // Takes the starting index so that the second round continues the turn, from 1.00 to 1.99
        // rad, and does not snap back to zero.
        void Steer(int from)
        {
            for (int i = from; i < from + 100; i++)
            {
                // Steered as traffic is: the turn written each frame.
                car.Transform.Rotation = Quaternion.Slerp(car.Transform.Rotation, Quaternion.CreateFromYawPitchRoll(i * 0.01f, 0f, 0f), 0.3f);
                Runner.RunFrames(1, 0.02);
            }
        }
        // a first round warms up whatever the steering path loads once, so only steady steps are counted
        Steer(0);
        Assert.Same(cabShape, cab.Shapes[0]);
        // Counts the current thread's allocations, so the difference covers just the hundred steps
        // between the two readings.
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        Steer(100);
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        // The limit comes to about 10 bytes per step, too little for building new objects each
        // time.
        Assert.True(bytes < 1024, $"{bytes} B in 100 steps: the compound was rebuilt");
        Assert.Same(cabShape, cab.Shapes[0]);
        Assert.Same(drumShape, drum.Shapes[0]);

        var before = drum.Bounds.Center - car.Transform.Position;
        for (int i = 0; i < 20; i++)
        {
            drum.Transform.LocalPosition += new Vector3(0, 0, -0.1f);
            Runner.RunFrames(1, 0.02);
        }
        // Both offsets are turned back into the car's frame first, because the car goes on
        // rotating during the loop. What remains is the drum's own shift of 20 · −0.1 = −2 along
        // z.
        var moved = Vector3.Transform(drum.Bounds.Center - car.Transform.Position, Quaternion.Inverse(car.Transform.Rotation)) -
                    Vector3.Transform(before, Quaternion.Inverse(car.Transform.Rotation));
        Assert.Equal(-2f, moved.Z, 1);
        Assert.Same(drumShape, drum.Shapes[0]); // the same placement, moved
        Assert.Same(cabShape, cab.Shapes[0]);
    }
}
