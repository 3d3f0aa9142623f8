/*
 * Checks when contact and trigger events begin for listeners that arrive late, and how long the
 * collision objects they receive stay valid. The first three tests add a listener or a collider
 * after the scene is already running. The others compare what a callback saw with what its
 * collision object says later. ContactRecorder keeps references to those objects, while the two
 * private recorders copy values during the callback, and this difference is what the later checks
 * rest on.
 */
using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Physics;

namespace Rampline.Tests.Physics;

/// <summary>Contact events are built only where someone listens, and start when someone begins to.</summary>
public class ListenedContactsTests : EngineTest
{
    [Fact]
    public void A_listener_added_while_touching_hears_the_contact_from_then_on()
    {
        RigidBody box = null!;
        Load(_ =>
        {
            PhysicsFixture.Ground();
            box = PhysicsFixture.Box("Box", new Vector3(0, 0.6f, 0));
        });
        Runner.RunFrames(30, 0.02); // resting on the ground, nobody listening
        var rec = box.SceneObject.AddComponent<ContactRecorder>();
        Runner.RunFrames(5, 0.02);
        // The boxes touched long before, yet the new listener still gets an enter first and not a
        // bare stay.
        Assert.Equal(1, rec.CollisionEnter);
        // Five frames give one enter and at most four stays; three are asked for, which leaves one
        // frame of slack.
        Assert.True(rec.CollisionStay >= 3, $"stays {rec.CollisionStay}");
        Assert.Equal("Ground", rec.Collisions[0].Collider.Name);
    }

    [Fact]
    public void A_listener_on_the_body_object_hears_a_child_collider_that_joins_later()
    {
        RigidBody body = null!;
        ContactRecorder rec = null!;
        Load(_ =>
        {
            PhysicsFixture.Ground();
            var o = new SceneObject("Car");
            o.Transform.Position = new Vector3(0, 0.6f, 0);
            body = o.AddComponent<RigidBody>();
            // The listener is added while the body has no collider at all, so it can't be tied to
            // one at this point.
            rec = o.AddComponent<ContactRecorder>();
        });
        // Lets the simulation step the body without a collider, so the chassis joins a running
        // world rather than the initial load.
        Runner.RunFrames(2, 0.02);
        var child = new SceneObject("Chassis", body.Transform);
        child.AddComponent<BoxCollider>().Size = Vector3.One;
        Runner.RunFrames(20, 0.02);
        Assert.Equal(1, rec.CollisionEnter);
        Assert.Equal("Ground", rec.Collisions[0].Collider.Name);
    }

    [Fact]
    public void A_trigger_nobody_listens_to_starts_reporting_when_a_listener_arrives()
    {
        RigidBody ball = null!;
        SceneObject zone = null!;
        Load(_ =>
        {
            zone = new SceneObject("Zone");
            var t = zone.AddComponent<BoxCollider>();
            t.Size = new Vector3(4, 4, 4);
            t.IsTrigger = true;
            // The ball starts at the centre of the 4 m zone and has no gravity, so it overlaps
            // from the first step and won't leave by itself.
            ball = PhysicsFixture.Box("Ball", Vector3.Zero);
            ball.UseGravity = false;
        });
        Runner.RunFrames(5, 0.02);
        var rec = zone.AddComponent<ContactRecorder>();
        Runner.RunFrames(3, 0.02);
        Assert.Equal(1, rec.TriggerEnter);
        // Three frames: the enter takes one and leaves two for stays.
        Assert.True(rec.TriggerStay >= 2);
        ball.SceneObject.SetActive(false);
        Runner.RunFrames(2, 0.02);
        Assert.Equal(0, rec.TriggerExit); // deactivated while inside: contacts end without an exit
    }

    [Fact]
    public void Stays_hand_out_one_collision_per_pair_updated_every_step_while_enters_are_fresh()
    {
        RigidBody box = null!;
        ContactRecorder rec = null!;
        Load(_ =>
        {
            PhysicsFixture.Ground();
            box = PhysicsFixture.Box("Box", new Vector3(0, 0.6f, 0));
            rec = box.SceneObject.AddComponent<ContactRecorder>();
        });
        Runner.RunFrames(30, 0.02);
        var enter = rec.Collisions[0];
        // Everything after the enter is a stay, and Distinct folds repeated references to the same
        // object. One remaining entry means that each step refilled one object, so a stay kept
        // from an earlier step shows the latest contacts.
        var stays = rec.Collisions.Skip(1).Distinct().ToList();
        Assert.Single(stays);
        Assert.NotSame(enter, stays[0]);
        Assert.Equal("Ground", stays[0].Collider.Name);
        Assert.True(stays[0].ContactCount > 0);
        Assert.All(stays[0].Contacts, c => Assert.True(c.Normal.Y > 0.9f, $"normal {c.Normal}"));
    }

