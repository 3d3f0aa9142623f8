using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Rampline.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private sealed class Pair
    {
        public Collider A = null!;
        public Collider B = null!;
        public bool Trigger;
        public bool Fresh;
        public long SeenStep;
        public readonly List<RawContact> Contacts = new(KeptContacts);
        public Vector3 ImpulseOnA;

        // What the pair's events hand out, made with the pair and reused from event to event (and by
        // the pairs that reuse it): the contacts and the collision of each side. Stays and exits share
        // one set, filled again every step; an enter has its own, so that it holds while the pair touches.
        public readonly ContactList StayForA = new(KeptContacts), StayForB = new(KeptContacts);
        public readonly ContactList EnterForA = new(KeptContacts), EnterForB = new(KeptContacts);
        public readonly Collision StayOnA = new(), StayOnB = new(), EnterOnA = new(), EnterOnB = new();

        public void Begin(Collider a, Collider b, bool trigger)
        {
            A = a;
            B = b;
            Trigger = trigger;
            Fresh = false;
            SeenStep = -1;
            Contacts.Clear();
            ImpulseOnA = Vector3.Zero;
        }
    }

    // Room for the contacts of a pair that touches with up to two manifolds; more grows it once.
    private const int KeptContacts = 8;

    // Pairs that ended, kept for new ones; an ended pair waits a dispatch before reuse, so that no
    // event still on its way refers to it.
    private readonly List<Pair> endedPairs = [];
    private readonly Stack<Pair> sparePairs = [];

    /// <summary>A contact point with the normal pointing from B toward A.</summary>
    private readonly record struct RawContact(Vector3 Point, Vector3 Normal, float Separation);

    private enum Phase { Enter, Stay, Exit }

    private readonly record struct PendingEvent(Pair Pair, Phase Phase, ContactList? ForA, ContactList? ForB, Vector3 RelVelA, Vector3 ImpulseA);

    private readonly Dictionary<long, Pair> pairs = [];
    private readonly List<Pair> pairOrder = [];
    private List<PendingEvent> events = [];
    private List<PendingEvent> delivering = [];
    private readonly List<Component> receiverScratch = [];
    private readonly List<IDynamicTreeProxy> candidates = [];
    private readonly List<ContactSlot> contactOrder = [];
    private long stepIndex;
    private bool eventsPending;

    /// <summary>A contact of the library's buffer, by the ids of its two shapes.</summary>
    private readonly record struct ContactSlot(ulong Key1, ulong Key2, int Index);

    private static long Key(Collider a, Collider b) =>
        a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;

    private void PurgePairs(Collider c)
    {
        if (pairOrder.Count == 0) return;
        for (int i = pairOrder.Count - 1; i >= 0; i--)
        {
            var p = pairOrder[i];
            if (!ReferenceEquals(p.A, c) && !ReferenceEquals(p.B, c)) continue;
            pairs.Remove(Key(p.A, p.B));
            pairOrder.RemoveAt(i);
            endedPairs.Add(p);
        }
    }

    private Pair Touch(Collider a, Collider b, bool trigger, out bool isNew)
    {
        long k = Key(a, b);
        if (pairs.TryGetValue(k, out var p))
        {
            isNew = false;
            if (p.SeenStep != stepIndex)
            {
                p.Contacts.Clear();
                p.ImpulseOnA = Vector3.Zero;
            }
        }
        else
        {
            isNew = true;
            p = sparePairs.Count > 0 ? sparePairs.Pop() : new Pair();
            p.Begin(a, b, trigger);
            pairs[k] = p;
            pairOrder.Add(p);
        }
        return p;
    }

    private JBody? HolderOf(Collider c) => c.Owner?.Body ?? c.StaticBody;

    private static bool IsDynamic(Collider c) => c.Owner is { IsKinematic: false };

    private void DispatchEvents()
    {
        if (!eventsPending) return;
        eventsPending = false;
        stepIndex++;
        foreach (var ended in endedPairs) sparePairs.Push(ended);
        endedPairs.Clear();
        CollectContacts();
        CollectTriggers();
        events.Clear();
        foreach (var p in pairOrder)
        {
            if (p.SeenStep != stepIndex) continue;
            var phase = p.Fresh ? Phase.Enter : Phase.Stay;
            p.Fresh = false;
            // Contact points are built for a collision stay only when someone takes stays.
            if (phase == Phase.Stay && !p.Trigger && !AnyListens(p.A, p.B, PhysicsCallbacks.Kind.CollisionStay)) continue;
            events.Add(MakeEvent(p, phase));
        }
        for (int i = pairOrder.Count - 1; i >= 0; i--)
        {
            var p = pairOrder[i];
            if (p.SeenStep == stepIndex) continue;
            pairOrder.RemoveAt(i);
            pairs.Remove(Key(p.A, p.B));
            endedPairs.Add(p);
            events.Add(MakeEvent(p, Phase.Exit));
        }
        if (events.Count == 0) return;
        // Swap lists: a callback may not add events, but the batch must not change while it runs.
        (events, delivering) = (delivering, events);
        events.Clear();
        try
        {
            foreach (var e in delivering) Deliver(e);
        }
        finally
        {
            delivering.Clear();
        }
    }

    /// <summary>
    /// The contact callbacks the collider's receivers (its object, and its body's object) take.
    /// Cached until components, objects or the collider's body change.
    /// </summary>
    private PhysicsCallbacks.Kind Listens(Collider c)
    {
        int version = runtime.Lifecycle.ChangeVersion;
        var owner = c.Owner;
        if (c.ListenVersion == version && ReferenceEquals(c.ListenOwner, owner)) return c.ListenKinds;
        var (first, second) = Receivers(c);
        var kinds = PhysicsCallbacks.Kind.None;
        if (first is not null) kinds |= PhysicsCallbacks.On(first);
        if (second is not null) kinds |= PhysicsCallbacks.On(second);
        c.ListenVersion = version;
        c.ListenOwner = owner;
        c.ListenKinds = kinds;
        return kinds;
    }

    private bool AnyListens(Collider a, Collider b, PhysicsCallbacks.Kind kind) => ((Listens(a) | Listens(b)) & kind) != 0;

    private int listenScanVersion = -1;
    private PhysicsCallbacks.Kind worldListens;

    /// <summary>Every kind of contact callback any collider's receivers take; rescanned only after changes.</summary>
    private PhysicsCallbacks.Kind WorldListens()
    {
        int version = runtime.Lifecycle.ChangeVersion;
        if (version == listenScanVersion) return worldListens;
        var kinds = PhysicsCallbacks.Kind.None;
        foreach (var c in colliders) kinds |= Listens(c);
        listenScanVersion = version;
        return worldListens = kinds;
    }

    private void CollectContacts()
    {
        // Nobody takes collision callbacks: no contact is looked at (touching pairs end silently).
        if ((WorldListens() & PhysicsCallbacks.Kind.Collision) == 0) return;
        var span = World.RawData.Contacts;
        // The library keeps its contacts in the order its broad phase found them, which hangs on hash
        // values that differ from process to process. Walk them in the order of shape ids instead, so
        // that new pairs, and so the callbacks, come in the same order on every run.
        var order = contactOrder;
        order.Clear();
        for (int i = 0; i < span.Length; i++)
        {
            ref var cd = ref span[i];
            if (cd.UsageMask == 0) continue;
            if (!byShape.TryGetValue(cd.Key.Key1, out var c1) || !byShape.TryGetValue(cd.Key.Key2, out var c2)) continue;
            if (c1.IsTrigger || c2.IsTrigger) continue;
            if (!IsDynamic(c1) && !IsDynamic(c2)) continue;
            // Contact events are built only where someone takes them.
            if (!AnyListens(c1, c2, PhysicsCallbacks.Kind.Collision)) continue;
            if (HolderOf(c1) is null || HolderOf(c2) is null) continue;
            order.Add(new ContactSlot(cd.Key.Key1, cd.Key.Key2, i));
        }
        if (order.Count > 1) order.Sort(static (x, y) => x.Key1 != y.Key1 ? x.Key1.CompareTo(y.Key1) : x.Key2.CompareTo(y.Key2));
        foreach (var slot in order)
        {
            ref var cd = ref span[slot.Index];
            var c1 = byShape[cd.Key.Key1];
            var c2 = byShape[cd.Key.Key2];
            var b1 = HolderOf(c1)!;
            var b2 = HolderOf(c2)!;
            // The library's body 1 is the holder of shape Key1; keep A = the lower id for a stable pair.
            if (!cd.Body1.Equals(b1.Handle)) { (b1, b2) = (b2, b1); (c1, c2) = (c2, c1); }
            var p = Touch(c1, c2, false, out bool isNew);
            bool aIsFirst = ReferenceEquals(p.A, c1);
            var pos1 = b1.Position.ToV();
            var pos2 = b2.Position.ToV();
            AddContact(p, ref cd.Contact0, ContactData.MaskContact0, cd.UsageMask, pos1, pos2, aIsFirst);
            AddContact(p, ref cd.Contact1, ContactData.MaskContact1, cd.UsageMask, pos1, pos2, aIsFirst);
            AddContact(p, ref cd.Contact2, ContactData.MaskContact2, cd.UsageMask, pos1, pos2, aIsFirst);
            AddContact(p, ref cd.Contact3, ContactData.MaskContact3, cd.UsageMask, pos1, pos2, aIsFirst);
            if (p.SeenStep != stepIndex)
            {
                p.SeenStep = stepIndex;
                if (isNew) p.Fresh = true;
            }
        }
    }

    private static void AddContact(Pair p, ref ContactData.Contact c, uint mask, uint usage, Vector3 pos1, Vector3 pos2, bool aIsFirst)
    {
        if ((usage & mask) == 0) return;
        // The library's normal points from body 1 toward body 2 (checked by the two-box test); turn it
        // to point toward body 1, the receiver when A is body 1.
        var n = -c.Normal.ToV();
        var p1 = pos1 + c.RelativePosition1.ToV();
        var p2 = pos2 + c.RelativePosition2.ToV();
        float separation = Vector3.Dot(p1 - p2, n);
        var point = (p1 + p2) * 0.5f;
        var impulse = -(c.Normal.ToV() * c.Impulse + c.Tangent1.ToV() * c.TangentImpulse1 + c.Tangent2.ToV() * c.TangentImpulse2);
        if (!aIsFirst)
        {
            n = -n;
            impulse = -impulse;
        }
        p.Contacts.Add(new RawContact(point, n, separation));
        p.ImpulseOnA += impulse;
    }

    private void CollectTriggers()
    {
        // A trigger without a body can only meet colliders on bodies; the world boxes of their shapes
        // hold them, so a trigger no body's box reaches has no overlap and needs no tree query. So can
        // a trigger on a body that meets no layer of the level's colliders (a car's sensor that looks
        // for cars): it is tested against the boxes of the bodies, not by a search of the whole level.
        var triggerList = Triggers();
        if (triggerList.Count == 0) return;
        uint levelLayers = StaticLayers();
        bool anyBodyBound = false;
        foreach (var t in triggerList)
            if (t.Owner is null || BodiesOnly(t, levelLayers)) { anyBodyBound = true; break; }
        GatherMovingBoxes(anyBodyBound);
        foreach (var t in triggerList)
        {
            var tb = HolderOf(t);
            if (tb is null) continue;
            bool selfListens = (Listens(t) & PhysicsCallbacks.Kind.Trigger) != 0;
            bool bodiesOnly = BodiesOnly(t, levelLayers);
            foreach (var ts in t.Shapes)
            {
                var box = ts.WorldBoundingBox;
                if (bodiesOnly)
                {
                    foreach (int k in Reaching(box))
                    {
                        if (ReferenceEquals(movingBodies[k].Body, tb)) continue; // its own body
                        foreach (var c in movingBodies[k].Colliders)
                            foreach (var os in c.Shapes)
                                if (BoxesTouch(os.WorldBoundingBox, box)) TestTriggerCandidate(t, tb, ts, selfListens, os);
                    }
                    continue;
                }
                if (t.Owner is null && !ReachedByMoving(box)) continue;
                candidates.Clear();
                World.DynamicTree.Query(candidates, box);
                foreach (var proxy in candidates)
                    if (proxy is RigidBodyShape os) TestTriggerCandidate(t, tb, ts, selfListens, os);
            }
        }
    }

    private bool BodiesOnly(Collider trigger, uint levelLayers) =>
        trigger.Owner is not null && (layerCollides[trigger.SceneObject.Layer] & levelLayers) == 0;

    /// <summary>Marks the pair of trigger <paramref name="t"/> and the collider of shape <paramref name="os"/> as touching this step when it should be told and their shapes overlap.</summary>
    private void TestTriggerCandidate(Collider t, JBody tb, RigidBodyShape ts, bool selfListens, RigidBodyShape os)
    {
        if (!ColliderOf(os, out var other)) return;
        if (ReferenceEquals(other, t)) return;
        var ob = HolderOf(other);
        if (ob is null || ReferenceEquals(ob, tb)) return;
        if (other.IsTrigger && other.Id < t.Id) return; // trigger pairs are tested from the lower id
        if (t.Owner is null && other.Owner is null) return; // static against static: nothing
        if (!LayersCollide(t, other)) return;
        if (!selfListens && (Listens(other) & PhysicsCallbacks.Kind.Trigger) == 0) return;
        if (pairs.TryGetValue(Key(t, other), out var known) && known.SeenStep == stepIndex) return;
        var tq = tb.Orientation;
        var tp = tb.Position;
        var oq = ob.Orientation;
        var op = ob.Position;
        if (!NarrowPhase.Overlap(in ts, in os, in tq, in oq, in tp, in op)) return;
        var p = Touch(t, other, true, out bool isNew);
        p.SeenStep = stepIndex;
        if (isNew) p.Fresh = true;
    }

    // The layers of the colliders not on a body (the level's); made again when a collider comes,
    // goes or changes holder, and when any object's layer changes.
    private uint staticLayers;
    private bool staticLayersStale = true;
    private int staticLayersStamp;

    private uint StaticLayers()
    {
        int stamp = SceneObject.LayerChanges;
        if (!staticLayersStale && stamp == staticLayersStamp) return staticLayers;
        uint mask = 0;
        foreach (var c in colliders)
            if (c.Owner is null) mask |= 1u << c.SceneObject.Layer;
        staticLayers = mask;
        staticLayersStale = false;
        staticLayersStamp = stamp;
        return mask;
    }

    // The triggers among the colliders, in the colliders' order; made again after a collider comes,
    // goes or changes kind.
    private readonly List<Collider> triggers = [];
    private bool triggersStale = true;

    private List<Collider> Triggers()
    {
        if (!triggersStale) return triggers;
        triggers.Clear();
        foreach (var c in colliders)
            if (c.IsTrigger) triggers.Add(c);
        triggersStale = false;
        return triggers;
    }

    private static bool BoxesTouch(in JBoundingBox m, in JBoundingBox box) =>
        m.Min.X <= box.Max.X && m.Max.X >= box.Min.X && m.Min.Y <= box.Max.Y && m.Max.Y >= box.Min.Y &&
        m.Min.Z <= box.Max.Z && m.Max.Z >= box.Min.Z;

    private PendingEvent MakeEvent(Pair p, Phase phase)
    {
        if (p.Trigger || phase == Phase.Exit) return new PendingEvent(p, phase, null, null, Vector3.Zero, Vector3.Zero);
        p.Contacts.Sort(static (x, y) => x.Separation.CompareTo(y.Separation)); // deepest first
        int n = p.Contacts.Count;
        var (forA, forB) = phase == Phase.Enter ? (p.EnterForA, p.EnterForB) : (p.StayForA, p.StayForB);
        forA.Refill(n);
        forB.Refill(n);
        for (int i = 0; i < n; i++)
        {
            var c = p.Contacts[i];
            forA.Set(i, new ContactPoint(c.Point, c.Normal, c.Separation, p.A, p.B));
            forB.Set(i, new ContactPoint(c.Point, -c.Normal, c.Separation, p.B, p.A));
        }
        var at = n > 0 ? forA[0].Point : p.A.Transform.Position;
        var relA = PointVelocity(p.B, at) - PointVelocity(p.A, at);
        return new PendingEvent(p, phase, forA, forB, relA, p.ImpulseOnA);
    }

    /// <summary>Velocity at a point as the body moved into this step, before the solver answered the contact.</summary>
    private static Vector3 PointVelocity(Collider c, Vector3 point) =>
        c.Owner is { Body: not null } rb
            ? rb.VelocityBeforeStep + Vector3.Cross(rb.AngularVelocityBeforeStep, point - rb.Body.Position.ToV())
            : Vector3.Zero;

    private void Deliver(PendingEvent e)
    {
        var a = e.Pair.A;
        var b = e.Pair.B;
        if (e.Phase != Phase.Exit && (a.World != this || b.World != this)) return;
        if (e.Pair.Trigger)
        {
            DeliverTrigger(a, b, e.Phase);
            DeliverTrigger(b, a, e.Phase);
            return;
        }
        var p = e.Pair;
        bool enter = e.Phase == Phase.Enter;
        DeliverCollision(a, b, e.ForA ?? ContactList.None, e.RelVelA, e.ImpulseA, e.Phase, enter ? p.EnterOnA : p.StayOnA);
        DeliverCollision(b, a, e.ForB ?? ContactList.None, -e.RelVelA, -e.ImpulseA, e.Phase, enter ? p.EnterOnB : p.StayOnB);
    }

    private void DeliverTrigger(Collider self, Collider other, Phase phase)
    {
        var (first, second) = Receivers(self);
        if (first is not null) DeliverTriggerTo(first, other, phase);
        if (second is not null) DeliverTriggerTo(second, other, phase);
    }

    private void DeliverTriggerTo(SceneObject o, Collider other, Phase phase)
    {
        if (!PhysicsCallbacks.AnyOn(o, PhysicsCallbacks.Kind.Trigger)) return;
        int start = receiverScratch.Count;
        receiverScratch.AddRange(o.ComponentList);
        try
        {
            for (int i = start; i < receiverScratch.Count; i++)
            {
                var comp = receiverScratch[i];
                if ((PhysicsCallbacks.Of(comp.GetType()) & PhysicsCallbacks.Kind.Trigger) == 0 || !comp.IsAlive) continue;
                switch (phase)
                {
                    case Phase.Enter: runtime.Lifecycle.Call(comp, "OnTriggerEnter", other, static (x, c) => x.OnTriggerEnter(c)); break;
                    case Phase.Stay: runtime.Lifecycle.Call(comp, "OnTriggerStay", other, static (x, c) => x.OnTriggerStay(c)); break;
                    default: runtime.Lifecycle.Call(comp, "OnTriggerExit", other, static (x, c) => x.OnTriggerExit(c)); break;
                }
            }
        }
        finally
        {
            receiverScratch.RemoveRange(start, receiverScratch.Count - start);
        }
    }

    private void DeliverCollision(Collider self, Collider other, ContactList contacts, Vector3 relVel, Vector3 impulse, Phase phase,
        Collision collision)
    {
        var (first, second) = Receivers(self);
        bool firstTakes = first is not null && PhysicsCallbacks.AnyOn(first, PhysicsCallbacks.Kind.Collision);
        bool secondTakes = second is not null && PhysicsCallbacks.AnyOn(second, PhysicsCallbacks.Kind.Collision);
        if (!firstTakes && !secondTakes) return;
        // Each side of a pair hands out one collision, filled again for every event of the pair.
        collision.Reset(self, other, phase == Phase.Exit ? ContactList.None : contacts, relVel, impulse);
        if (firstTakes) DeliverCollisionTo(first!, collision, phase);
        if (secondTakes) DeliverCollisionTo(second!, collision, phase);
    }

    private void DeliverCollisionTo(SceneObject o, Collision col, Phase phase)
    {
        int start = receiverScratch.Count;
        receiverScratch.AddRange(o.ComponentList);
        try
        {
            for (int i = start; i < receiverScratch.Count; i++)
            {
                var comp = receiverScratch[i];
                if ((PhysicsCallbacks.Of(comp.GetType()) & PhysicsCallbacks.Kind.Collision) == 0 || !comp.IsAlive) continue;
                switch (phase)
                {
                    case Phase.Enter: runtime.Lifecycle.Call(comp, "OnCollisionEnter", col, static (x, c) => x.OnCollisionEnter(c)); break;
                    case Phase.Stay: runtime.Lifecycle.Call(comp, "OnCollisionStay", col, static (x, c) => x.OnCollisionStay(c)); break;
                    default: runtime.Lifecycle.Call(comp, "OnCollisionExit", col, static (x, c) => x.OnCollisionExit(c)); break;
                }
            }
        }
        finally
        {
            receiverScratch.RemoveRange(start, receiverScratch.Count - start);
        }
    }

    /// <summary>Who hears a collider's contacts: its own object and, when different, its body's object.</summary>
    private static (SceneObject? First, SceneObject? Second) Receivers(Collider c)
    {
        if (!c.IsAlive) return (null, null);
        var owner = c.Owner ?? (c.World is null ? c.FindOwner() : null);
        var second = owner is not null && owner.IsAlive && !ReferenceEquals(owner.SceneObject, c.SceneObject) ? owner.SceneObject : null;
        return (c.SceneObject, second);
    }
}
