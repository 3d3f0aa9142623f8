/*
 * Owns the simulation world and keeps scene components matched with engine bodies. Changes wait:
 * components register or mark colliders dirty, and Flush later rebuilds fixtures, sets masses and
 * creates missing joints. Simulate flushes, copies transforms in, flushes again, steps, then
 * copies poses out. DispatchPhysicsEvents compares touching sensor contacts with the remembered
 * pairs and turns the differences into enter, stay and exit calls. RemoveBody and Unregister undo
 * the links and drop the affected pairs without an exit call.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using ABody = nkast.Aether.Physics2D.Dynamics.Body;
using AWorld = nkast.Aether.Physics2D.Dynamics.World;

namespace Rampline.Engine.Physics2D;

/// <summary>
/// The 2D physics world of one runtime, in the world x–y plane, stepped only from the fixed-step loop.
/// Each step: transform writes go into the world (teleport for dynamic bodies, a move over the step for
/// kinematic ones), the world steps, poses go back to transforms; 2D trigger callbacks follow. The
/// registry of enabled colliders also answers point queries without any simulation.
/// </summary>
public sealed class PhysicsWorld2D : IEngineSystem
{
    public static readonly Vector2 DefaultGravity = new(0f, -9.81f);

    private readonly EngineRuntime runtime;
    private readonly AWorld world;
    private readonly List<RigidBody2D> bodies = [];
    private readonly List<Collider2D> colliders = [];
    private readonly List<WheelJoint2D> joints = [];
    /// <summary>
    /// Colliders waiting for a rebuild; several changes between two flushes cost one rebuild.
    /// </summary>
    private readonly List<Collider2D> dirtyColliders = [];
    private readonly Dictionary<long, TriggerPair> pairs = [];
    /// <summary>
    /// Holds the same pairs as the dictionary, in order of first contact, which enters and stays
    /// follow. Add to and remove from both together.
    /// </summary>
    private readonly List<TriggerPair> pairOrder = [];
    /// <summary>
    /// Phase 0 is enter, 1 is stay and 2 is exit.
    /// </summary>
    private readonly List<(TriggerPair Pair, int Phase)> triggerEvents = [];
    private long step;
    private bool stepped;

    private sealed class TriggerPair
    {
        public required Collider2D A;
        public required Collider2D B;
        /// <summary>
        /// Value of step at the last dispatch that found the pair touching; an older value means
        /// the contact has ended.
        /// </summary>
        public long Seen;
        public bool Fresh;
    }

    private PhysicsWorld2D(EngineRuntime runtime)
    {
        this.runtime = runtime;
        world = new AWorld(DefaultGravity.ToA());
    }

    public static PhysicsWorld2D Of(EngineRuntime runtime) =>
        runtime.GetSystem<PhysicsWorld2D>() ?? runtime.AddSystem(new PhysicsWorld2D(runtime));

    public Vector2 Gravity { get => world.Gravity.ToV(); set => world.Gravity = value.ToA(); }

    internal IReadOnlyList<Collider2D> Registered => colliders;

    // ---- registration ----
    internal void AddBody(RigidBody2D rb)
    {
        if (rb.Body is not null) return;
        var b = world.CreateBody(rb.Transform.Position.XY().ToA(), AetherMath.Angle(rb.Transform.Rotation), RigidBody2D.ToAether(rb.BodyType));
        b.Tag = rb;
        b.IgnoreGravity = rb.GravityScale == 0f;
        b.LinearDamping = rb.LinearDrag;
        b.AngularDamping = rb.AngularDrag;
        var (v, w) = rb.StoredVelocity;
        b.LinearVelocity = v.ToA();
        b.AngularVelocity = w * MathUtil.Deg2Rad;
        rb.Body = b;
        rb.World = this;
        rb.WrittenPosition = rb.Transform.Position;
        rb.WrittenRotation = rb.Transform.Rotation;
        bodies.Add(rb);
        // The new body may now be the nearest one for colliders that were static or belonged to a
        // body further up, so they are rebuilt. Body must be set before that, since FindOwner
        // skips bodies without one.
        foreach (var c in rb.SceneObject.GetComponentsInChildren<Collider2D>())
            if (c.World == this) MarkDirty(c);
        MarkDirty(rb);
    }

    /// <summary>
    /// Joints go while both bodies are still in the world, and velocities are stored before the
    /// body is dropped. Fixtures vanish with the body, so the colliders' lists are only cleared;
    /// marking them dirty lets the next Flush attach them to a body further up or make them static.
    /// </summary>
    internal void RemoveBody(RigidBody2D rb)
    {
        if (rb.Body is null) return;
        foreach (var j in joints)
            if (j.Joint is not null && (ReferenceEquals(j.Joint.BodyA, rb.Body) || ReferenceEquals(j.Joint.BodyB, rb.Body))) DropJoint(j);
        rb.Store(rb.Body.LinearVelocity.ToV(), rb.Body.AngularVelocity * MathUtil.Rad2Deg);
        foreach (var c in colliders)
            if (ReferenceEquals(c.Owner, rb)) { c.Fixtures.Clear(); c.Owner = null; PurgePairs(c); MarkDirty(c); }
        world.Remove(rb.Body);
        rb.Body = null;
        rb.World = null;
        bodies.Remove(rb);
    }

    internal void Register(Collider2D c)
    {
        if (c.World is not null) return;
        c.World = this;
        colliders.Add(c);
        MarkDirty(c);
    }

    internal void Unregister(Collider2D c)
    {
        if (c.World != this) return;
        PurgePairs(c);
        DetachFixtures(c);
        colliders.Remove(c);
        dirtyColliders.Remove(c);
        c.World = null;
    }

    internal void AddJoint(WheelJoint2D j)
    {
        if (!joints.Contains(j)) joints.Add(j);
    }

    internal void RemoveJoint(WheelJoint2D j)
    {
        DropJoint(j);
        joints.Remove(j);
    }

    private void DropJoint(WheelJoint2D j)
    {
        if (j.Joint is null) return;
        // Removing a body also takes its joints out of the world, so this removal runs only while
        // both bodies are still in one.
        if (j.Joint.BodyA?.World is not null && j.Joint.BodyB?.World is not null) world.Remove(j.Joint);
        j.Joint = null;
    }

    internal void MarkDirty(Collider2D c)
    {
        if (c.World == this && !dirtyColliders.Contains(c)) dirtyColliders.Add(c);
    }

    internal void MarkDirty(RigidBody2D rb)
    {
        foreach (var c in colliders)
            if (ReferenceEquals(c.Owner, rb) || ReferenceEquals(c.FindOwner(), rb)) MarkDirty(c);
    }

    // ---- building ----
    public void Flush()
    {
        if (dirtyColliders.Count > 0)
        {
            var list = dirtyColliders.ToArray();
            dirtyColliders.Clear();
            var touched = new List<RigidBody2D>();
            foreach (var c in list)
            {
                if (c.World != this) continue;
                DetachFixtures(c);
                PurgePairs(c);
                Build(c);
                if (c.Owner is not null && !touched.Contains(c.Owner)) touched.Add(c.Owner);
            }
            // Done once per body, after the whole batch is built, because inertia depends on the
            // complete set of shapes.
            foreach (var rb in touched) SetMass(rb);
        }
        foreach (var j in joints)
        {
            // A joint whose bodies are missing is tried again at the next Flush, so joint and
            // bodies may be enabled in any order.
            if (j.Joint is not null || !j.IsAlive || !j.IsActiveAndEnabled) continue;
            var a = j.GetComponent<RigidBody2D>()?.Body;
            var b = j.ConnectedBody?.Body;
            if (a is null || b is null) continue;
            var anchor = b.GetWorldPoint(j.ConnectedAnchor.ToA());
            // A zero axis would normalise to NaN, so it falls back to local up. Axis and anchor
            // are both in world space, as the constructor's last argument says.
            var axis = a.GetWorldVector(Vector2.Normalize(j.Axis == Vector2.Zero ? Vector2.UnitY : j.Axis).ToA());
            j.Joint = new WheelJoint(a, b, anchor, axis, true);
            world.Add(j.Joint);
            j.Apply();
        }
    }

    private void DetachFixtures(Collider2D c)
    {
        foreach (var f in c.Fixtures)
            if (f.Body is not null) f.Body.Remove(f);
        c.Fixtures.Clear();
        if (c.StaticBody is not null)
        {
            world.Remove(c.StaticBody);
            c.StaticBody = null;
        }
        if (c.Owner is not null) c.Owner = null;
    }

    private void Build(Collider2D c)
    {
        var owner = c.FindOwner();
        ABody body;
        Vector2 origin;
        float angle;
        if (owner is not null)
        {
            body = owner.Body!;
            origin = owner.Transform.Position.XY();
            angle = AetherMath.Angle(owner.Transform.Rotation);
        }
        else
        {
            origin = c.Transform.Position.XY();
            angle = AetherMath.Angle(c.Transform.Rotation);
            body = world.CreateBody(origin.ToA(), angle, BodyType.Static);
            body.Tag = c;
            c.StaticBody = body;
        }
        c.Owner = owner;
        c.BuiltPosition = c.Transform.Position;
        c.BuiltRotation = c.Transform.Rotation;
        c.BuiltScale = c.Transform.LossyScale;
        var tr = c.Transform;
        // Takes a collider-local point through the full transform, scale included, then into the
        // body's frame. With the body at (2, 0) turned by 90°, world point (2, 1) becomes (1, 0).
        Vector2 ToFrame(Vector2 local)
        {
            var w = tr.TransformPoint(new Vector3(local, 0f)).XY();
            return AetherMath.Rotate(w - origin, -angle);
        }
        // For shapes sized by a single number: a scale of (2, −3) gives 3, so a circle of radius
        // 0.5 is built with radius 1.5.
        float scale = MathF.Max(MathF.Abs(c.BuiltScale.X), MathF.Abs(c.BuiltScale.Y));
        foreach (var shape in c.BuildShapes(ToFrame, scale))
        {
            var f = body.CreateFixture(shape);
            f.Tag = c;
            f.IsSensor = c.IsTrigger;
            f.Friction = c.Friction;
            f.Restitution = c.Bounciness;
            c.Fixtures.Add(f);
        }
    }

    /// <summary>
    /// Circles and polygons are built with density 1, so ResetMassData yields values from area
    /// alone. The inertia is read first, then scaled by wanted over computed mass: computed mass 4
    /// and inertia 2 with a wanted mass of 1 give inertia 0.5.
    /// </summary>
    private static void SetMass(RigidBody2D rb)
    {
        var b = rb.Body;
        if (b is null || rb.BodyType != BodyType2D.Dynamic) return;
        b.ResetMassData();
        float m = b.Mass;
        if (m > 0f)
        {
            float inertia = b.Inertia;
            b.Mass = rb.Mass;
            b.Inertia = inertia * rb.Mass / m;
        }
        else b.Mass = rb.Mass;
    }

    // ---- stepping ----
    void IEngineSystem.Simulate(float dt)
    {
        // Written this way round, the test rejects NaN as well as zero and negative steps.
        if (!(dt > 0f)) return;
        Flush();
        foreach (var rb in bodies) SyncIn(rb, dt);
        foreach (var c in colliders)
        {
            if (c.StaticBody is null) continue;
            // Scale is baked into the shapes, so a change needs a rebuild, which the second Flush
            // does before the step. A move or turn only shifts the static body.
            if (c.Transform.LossyScale != c.BuiltScale) { MarkDirty(c); continue; }
            if (c.Transform.Position != c.BuiltPosition || c.Transform.Rotation != c.BuiltRotation)
            {
                c.StaticBody.SetTransform(c.Transform.Position.XY().ToA(), AetherMath.Angle(c.Transform.Rotation));
                c.BuiltPosition = c.Transform.Position;
                c.BuiltRotation = c.Transform.Rotation;
            }
        }
        Flush();
        world.Step(dt);
        foreach (var rb in bodies) SyncOut(rb);
        stepped = true;
    }

    private static void SyncIn(RigidBody2D rb, float dt)
    {
        var b = rb.Body!;
        var t = rb.Transform;
        bool moved = t.Position != rb.WrittenPosition || t.Rotation != rb.WrittenRotation;
        if (rb.BodyType == BodyType2D.Kinematic)
        {
            if (moved)
            {
                var target = t.Position.XY();
                float angle = AetherMath.Angle(t.Rotation);
                // Picks the velocity that reaches the target in one step, so contacts see real
                // motion: 0.1 m with dt 0.02 gives 5 m/s.
                b.LinearVelocity = ((target - b.Position.ToV()) / dt).ToA();
                float da = angle - b.Rotation;
                // Takes the short way round: a difference of 350° becomes −10°.
                da = MathF.IEEERemainder(da, 2f * MathF.PI);
                b.AngularVelocity = da / dt;
            }
            else
            {
                // Without this the body would keep the last step's velocity and drift away from
                // its resting transform.
                b.LinearVelocity = default;
                b.AngularVelocity = 0f;
            }
            return;
        }
        if (!moved) return;
        b.SetTransform(t.Position.XY().ToA(), AetherMath.Angle(t.Rotation));
        b.Awake = true;
        rb.WrittenPosition = t.Position;
        rb.WrittenRotation = t.Rotation;
    }

    private static void SyncOut(RigidBody2D rb)
    {
        var b = rb.Body!;
        var t = rb.Transform;
        if (rb.BodyType == BodyType2D.Kinematic)
        {
            // The transform leads for kinematic bodies; setting the pose again removes rounding
            // error left by the velocity step.
            b.SetTransform(t.Position.XY().ToA(), AetherMath.Angle(t.Rotation));
            rb.WrittenPosition = t.Position;
            rb.WrittenRotation = t.Rotation;
            return;
        }
        if (rb.BodyType == BodyType2D.Static) return;
        var p = b.Position.ToV();
        // Keep the depth and any tilt out of the plane; replace the turn about z.
        float current = AetherMath.Angle(t.Rotation);
        var rot = AetherMath.FromAngle(b.Rotation - current) * t.Rotation;
        t.SetPositionAndRotation(new Vector3(p, t.Position.Z), rot);
        // Read back from the transform, not taken from the body, so that rounding in the transform
        // isn't mistaken by SyncIn for a write by game code.
        rb.WrittenPosition = t.Position;
        rb.WrittenRotation = t.Rotation;
    }

    void IEngineSystem.OnSingleSceneLoad() => Gravity = DefaultGravity;

    // ---- triggers ----
    void IEngineSystem.DispatchPhysicsEvents()
    {
        // Contacts haven't changed without a step since the last dispatch, and going on would
        // repeat the stays.
        if (!stepped) return;
        stepped = false;
        step++;
        // The contact list is a ring behind its head; walked by hand, as its enumerator is a new object.
        var head = world.ContactList;
        for (var contact = head.Next; !ReferenceEquals(contact, head); contact = contact.Next)
        {
            if (!contact.IsTouching || !contact.Enabled) continue;
            var fa = contact.FixtureA;
            var fb = contact.FixtureB;
            if (!fa.IsSensor && !fb.IsSensor) continue;
            if (fa.Tag is not Collider2D a || fb.Tag is not Collider2D b || ReferenceEquals(a, b)) continue;
            long key = a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;
            if (!pairs.TryGetValue(key, out var p))
            {
                p = new TriggerPair { A = a, B = b, Fresh = true };
                pairs[key] = p;
                pairOrder.Add(p);
            }
            p.Seen = step;
        }
        var events = triggerEvents;
        events.Clear();
        foreach (var p in pairOrder)
            if (p.Seen == step) { events.Add((p, p.Fresh ? 0 : 1)); p.Fresh = false; }
        // Runs backwards because entries are removed by index, so exits are queued last, newest
        // pair first.
        for (int i = pairOrder.Count - 1; i >= 0; i--)
        {
            var p = pairOrder[i];
            if (p.Seen == step) continue;
            pairOrder.RemoveAt(i);
            pairs.Remove(Key(p.A, p.B));
            events.Add((p, 2));
        }
        try
        {
            foreach (var (p, phase) in events)
            {
                // An earlier callback may have disabled a collider; that cancels its queued enters
                // and stays, while queued exits still go out.
                if (phase != 2 && (p.A.World != this || p.B.World != this)) continue;
                Deliver(p.A, p.B, phase);
                Deliver(p.B, p.A, phase);
            }
        }
        finally
        {
            events.Clear();
        }
    }

    /// <summary>
    /// Gives one key for either order, with the smaller Id in the high half: Ids 3 and 7 give 3 ·
    /// 2^32 + 7.
    /// </summary>
    private static long Key(Collider2D a, Collider2D b) =>
        a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;

    /// <summary>
    /// Forgets the collider's pairs silently. If it was only rebuilt and still overlaps, the next
    /// dispatch reports an enter again, not a stay.
    /// </summary>
    private void PurgePairs(Collider2D c)
    {
        for (int i = pairOrder.Count - 1; i >= 0; i--)
        {
            var p = pairOrder[i];
            if (!ReferenceEquals(p.A, c) && !ReferenceEquals(p.B, c)) continue;
            pairOrder.RemoveAt(i);
            pairs.Remove(Key(p.A, p.B));
        }
    }

    private void Deliver(Collider2D self, Collider2D other, int phase)
    {
        if (!self.IsAlive) return;
        var owner = self.Owner;
        // The body's object also hears about colliders on its child objects; the comparison
        // prevents a double call when both sit on the same object.
        var second = owner is not null && owner.IsAlive && !ReferenceEquals(owner.SceneObject, self.SceneObject) ? owner.SceneObject : null;
        DeliverTo(self.SceneObject, other, phase);
        if (second is not null) DeliverTo(second, other, phase);
    }

    // Stays come every step: the receivers are copied onto one reused list, and no closure is made.
    private readonly List<Component> receiverScratch = [];

    private void DeliverTo(SceneObject o, Collider2D other, int phase)
    {
        // The list works as a stack: a nested delivery appends after this call's entries and trims
        // back to its own start, even when a callback throws.
        int start = receiverScratch.Count;
        receiverScratch.AddRange(o.ComponentList);
        try
        {
            for (int i = start; i < receiverScratch.Count; i++)
            {
                var comp = receiverScratch[i];
                if ((Physics.PhysicsCallbacks.Of(comp.GetType()) & Physics.PhysicsCallbacks.Kind.Trigger2D) == 0 || !comp.IsAlive) continue;
                switch (phase)
                {
                    case 0: runtime.Lifecycle.Call(comp, "OnTriggerEnter2D", other, static (x, c) => x.OnTriggerEnter2D(c)); break;
                    case 1: runtime.Lifecycle.Call(comp, "OnTriggerStay2D", other, static (x, c) => x.OnTriggerStay2D(c)); break;
                    default: runtime.Lifecycle.Call(comp, "OnTriggerExit2D", other, static (x, c) => x.OnTriggerExit2D(c)); break;
                }
            }
        }
        finally
        {
            receiverScratch.RemoveRange(start, receiverScratch.Count - start);
        }
    }
}