    [Fact]
    public void A_kept_enter_reads_as_it_did_in_its_callback_while_the_stays_go_on()
    {
        EnterKeeper rec = null!;
        Load(_ =>
        {
            PhysicsFixture.Ground();
            // Lands on an edge, then tips onto its face: the stays come with other contact counts.
            var box = PhysicsFixture.Box("Box", new Vector3(0, 1.2f, 0));
            box.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.3f, 0, 0.6f);
            rec = box.SceneObject.AddComponent<EnterKeeper>();
        });
        Runner.RunFrames(100, 0.02);
        Assert.NotNull(rec.Kept);
        // Guards the next check: had every stay carried as many contacts as the enter, an enter
        // overwritten by stays could go unnoticed more easily.
        Assert.Contains(rec.StayCounts, n => n != rec.Seen.Length);
        // Seen was copied during the callback and Kept is the live object, so equality shows that
        // later stays did not write into it.
        Assert.Equal(rec.Seen, rec.Kept!.Contacts);
        Assert.Equal("Ground", rec.Kept.Collider.Name);
    }

    private sealed class EnterKeeper : Behaviour
    {
        public Collision? Kept;
        public ContactPoint[] Seen = [];
        public readonly List<int> StayCounts = [];
        /// <summary>
        /// The spread makes a new array; keeping c.Contacts itself might compare the collision with
        /// its own storage.
        /// </summary>
        protected internal override void OnCollisionEnter(Collision c) { Kept = c; Seen = [.. c.Contacts]; }
        protected internal override void OnCollisionStay(Collision c) => StayCounts.Add(c.ContactCount);
    }

    [Fact]
    public void A_pair_that_parts_and_meets_again_hands_out_what_each_event_saw()
    {
        RigidBody box = null!;
        PhaseRecorder rec = null!;
        Load(_ =>
        {
            PhysicsFixture.Ground();
            box = PhysicsFixture.Box("Box", new Vector3(0, 0.6f, 0));
            rec = box.SceneObject.AddComponent<PhaseRecorder>();
        });
        Runner.RunFrames(20, 0.02);
        // At 6 m/s the box is in the air for a little over a second, about 60 steps, which fits
        // easily into the 400 allowed.
        box.Velocity = new Vector3(0, 6, 0);
        Runner.RunUntil(() => rec.Seen.Count(e => e.Phase == "enter") == 2, 400, 0.02);
        // Stays are filtered out because their number depends on timing; the order of the
        // remaining events does not.
        Assert.Equal(["enter", "exit", "enter"], rec.Seen.Where(e => e.Phase != "stay").Select(e => e.Phase));
        // What each callback saw when it ran: an exit has no contacts, each enter has some.
        Assert.All(rec.Seen.Where(e => e.Phase == "exit"), e => Assert.Equal(0, e.Contacts));
        Assert.All(rec.Seen.Where(e => e.Phase == "enter"), e => Assert.True(e.Contacts > 0));
        Assert.All(rec.Seen, e => Assert.Equal("Ground", e.Other));
    }

    /// <summary>
    /// Stores plain values for each event instead of the Collision, because a stay's object is
    /// updated on later steps and would no longer tell what its callback saw.
    /// </summary>
    private sealed class PhaseRecorder : Behaviour
    {
        public readonly List<(string Phase, int Contacts, string Other)> Seen = [];
        protected internal override void OnCollisionEnter(Collision c) => Seen.Add(("enter", c.ContactCount, c.Collider.Name));
        protected internal override void OnCollisionStay(Collision c) => Seen.Add(("stay", c.ContactCount, c.Collider.Name));
        protected internal override void OnCollisionExit(Collision c) => Seen.Add(("exit", c.ContactCount, c.Collider.Name));
    }
}
