/*
 * Pins down world-level behaviour of the 3D physics: the gravity reset on scene load, the
 * automatic-simulation switch, repeatable results, and how bodies take extreme or non-finite
 * values. Tests load a scene, step it in 0.02 s frames and read the bodies back. The repeatability
 * tests go through the nested Harness, whose RunPile builds and runs a pile and returns poses and
 * a contact log for exact comparison. P aliases the static physics class because the bare name
 * would bind to the enclosing test namespace.
 */
using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Physics;
using Rampline.Engine.Timing;
using P = Rampline.Engine.Physics.Physics;

namespace Rampline.Tests.Physics;

public class WorldTests : EngineTest
{
    [Fact]
    public void EverySingleSceneLoadResetsGravity()
    {
        Load(_ => { });
        // Gravity is static, so without a reset on load this value would carry over into the next
        // scene.
        P.Gravity = new Vector3(0, -20, 0);
        Assert.Equal(new Vector3(0, -20, 0), P.Gravity);
        Load(_ => { }, "Next");
        Assert.Equal(new Vector3(0, -9.81f, 0), P.Gravity);
    }

    [Fact]
    public void AutomaticSimulationOffKeepsPhysicsStepCallbacksButFreezesBodies()
    {
        RigidBody box = null!;
        StepCounter counter = null!;
        Load(_ =>
        {
            box = PhysicsFixture.Box("Box", new Vector3(0, 10, 0));
            counter = box.SceneObject.AddComponent<StepCounter>();
        });
        P.AutoSimulation = false;
        Runner.RunFrames(10, 0.02);
        // Ten frames of 0.02 s must give exactly ten fixed steps, even though no body is being
        // moved.
        Assert.Equal(10, counter.Steps);
        Assert.Equal(10f, box.Position.Y);
        P.AutoSimulation = true;
        Runner.RunFrames(10, 0.02);
        Assert.True(box.Position.Y < 10f);
    }

    [Fact]
    public void TwoRunsOfTheSameSceneGiveIdenticalPoses()
    {
        static List<Vector3> Run()
        {
            using var t = new Harness();
            return t.RunPile().Poses;
        }
        // Each run disposes its harness before the next begins. The lists are compared element by
        // element with no tolerance, so a difference in the last bit fails.
        Assert.Equal(Run(), Run());
    }

    /// <summary>
    /// The library numbers shapes from one counter for the whole process and finds touching pairs
    /// through a hash table, so what came before (other worlds, other colliders) changes the order in
    /// which it meets new contacts. Neither the poses nor the order of the callbacks may change with it.
    /// </summary>
    [Theory]
    [InlineData(7, false)]
    [InlineData(40, false)]
    [InlineData(0, true)]
    public void APileSettlesTheSameWhateverTheProcessBuiltBefore(int farColliders, bool otherWorldsBetween)
    {
        var reference = Run(0);
        if (otherWorldsBetween)
            for (int i = 0; i < 3; i++)
            {
                // The three worlds hold 2, 3 and 4 far colliders, and each is disposed at the end
                // of its pass, before the compared run starts.
                using var other = new Harness();
                other.RunPile(farColliders: i + 2, frames: 40);
            }
        var again = Run(farColliders);
        Assert.Equal(reference.Poses, again.Poses);
        Assert.Equal(reference.Contacts, again.Contacts);
        // Two empty logs would also be equal, so this makes sure the comparison above had contacts
        // to compare.
        Assert.True(reference.Contacts.Count > 12, "the boxes hardly touched: " + reference.Contacts.Count);

        static (List<Vector3> Poses, List<string> Contacts) Run(int far)
        {
            using var t = new Harness();
            return t.RunPile(far);
        }
    }

    [Fact]
    public void FarPositionsAndLongRunsStayFinite()
    {
        RigidBody far = null!, spinning = null!;
        Load(_ =>
        {
            var g = new SceneObject("FarGround");
            // The slab is 1 thick and centred at -0.5, which puts its top at y = 0; the box should
            // rest with its centre near 0.5. At 50000 neighbouring float values are about 0.004
            // apart, so X and Z are coarse here.
            g.Transform.Position = new Vector3(50000, -0.5f, 50000);
            g.AddComponent<BoxCollider>().Size = new Vector3(100, 1, 100);
            far = PhysicsFixture.Box("Far", new Vector3(50000, 2, 50000));
            spinning = PhysicsFixture.Box("Spin", new Vector3(0, 0, 0));
            // With neither gravity nor drag the velocity stays constant, so the distance can be
            // predicted: 100 · 300 s = 30000, checked to within 3.
            spinning.UseGravity = false;
            spinning.Drag = spinning.AngularDrag = 0f;
            spinning.AngularVelocity = new Vector3(3, 5, 7);
            spinning.Velocity = new Vector3(100, 0, 0);
        });
        Runner.RunFrames(15000, 0.02); // five minutes
        foreach (var v in new[] { far.Position, far.Velocity, spinning.Position, spinning.AngularVelocity })
            Assert.True(float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z), v.ToString());
        Assert.InRange(far.Position.Y, 0.45f, 0.55f);
        Assert.Equal(100f * 15000 * 0.02f, spinning.Position.X, 30000f * 1e-4f);
        // The spin starts at √(9 + 25 + 49) ≈ 9.1 and has no drag, so this holds only if the
        // engine limits angular speed to 7.
        Assert.True(spinning.AngularVelocity.Length() <= 7f + 1e-3f);
    }

    [Fact]
    public void NonFiniteWritesAndForcesAreRefused()
    {
        RigidBody box = null!;
        Load(_ => box = PhysicsFixture.Box("Box", new Vector3(0, 5, 0)));
        // Both bad values are written before the next step. Neither may reach the body's state,
        // and the box must go on falling from y = 5.
        box.AddForce(new Vector3(float.NaN, 0, 0), ForceMode.Impulse);
        box.Transform.Position = new Vector3(float.PositiveInfinity, 0, 0);
        Runner.RunFrames(5, 0.02);
        Assert.Contains(Logs.Entries, e => e.Message.Contains("non-finite"));
        Assert.True(float.IsFinite(box.Position.X) && float.IsFinite(box.Position.Y), $"at {box.Position}");
        Assert.True(box.Position.Y < 5f); // still falling
    }

    [Fact]
    public void KinematicBodyRefusesANonFiniteMove()
    {
        RigidBody kin = null!;
        Load(_ =>
        {
            kin = PhysicsFixture.Box("Kin", new Vector3(1, 1, 1));
            kin.IsKinematic = true;
        });
        Runner.RunFrames(2, 0.02);
        kin.Transform.Position = new Vector3(float.NaN, 0, 0);
        Runner.RunFrames(2, 0.02);
        // The refused move must leave the earlier position exactly as it was, hence no tolerance.
        Assert.Equal(new Vector3(1, 1, 1), kin.Position);
    }

    [Fact]
    public void ColliderAddedAtRunTimeUnderAMovingBodyJoinsItsCompound()
    {
        RigidBody body = null!;
        SceneObject child = null!;
        Load(_ =>
        {
            PhysicsFixture.Ground();
            body = PhysicsFixture.Box("Body", new Vector3(0, 3, 0));
        });
        Runner.RunFrames(5, 0.02);
        // The body has already been falling for five frames, so the collider joins a body in
        // motion rather than one being set up.
        child = new SceneObject("TriggerVolume", body.Transform);
        child.Transform.LocalPosition = new Vector3(0, 0, 2);
        var box = child.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        // No frame runs between adding the collider and this check, so the owner must be known at
        // once.
        Assert.Same(body, box.AttachedRigidBody);
        Runner.RunFrames(100, 0.02);
        Assert.Equal(body.Transform.TransformPoint(new Vector3(0, 0, 2)), box.Bounds.Center, new Vec3Tol(0.01f));
        // Triggers do not carry weight: the centre of mass stays at the box.
        Assert.Equal(Vector3.Zero, body.CenterOfMass, new Vec3Tol(1e-4f));
    }

    private sealed class StepCounter : Behaviour
    {
        public int Steps;
        protected internal override void FixedUpdate() => Steps++;
    }

    /// <summary>Writes every contact start and end into one list shared by the whole scene.</summary>
    private sealed class ContactOrder : Behaviour
    {
        /// <summary>
        /// Starts as a private list; RunPile replaces it with the shared one right after adding the
        /// component, before any frame runs.
        /// </summary>
        public List<string> Into = [];
        /// <summary>
        /// An entry holds frame, own name, sign and the collider's name, such as "41 B3+B2". Since
        /// all entries go to one list, their sequence records the callback order across the scene.
        /// </summary>
        protected internal override void OnCollisionEnter(Collision c) => Into.Add($"{Time.FrameCount} {Name}+{c.Collider.Name}");
        protected internal override void OnCollisionExit(Collision c) => Into.Add($"{Time.FrameCount} {Name}-{c.Collider.Name}");
    }

    /// <summary>
    /// Being an EngineTest itself, it has its own Load and Runner, so one test can run several
    /// worlds one after another.
    /// </summary>
    private sealed class Harness : EngineTest
    {
        /// <summary>Twelve boxes dropped in a pile; <paramref name="farColliders"/> unrelated boxes far away are built first.</summary>
        public (List<Vector3> Poses, List<string> Contacts) RunPile(int farColliders = 0, int frames = 300)
        {
            var boxes = new List<RigidBody>();
            var contacts = new List<string>();
            Load(_ =>
            {
                // These come before the pile so that they shift the shape numbering; from x = 500
                // on, 3 apart, they lie out of the pile's reach.
                for (int i = 0; i < farColliders; i++)
                {
                    var far = new SceneObject("Far" + i);
                    far.Transform.Position = new Vector3(500 + 3 * i, 0, 500);
                    far.AddComponent<BoxCollider>();
                }
                PhysicsFixture.Ground();
                for (int i = 0; i < 12; i++)
                {
                    // The small sideways offsets and the rotation keep the boxes from stacking
                    // straight. Box 4, for example, starts at (0.3, 5.4, 0).
                    var b = PhysicsFixture.Box("B" + i, new Vector3((i % 3) * 0.3f, 1 + i * 1.1f, (i % 2) * 0.2f));
                    b.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(i * 0.3f, i * 0.2f, 0);
                    b.SceneObject.AddComponent<ContactOrder>().Into = contacts;
                    boxes.Add(b);
                }
            });
            Runner.RunFrames(frames, 0.02);
            // Gives two vectors per box, 24 in all. W is left out because the other three
            // components of a unit quaternion fix it up to its sign.
            var poses = boxes.SelectMany(b => new[] { b.Position, new Vector3(b.Rotation.X, b.Rotation.Y, b.Rotation.Z) }).ToList();
            return (poses, contacts);
        }
    }
}
