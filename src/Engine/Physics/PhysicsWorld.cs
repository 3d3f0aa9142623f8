using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Rampline.Engine.Physics;

/// <summary>
/// The 3D physics world of one runtime, stepped only from the fixed-step loop. Each step: wheel
/// colliders, transform writes synchronised into the world, queued forces and drag, the library's
/// step (single-threaded, fixed solver iterations, contacts solved in a repeatable order), freezes
/// and angular-speed limits, poses written back to transforms. Contact and trigger callbacks follow
/// in <see cref="DispatchPhysicsEvents"/>.
/// </summary>
public sealed partial class PhysicsWorld : IEngineSystem, IBroadPhaseFilter, IDisposable
{
    /// <summary>Gravity after start-up and after every single scene load, m/s².</summary>
    public static readonly Vector3 DefaultGravity = new(0f, -9.81f, 0f);

    internal const int SolverIterations = 8;
    internal const int RelaxationIterations = 4;

    private readonly EngineRuntime runtime;
    private readonly List<RigidBody> bodies = [];
    private readonly List<Collider> colliders = [];
    private readonly List<WheelCollider> wheels = [];
    private readonly Dictionary<ulong, Collider> byShape = [];
    // Work queued for the next flush; a flush swaps each queue with its batch list and walks that.
    private List<RigidBody> bodyQueue = [];
    private List<Collider> colliderQueue = [];
    private List<RigidBody> bodyBatch = [];
    private List<Collider> colliderBatch = [];
    private readonly Dictionary<Transform, Action<Transform>> poseHandlers = [];
    private readonly uint[] layerCollides = new uint[32];
    private bool writingBack;

    internal World World { get; }

    private PhysicsWorld(EngineRuntime runtime)
    {
        this.runtime = runtime;
        World = new World
        {
            ThreadModel = World.ThreadModelType.Regular,
            SolverIterations = (SolverIterations, RelaxationIterations),
            SubstepCount = 1,
            Gravity = DefaultGravity.ToJ(),
            AllowDeactivation = true,
            // The regular solver takes contacts in the order the broad phase found them, which follows
            // hash values that change from process to process; this one sorts them by shape ids first.
            SolveMode = SolveMode.Deterministic,
        };
        World.BroadPhaseFilter = this;
        World.DynamicTree.Filter = TreeFilter;
        ArbiterRoom.MakeRoom(World);
        BroadPhasePairs.Trim(World.DynamicTree);
        Array.Fill(layerCollides, uint.MaxValue);
    }

    /// <summary>The world of <paramref name="runtime"/>, installed on first use.</summary>
    public static PhysicsWorld Of(EngineRuntime runtime) =>
        runtime.GetSystem<PhysicsWorld>() ?? runtime.AddSystem(new PhysicsWorld(runtime));

    public Vector3 Gravity
    {
        get => World.Gravity.ToV();
        set
        {
            World.Gravity = value.ToJ();
            foreach (var rb in bodies) rb.Body?.SetActivationState(true);
        }
    }

    /// <summary>Off: physics-step callbacks still run, but no simulation and no contact callbacks.</summary>
    public bool AutoSimulation { get; set; } = true;

    public IReadOnlyList<RigidBody> Bodies => bodies;
    public IReadOnlyList<Collider> Colliders => colliders;

    // ---- layer collision matrix ----
    public void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        CheckLayer(a);
        CheckLayer(b);
        if (ignore)
        {
            layerCollides[a] &= ~(1u << b);
            layerCollides[b] &= ~(1u << a);
        }
        else
        {
            layerCollides[a] |= 1u << b;
            layerCollides[b] |= 1u << a;
        }
    }

    public bool GetIgnoreLayerCollision(int a, int b)
    {
        CheckLayer(a);
        CheckLayer(b);
        return (layerCollides[a] & (1u << b)) == 0;
    }

    private static void CheckLayer(int layer)
    {
        if (layer is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(layer), "layer must be 0..31");
    }

    internal bool LayersCollide(Collider a, Collider b) =>
        (layerCollides[a.SceneObject.Layer] & (1u << b.SceneObject.Layer)) != 0;

    bool IBroadPhaseFilter.Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape sa || proxyB is not RigidBodyShape sb) return true;
        if (!ColliderOf(sa, out var a) || !ColliderOf(sb, out var b)) return false;
        if (a.IsTrigger || b.IsTrigger) return false;
        return LayersCollide(a, b);
    }

    // A pair with a trigger never makes contacts: it is kept out of the library's list of pairs
    // altogether, so that the broad phase does not hand it back every step (a car's sensor overlaps
    // dozens of the level's boxes). A collider that changes kind is built again and meets its
    // neighbours afresh.
    private bool TreeFilter(IDynamicTreeProxy a, IDynamicTreeProxy b) =>
        World.DefaultDynamicTreeFilter(a, b) && !IsTriggerShape(a) && !IsTriggerShape(b);

    private bool IsTriggerShape(IDynamicTreeProxy proxy) => proxy is RigidBodyShape s && ColliderOf(s, out var c) && c.IsTrigger;

    /// <summary>
    /// The collider a shape in the world belongs to. A static collider's body carries its collider, so
    /// the shapes of the level (most of what the broad phase, rays and triggers meet) need no lookup.
    /// </summary>
    private bool ColliderOf(RigidBodyShape shape, [NotNullWhen(true)] out Collider? collider)
    {
        var holder = shape.RigidBody?.Tag;
        if (holder is Collider owner && ReferenceEquals(owner.StaticBody, shape.RigidBody))
        {
            collider = owner;
            return true;
        }
        // A body has a few colliders of a shape or two (a car's box and its sensor): looked through
        // before the table, which the broad phase would otherwise ask for every pair of every step.
        if (holder is RigidBody { Colliders: { Count: <= 4 } held })
            foreach (var c in held)
                foreach (var s in c.Shapes)
                    if (ReferenceEquals(s, shape))
                    {
                        collider = c;
                        return true;
                    }
        return byShape.TryGetValue(shape.ShapeId, out collider);
    }

    // ---- registration ----
    internal void AddBody(RigidBody rb)
    {
        if (rb.Body is not null) return;
        PhysicsWarmUp.Once(); // contacts can start here, if no collider came first
        var jb = Unpark(ref rb.Parked) ?? World.CreateRigidBody();
        BodyContacts.MakeRoom(jb, BodyContacts.MovingRoom);
        jb.Tag = rb;
        jb.Damping = (0f, 0f);
        rb.DampingFor = new Vector3(float.NaN);
        jb.MotionType = rb.MotionType;
        jb.AffectedByGravity = rb.UseGravity && !rb.IsKinematic;
        jb.Position = rb.Transform.Position.ToJ();
        jb.Orientation = rb.Transform.Rotation.ToJ();
        rb.Body = jb;
        rb.World = this;
        bodies.Add(rb);
        BodyVersion++;
        var (v, w) = rb.StoredVelocity;
        if (!rb.IsKinematic)
        {
            jb.Velocity = v.ToJ();
            jb.AngularVelocity = w.ToJ();
        }
        rb.CaptureLockedPose();
        Watch(rb.Transform);
        MarkShapesDirty(rb);
        // Colliders below that were static or belonged to a body further up now move with this one.
        rb.SceneObject.GetComponentsInChildren(colliderScratch);
        foreach (var c in colliderScratch)
            if (c.World == this) QueueOwnerCheck(c);
        colliderScratch.Clear();
    }

    internal void RemoveBody(RigidBody rb)
    {
        var jb = rb.Body;
        if (jb is null) return;
        rb.StoreVelocity(jb.Velocity.ToV(), jb.AngularVelocity.ToV());
        var owned = colliderScratch;
        owned.Clear();
        owned.AddRange(rb.Colliders);
        foreach (var c in owned)
        {
            ForgetShapes(c);
            c.Owner = null;
            staticLayersStale = true;
            PurgePairs(c);
        }
        rb.Colliders.Clear();
        // Detach the shapes first, so that colliders can hand them to a new body when they come back.
        if (jb.Shapes.Count > 0) DetachShapes(jb);
        rb.Parked = Park(jb);
        rb.Body = null;
        rb.World = null;
        rb.PendingLinear = rb.PendingAngular = Vector3.Zero;
        bodies.Remove(rb);
        BodyVersion++;
        bodyQueue.Remove(rb);
        rb.Queued = rb.PoseQueued = rb.ShapesDirty = rb.ChildPosesDirty = rb.KinematicMove = false;
        Unwatch(rb.Transform);
        foreach (var c in owned)
            if (c.World == this) QueueOwnerCheck(c);
        owned.Clear();
    }

    // Bodies and colliders come and go with pooled objects: no list or handler is made for each.
    private readonly List<Collider> colliderScratch = [];
    private Action<Transform>? poseChanged;

    internal void AddCollider(Collider c)
    {
        if (c.World is not null) return;
        // The first collider of a scene with physics comes in its build; a moving body may come
        // only later (a car spawned after an intro), and the warm-up would then cost a frame of play.
        PhysicsWarmUp.Once();
        c.World = this;
        colliders.Add(c);
        triggersStale = staticLayersStale = true;
        listenScanVersion = -1;
        Watch(c.Transform);
        QueueOwnerCheck(c);
    }

    internal void RemoveCollider(Collider c)
    {
        if (c.World != this) return;
        PurgePairs(c);
        Detach(c);
        colliders.Remove(c);
        triggersStale = staticLayersStale = true;
        colliderQueue.Remove(c);
        // Off the queue, so a later add must be able to queue it again.
        c.Queued = c.PoseQueued = c.NeedsBuild = c.NeedsOwnerCheck = false;
        c.World = null;
        Unwatch(c.Transform);
    }

    internal void AddWheel(WheelCollider w)
    {
        if (!wheels.Contains(w)) wheels.Add(w);
    }

    internal void RemoveWheel(WheelCollider w) => wheels.Remove(w);

    internal void OnColliderShapeChanged(Collider c)
    {
        if (c.World != this) return;
        c.NeedsBuild = true;
        QueueCollider(c);
    }

    internal void OnColliderKindChanged(Collider c)
    {
        if (c.World != this) return;
        // Contacts end silently; the new kind starts afresh at the next step.
        PurgePairs(c);
        triggersStale = true;
        OnColliderShapeChanged(c);
    }

    internal void OnMotionTypeChanged(RigidBody rb)
    {
        if (rb.Body is null) return;
        rb.Body.MotionType = rb.MotionType;
        rb.Body.AffectedByGravity = rb.UseGravity && !rb.IsKinematic;
        if (rb.IsKinematic)
        {
            rb.Body.Velocity = JVector.Zero;
            rb.Body.AngularVelocity = JVector.Zero;
        }
        MarkShapesDirty(rb);
    }

    internal void OnLocksChanged(RigidBody rb)
    {
        if (rb.Body is null) return;
        rb.Body.AllowedMotion = AllowedMotion(rb.Constraints);
        rb.Body.SetActivationState(true);
    }

    private static MotionAxes AllowedMotion(AxisLocks locks)
    {
        var m = MotionAxes.All;
        if ((locks & AxisLocks.PositionX) != 0) m &= ~MotionAxes.LinearX;
        if ((locks & AxisLocks.PositionY) != 0) m &= ~MotionAxes.LinearY;
        if ((locks & AxisLocks.PositionZ) != 0) m &= ~MotionAxes.LinearZ;
        if ((locks & AxisLocks.RotationX) != 0) m &= ~MotionAxes.AngularX;
        if ((locks & AxisLocks.RotationY) != 0) m &= ~MotionAxes.AngularY;
        if ((locks & AxisLocks.RotationZ) != 0) m &= ~MotionAxes.AngularZ;
        return m;
    }

    internal void MarkShapesDirty(RigidBody rb)
    {
        if (rb.Body is null) return;
        rb.ShapesDirty = true;
        QueueBody(rb);
    }

    private void QueueOwnerCheck(Collider c)
    {
        c.NeedsOwnerCheck = true;
        QueueCollider(c);
    }

    private void QueueCollider(Collider c)
    {
        if (c.Queued) return;
        c.Queued = true;
        colliderQueue.Add(c);
    }

    private void QueueBody(RigidBody rb)
    {
        if (rb.Queued) return;
        rb.Queued = true;
        bodyQueue.Add(rb);
    }

    // ---- transform watching ----
    private void Watch(Transform t)
    {
        if (poseHandlers.ContainsKey(t)) return;
        var h = poseChanged ??= OnPoseChanged;
        poseHandlers[t] = h;
        t.WorldPoseChanged += h;
    }

    private void Unwatch(Transform t)
    {
        // A transform may carry both a body and colliders; keep watching while any is in the world.
        var so = t.SceneObject;
        if (so.GetComponent<RigidBody>() is { } rb && rb.World == this) return;
        foreach (var comp in so.Components)
            if (comp is Collider { destroyed: false } c && c.World == this) return;
        if (poseHandlers.Remove(t, out var h)) t.WorldPoseChanged -= h;
    }

    private void OnPoseChanged(Transform t)
    {
        if (writingBack) return;
        var so = t.SceneObject;
        if (so.GetComponent<RigidBody>() is { } rb && rb.World == this)
        {
            rb.PoseQueued = true;
            QueueBody(rb);
        }
        foreach (var comp in so.Components)
        {
            if (comp is not Collider c || c.destroyed || c.World != this) continue;
            if (c.Owner is not null && ReferenceEquals(c.Owner.SceneObject, so))
            {
                // Same object as its body: only a scale change can alter the shape.
                c.Owner.ChildPosesDirty = true;
                QueueBody(c.Owner);
                continue;
            }
            c.PoseQueued = true;
            QueueCollider(c);
        }
    }

    // ---- building ----
    /// <summary>Applies pending structure changes and dynamic teleports so queries see the current scene.</summary>
    public void Flush() => Flush(inStep: false);

    private void Flush(bool inStep)
    {
        if (World.IsDisposed) return;
        if (colliderQueue.Count > 0)
        {
            colliderBatch.Clear();
            (colliderQueue, colliderBatch) = (colliderBatch, colliderQueue);
            var list = colliderBatch;
            foreach (var c in list)
            {
                c.Queued = false;
                if (c.World != this) continue;
                // A moved collider may have been re-parented under another body, or out from under one.
                if (c.PoseQueued) c.NeedsOwnerCheck = true;
                if (c.NeedsOwnerCheck)
                {
                    c.NeedsOwnerCheck = false;
                    var owner = c.CanBeDynamic ? c.FindOwner() : null;
                    if (!ReferenceEquals(owner, c.Owner) || (owner is null && c.StaticBody is null))
                    {
                        Detach(c);
                        PurgePairs(c);
                        Attach(c, owner);
                        c.PoseQueued = false;
                        continue;
                    }
                }
                if (c.Owner is not null)
                {
                    if (c.NeedsBuild || c.PoseQueued)
                    {
                        if (c.NeedsBuild) c.Owner.ShapesDirty = true;
                        else c.Owner.ChildPosesDirty = true;
                        c.NeedsBuild = false;
                        c.PoseQueued = false;
                        QueueBody(c.Owner);
                    }
                }
                else if (c.NeedsBuild || (c.PoseQueued && c.Transform.LossyScale != c.BuiltScale))
                {
                    c.NeedsBuild = false;
                    c.PoseQueued = false;
                    BuildStatic(c);
                }
                else if (c.PoseQueued)
                {
                    c.PoseQueued = false;
                    if (c.StaticBody is not null && FinitePose(c.Transform))
                    {
                        c.StaticBody.Position = c.Transform.Position.ToJ();
                        c.StaticBody.Orientation = c.Transform.Rotation.ToJ();
                    }
                }
            }
            list.Clear();
        }
        if (bodyQueue.Count > 0)
        {
            bodyBatch.Clear();
            (bodyQueue, bodyBatch) = (bodyBatch, bodyQueue);
            var list = bodyBatch;
            foreach (var rb in list)
            {
                rb.Queued = false;
                if (rb.Body is null) continue;
                if (!FinitePose(rb.Transform)) RejectPose(rb);
                if (rb.ChildPosesDirty && !rb.ShapesDirty && ChildPosesMoved(rb)) rb.ShapesDirty = true;
                rb.ChildPosesDirty = false;
                if (rb.ShapesDirty)
                {
                    rb.ShapesDirty = false;
                    RebuildBody(rb);
                    rb.PoseQueued = false;
                    rb.KinematicMove = false;
                    continue;
                }
                if (!rb.PoseQueued) continue;
                if (rb.IsKinematic && inStep)
                {
                    rb.PoseQueued = false;
                    rb.KinematicMove = true;
                }
                else if (!rb.IsKinematic)
                {
                    rb.PoseQueued = false;
                    Teleport(rb);
                }
                else QueueBody(rb); // a kinematic move waits for the step
            }
            list.Clear();
        }
    }

    private void Attach(Collider c, RigidBody? owner)
    {
        listenScanVersion = -1; // the collider's receivers change with its body
        staticLayersStale = true;
        if (owner is not null)
        {
            c.Owner = owner;
            owner.Colliders.Add(c);
            MarkShapesDirty(owner);
        }
        else
        {
            c.Owner = null;
            BuildStatic(c);
        }
    }

    private void Detach(Collider c)
    {
        listenScanVersion = -1;
        staticLayersStale = true;
        if (c.Owner is not null)
        {
            ForgetShapes(c);
            c.Owner.Colliders.Remove(c);
            MarkShapesDirty(c.Owner);
            c.Owner = null;
        }
        if (c.StaticBody is not null)
        {
            ForgetShapes(c);
            if (c.StaticBody.Shapes.Count > 0) DetachShapes(c.StaticBody);
            c.ParkedStatic = Park(c.StaticBody);
            c.StaticBody = null;
        }
    }

    /// <summary>Takes every shape off the body, last first (the library's clear-all copies its list).</summary>
    private static void DetachShapes(JBody jb)
    {
        for (int i = jb.Shapes.Count - 1; i >= 0; i--) jb.RemoveShape(jb.Shapes[i], MassInertiaUpdateMode.Preserve);
    }

    /// <summary>
    /// Bodies of pooled objects go in and out of the world all the time: one that leaves is kept in the
    /// library's world without shapes, static and asleep, so touching nothing, and comes back as it was
    /// instead of a new one. Its object's destruction lets it go for good.
    /// </summary>
    private ParkedBody Park(JBody jb)
    {
        if (jb.MotionType != MotionType.Static)
        {
            jb.Velocity = JVector.Zero;
            jb.AngularVelocity = JVector.Zero;
            jb.MotionType = MotionType.Static;
        }
        return new ParkedBody(this, jb);
    }

    private JBody? Unpark(ref ParkedBody parked)
    {
        var (world, jb) = parked;
        parked = default;
        if (jb is null || World.IsDisposed) return null;
        if (ReferenceEquals(world, this)) return jb;
        if (!world.World.IsDisposed) world.World.Remove(jb);
        return null;
    }

    /// <summary>The object is gone: its kept body leaves the library's world.</summary>
    internal static void Release(ref ParkedBody parked)
    {
        var (world, jb) = parked;
        parked = default;
        if (jb is not null && !world.World.IsDisposed) world.World.Remove(jb);
    }

    private void ForgetShapes(Collider c)
    {
        foreach (var s in c.Shapes) byShape.Remove(s.ShapeId);
        c.Shapes.Clear();
    }

    private void BuildStatic(Collider c)
    {
        var jb = c.StaticBody;
        if (jb is not null)
        {
            ForgetShapes(c);
            if (jb.Shapes.Count > 0) DetachShapes(jb);
        }
        else
        {
            jb = Unpark(ref c.ParkedStatic) ?? World.CreateRigidBody();
            BodyContacts.MakeRoom(jb, BodyContacts.FirstRoom);
        }
        jb.Tag = c;
        jb.MotionType = MotionType.Static;
        jb.Position = c.Transform.Position.ToJ();
        jb.Orientation = c.Transform.Rotation.ToJ();
        c.StaticBody = jb;
        c.BuiltScale = c.Transform.LossyScale;
        foreach (var part in PartsOf(c))
        {
            // A mesh's pieces are made anew each time (one per triangle): nothing to look up.
            var s = c is MeshCollider ? Place(part.Shape, part.Offset, part.Rotation) : PlaceCached(c, part.Shape, part.Offset, part.Rotation);
            jb.AddShape(s, MassInertiaUpdateMode.Preserve);
            c.Shapes.Add(s);
            byShape[s.ShapeId] = c;
        }
        var m = c.EffectiveMaterial;
        jb.Friction = m.Friction;
        jb.Restitution = m.Bounciness;
    }

    /// <summary>The collider's pieces for a body at its built scale: the ones built last time when nothing changed.</summary>
    private static List<ShapePart> PartsOf(Collider c)
    {
        if (c is not MeshCollider && c.CachedParts is { } cached && c.CachedVersion == c.ShapeVersion && c.CachedScale == c.BuiltScale &&
            Detached(cached))
            return cached;
        var parts = c.CachedParts ??= [];
        parts.Clear();
        parts.AddRange(c.BuildParts(c.BuiltScale));
        c.CachedVersion = c.ShapeVersion;
        c.CachedScale = c.BuiltScale;
        c.CachedPlacements.Clear();
        return parts;
    }

    private static bool Detached(List<ShapePart> parts)
    {
        foreach (var p in parts)
            if (p.Shape.RigidBody is not null) return false;
        return true;
    }

    /// <summary>As <see cref="Place"/>, reusing the placement made for the same piece, offset and turn before.</summary>
    private static RigidBodyShape PlaceCached(Collider c, RigidBodyShape shape, Vector3 offset, Quaternion rotation)
    {
        foreach (var (part, o, r, placed) in c.CachedPlacements)
            if (ReferenceEquals(part, shape) && o == offset && r == rotation && placed.RigidBody is null) return placed;
        var made = Replace(c, shape, offset, rotation) ?? Place(shape, offset, rotation);
        for (int i = c.CachedPlacements.Count - 1; i >= 0; i--)
            if (ReferenceEquals(c.CachedPlacements[i].Part, shape)) c.CachedPlacements.RemoveAt(i);
        c.CachedPlacements.Add((shape, offset, rotation, made));
        return made;
    }

    /// <summary>
    /// A collider that moves under its body (a drum rolling off a truck's bed) is placed anew at each
    /// step: the detached placement of the same piece is moved instead of making another one.
    /// </summary>
    private static TransformedShape? Replace(Collider c, RigidBodyShape shape, Vector3 offset, Quaternion rotation)
    {
        if (!Placed(offset, rotation)) return null;
        foreach (var (part, _, _, placed) in c.CachedPlacements)
        {
            if (!ReferenceEquals(part, shape) || placed is not TransformedShape t || t.RigidBody is not null) continue;
            t.Translation = offset.ToJ();
            t.Transformation = rotation.ToJMatrix();
            return t;
        }
        return null;
    }

    private static bool Placed(Vector3 offset, Quaternion rotation) =>
        offset.LengthSquared() > 1e-12f || MathF.Abs(MathF.Abs(rotation.W) - 1f) > 1e-7f;

    private static RigidBodyShape Place(RigidBodyShape shape, Vector3 offset, Quaternion rotation)
    {
        if (!Placed(offset, rotation)) return shape;
        return new TransformedShape(shape, offset.ToJ(), rotation.ToJMatrix());
    }

    // Reused by every rebuild: pooled objects come back into the world often.
    private readonly List<PlacedPart> placedScratch = [];
    private readonly List<RigidBodyShape> shapeScratch = [];

    private readonly record struct PlacedPart(Collider Collider, RigidBodyShape Shape, Vector3 Offset, Quaternion Rotation);

    private void RebuildBody(RigidBody rb)
    {
        var jb = rb.Body!;
        foreach (var c in rb.Colliders) ForgetShapes(c);
        if (jb.Shapes.Count > 0) DetachShapes(jb);
        var objPos = rb.Transform.Position;
        var objRot = rb.Transform.Rotation;
        var inv = Quaternion.Inverse(objRot);
        var parts = placedScratch;
        parts.Clear();
        foreach (var c in rb.Colliders)
        {
            c.BuiltOffset = Vector3.Transform(c.Transform.Position - objPos, inv);
            c.BuiltRotation = Quaternion.Normalize(inv * c.Transform.Rotation);
            c.BuiltScale = c.Transform.LossyScale;
            foreach (var part in PartsOf(c))
                parts.Add(new PlacedPart(c, part.Shape, c.BuiltOffset + Vector3.Transform(part.Offset, c.BuiltRotation),
                    Quaternion.Normalize(c.BuiltRotation * part.Rotation)));
        }
        if (!rb.CenterOfMassSet)
        {
            var sum = Vector3.Zero;
            float total = 0f;
            foreach (var p in parts)
            {
                if (p.Collider.IsTrigger) continue;
                p.Shape.CalculateMassInertia(out _, out var com, out var m);
                if (!(m > 0f)) continue;
                sum += (p.Offset + Vector3.Transform(com.ToV(), p.Rotation)) * m;
                total += m;
            }
            rb.LocalCenterOfMass = total > 0f ? sum / total : Vector3.Zero;
        }
        var comLocal = rb.LocalCenterOfMass;
        var added = shapeScratch;
        added.Clear();
        var inertiaSum = JSymmetricMatrix.Zero;
        float massSum = 0f;
        PhysicsMaterial? material = null;
        foreach (var p in parts)
        {
            var shape = PlaceCached(p.Collider, p.Shape, p.Offset - comLocal, p.Rotation);
            added.Add(shape);
            p.Collider.Shapes.Add(shape);
            byShape[shape.ShapeId] = p.Collider;
            if (p.Collider.IsTrigger) continue;
            material ??= p.Collider.EffectiveMaterial;
            if (rb.InertiaSet) continue;
            shape.CalculateMassInertia(out var I, out _, out var m);
            if (!(m > 0f)) continue;
            inertiaSum = JSymmetricMatrix.Add(inertiaSum, I);
            massSum += m;
        }
        // One by one: the library walks a list handed as a sequence through a boxed enumerator.
        foreach (var shape in added) jb.AddShape(shape, MassInertiaUpdateMode.Preserve);
        added.Clear();
        parts.Clear();
        if (!rb.InertiaSet)
        {
            rb.Inertia = massSum > 0f
                ? Vector3.Max(new Vector3(inertiaSum.M11, inertiaSum.M22, inertiaSum.M33) * (rb.Mass / massSum), new Vector3(1e-6f))
                : new Vector3(rb.Mass / 6f); // a unit cube of that mass
        }
        var I3 = rb.Inertia;
        jb.SetMassInertia(JSymmetricMatrix.CreateScale(I3.X, I3.Y, I3.Z), rb.Mass, false);
        jb.Position = (objPos + Vector3.Transform(comLocal, objRot)).ToJ();
        jb.Orientation = objRot.ToJ();
        var mat = material ?? PhysicsMaterial.Default;
        jb.Friction = mat.Friction;
        jb.Restitution = mat.Bounciness;
        jb.AllowedMotion = AllowedMotion(rb.Constraints);
        jb.SetActivationState(!rb.SleepRequested);
        rb.SleepRequested = false;
        rb.CaptureLockedPose();
    }

    private static bool ChildPosesMoved(RigidBody rb)
    {
        var objPos = rb.Transform.Position;
        var inv = Quaternion.Inverse(rb.Transform.Rotation);
        foreach (var c in rb.Colliders)
        {
            if (ReferenceEquals(c.SceneObject, rb.SceneObject))
            {
                if (Vector3.DistanceSquared(c.Transform.LossyScale, c.BuiltScale) > 1e-10f) return true;
                continue;
            }
            var off = Vector3.Transform(c.Transform.Position - objPos, inv);
            var rot = inv * c.Transform.Rotation;
            // Rounding in world poses far from the origin, or of a turned body, is no move: 10 µm, or a
            // millionth of the distance from the origin, and about 2 µrad of turn.
            float reach = 1e-5f + 1e-6f * MathF.Max(objPos.Length(), c.Transform.Position.Length());
            if (Vector3.DistanceSquared(off, c.BuiltOffset) > reach * reach) return true;
            var turn = rot * Quaternion.Conjugate(c.BuiltRotation);
            if (turn.X * turn.X + turn.Y * turn.Y + turn.Z * turn.Z > 1e-12f) return true;
            if (Vector3.DistanceSquared(c.Transform.LossyScale, c.BuiltScale) > 1e-10f) return true;
        }
        return false;
    }

    private static bool FinitePose(Transform t) =>
        JitterMath.IsFinite(t.Position) && float.IsFinite(t.Rotation.X) && float.IsFinite(t.Rotation.Y) &&
        float.IsFinite(t.Rotation.Z) && float.IsFinite(t.Rotation.W);

    /// <summary>A write of NaN or infinity: logged, and the transform goes back to the body's pose.</summary>
    private void RejectPose(RigidBody rb)
    {
        var jb = rb.Body!;
        Log.Warning("rigid body moved to a non-finite pose; the move is ignored", rb.SceneObject.Name);
        var q = Quaternion.Normalize(jb.Orientation.ToQ());
        writingBack = true;
        try
        {
            rb.Transform.SetPositionAndRotation(jb.Position.ToV() - Vector3.Transform(rb.LocalCenterOfMass, q), q);
        }
        finally
        {
            writingBack = false;
        }
        rb.PoseQueued = false;
        rb.KinematicMove = false;
    }

    private static void Teleport(RigidBody rb)
    {
        var jb = rb.Body!;
        var rot = rb.Transform.Rotation;
        jb.Position = (rb.Transform.Position + Vector3.Transform(rb.LocalCenterOfMass, rot)).ToJ();
        jb.Orientation = rot.ToJ();
        jb.SetActivationState(true);
        rb.CaptureLockedPose();
    }

    internal readonly record struct ParkedBody(PhysicsWorld World, JBody? Body);

    // ---- stepping ----
    void IEngineSystem.Simulate(float dt)
    {
        if (!AutoSimulation || !(dt > 0f)) return;
        Step(dt);
    }

    void IEngineSystem.DispatchPhysicsEvents()
    {
        if (!AutoSimulation) return;
        DispatchEvents();
    }

    /// <summary>Frees the library's native buffers; the world is unusable afterwards.</summary>
    public void Dispose()
    {
        if (!World.IsDisposed) World.Dispose();
    }

    void IEngineSystem.OnSingleSceneLoad()
    {
        Gravity = DefaultGravity;
    }

    private void Step(float dt)
    {
        if (World.IsDisposed) return;
        Flush(inStep: true);
        StepWheels(dt);
        Flush(inStep: true);
        foreach (var rb in bodies)
        {
            PreStep(rb, dt);
            rb.VelocityBeforeStep = rb.Body!.Velocity.ToV();
            rb.AngularVelocityBeforeStep = rb.Body.AngularVelocity.ToV();
        }
        BroadPhasePairs.Trim(World.DynamicTree);
        World.Step(dt, false);
        writingBack = true;
        try
        {
            foreach (var rb in bodies) PostStep(rb);
        }
        finally
        {
            writingBack = false;
        }
        eventsPending = true;
    }

    /// <summary>Goes up whenever a body joins or leaves the world.</summary>
    internal int BodyVersion { get; private set; }

    private WheelCollider[] wheelScratch = [];
    private RigidBody?[] wheelOwners = [];

    private void StepWheels(float dt)
    {
        int n = wheels.Count;
        if (n == 0) return;
        // A copy: a wheel's step may enable or disable wheels.
        if (wheelScratch.Length < n)
        {
            wheelScratch = new WheelCollider[Math.Max(n, wheelScratch.Length * 2)];
            wheelOwners = new RigidBody?[wheelScratch.Length];
        }
        wheels.CopyTo(wheelScratch);
        var list = wheelScratch;
        var owners = wheelOwners;
        for (int i = 0; i < n; i++)
        {
            owners[i] = list[i].OwnerBody(BodyVersion);
            if (owners[i] is { } o) o.WheelCount = 0;
        }
        for (int i = 0; i < n; i++)
            if (owners[i] is { } o) o.WheelCount++;
        // One guard around the whole walk: a wheel that throws is logged and the walk goes on after it.
        int next = 0, changeVersion = runtime.Lifecycle.ChangeVersion;
        while (next < n)
        {
            try
            {
                for (; next < n; next++)
                {
                    var w = list[next];
                    if (!w.IsAlive || !w.ActiveForStep(changeVersion)) continue;
                    w.PhysicsStep(dt, this, owners[next] is { } o ? o.WheelCount : 1, owners[next]);
                }
            }
            catch (Exception ex)
            {
                runtime.Lifecycle.Report(list[next], "WheelCollider step", ex);
                if (runtime.Options.RethrowCallbackErrors) throw;
                next++;
            }
        }
        Array.Clear(list, 0, n);
        Array.Clear(owners, 0, n);
    }

    private static void PreStep(RigidBody rb, float dt)
    {
        var jb = rb.Body!;
        if (rb.IsKinematic)
        {
            if (rb.KinematicMove)
            {
                var rot = rb.Transform.Rotation;
                var target = rb.Transform.Position + Vector3.Transform(rb.LocalCenterOfMass, rot);
                jb.Velocity = ((target - jb.Position.ToV()) / dt).ToJ();
                jb.AngularVelocity = (AngularStep(jb.Orientation.ToQ(), rot) / dt).ToJ();
                jb.SetActivationState(true);
            }
            else if (jb.Velocity.LengthSquared() > 0f || jb.AngularVelocity.LengthSquared() > 0f)
            {
                jb.Velocity = JVector.Zero;
                jb.AngularVelocity = JVector.Zero;
            }
            rb.PendingLinear = rb.PendingAngular = Vector3.Zero;
            return;
        }
        // Drag rides on the library's per-step damping: multiplying by 1 − f with f = d·dt / (1 + d·dt)
        // is exactly v ← v / (1 + d·dt), and leaves resting bodies free to fall asleep.
        // Worked out again only when a drag or the step changed since the library body last took it.
        var dampingFor = new Vector3(rb.Drag, rb.AngularDrag, dt);
        if (dampingFor != rb.DampingFor)
        {
            var damping = (rb.Drag * dt / (1f + rb.Drag * dt), rb.AngularDrag * dt / (1f + rb.AngularDrag * dt));
            if (jb.Damping != damping) jb.Damping = damping;
            rb.DampingFor = dampingFor;
        }
        bool pending = rb.PendingLinear != Vector3.Zero || rb.PendingAngular != Vector3.Zero;
        if (!pending && !jb.IsActive) return;
        var v = jb.Velocity.ToV();
        var w = jb.AngularVelocity.ToV();
        if (pending)
        {
            v += rb.PendingLinear;
            w += rb.PendingAngular;
            rb.PendingLinear = rb.PendingAngular = Vector3.Zero;
        }
        float wl = w.Length();
        bool capped = wl > rb.MaxAngularVelocity && wl > 0f;
        if (capped) w *= rb.MaxAngularVelocity / wl;
        if (!pending && !capped) return;
        jb.Velocity = v.ToJ();
        jb.AngularVelocity = w.ToJ();
    }

    /// <summary>Rotation vector (axis × angle, radians) that turns <paramref name="from"/> into <paramref name="to"/>.</summary>
    internal static Vector3 AngularStep(Quaternion from, Quaternion to)
    {
        var d = Quaternion.Normalize(to * Quaternion.Conjugate(from));
        if (d.W < 0f) d = new Quaternion(-d.X, -d.Y, -d.Z, -d.W);
        var axis = new Vector3(d.X, d.Y, d.Z);
        float s = axis.Length();
        if (s < 1e-9f) return Vector3.Zero;
        float angle = 2f * MathF.Atan2(s, d.W);
        return axis / s * angle;
    }

    private static void PostStep(RigidBody rb)
    {
        var jb = rb.Body!;
        if (rb.IsKinematic)
        {
            if (!rb.KinematicMove) return;
            rb.KinematicMove = false;
            // Land exactly on the written pose; the transform already shows it.
            var rot = rb.Transform.Rotation;
            jb.Position = (rb.Transform.Position + Vector3.Transform(rb.LocalCenterOfMass, rot)).ToJ();
            jb.Orientation = rot.ToJ();
            return;
        }
        if (!jb.IsActive)
        {
            rb.Poses.Rested();
            return;
        }
        var w = jb.AngularVelocity.ToV();
        float wl = w.Length();
        if (wl > rb.MaxAngularVelocity && wl > 0f) jb.AngularVelocity = (w * (rb.MaxAngularVelocity / wl)).ToJ();
        var com = rb.LocalCenterOfMass;
        var q = Quaternion.Normalize(jb.Orientation.ToQ());
        var pos = jb.Position.ToV() - Vector3.Transform(com, q);
        if (rb.Constraints != AxisLocks.None) ApplyLocks(rb, ref pos, ref q);
        var fromPosition = rb.Transform.Position;
        var fromRotation = rb.Transform.Rotation;
        rb.Transform.SetPositionAndRotation(pos, q);
        rb.Poses.Stepped(fromPosition, fromRotation, rb.Transform.Position, rb.Transform.Rotation);
    }

    private static void ApplyLocks(RigidBody rb, ref Vector3 pos, ref Quaternion q)
    {
        var jb = rb.Body!;
        var l = rb.Constraints;
        var v = jb.Velocity.ToV();
        var w = jb.AngularVelocity.ToV();
        var p0 = pos;
        var q0 = q;
        if ((l & AxisLocks.PositionX) != 0) { v.X = 0; pos.X = rb.LockedPosition.X; }
        if ((l & AxisLocks.PositionY) != 0) { v.Y = 0; pos.Y = rb.LockedPosition.Y; }
        if ((l & AxisLocks.PositionZ) != 0) { v.Z = 0; pos.Z = rb.LockedPosition.Z; }
        if ((l & AxisLocks.Rotation) != 0)
        {
            var e = MathUtil.ToEuler(q);
            if ((l & AxisLocks.RotationX) != 0) { w.X = 0; e.X = rb.LockedEuler.X; }
            if ((l & AxisLocks.RotationY) != 0) { w.Y = 0; e.Y = rb.LockedEuler.Y; }
            if ((l & AxisLocks.RotationZ) != 0) { w.Z = 0; e.Z = rb.LockedEuler.Z; }
            var restored = MathUtil.FromEuler(e);
            if (MathF.Abs(Quaternion.Dot(restored, q)) < 1f - 1e-10f) q = restored;
        }
        jb.Velocity = v.ToJ();
        jb.AngularVelocity = w.ToJ();
        // Only touch the body's pose when it drifted: writing it discards the contact cache.
        if (Vector3.DistanceSquared(p0, pos) > 1e-12f || q != q0)
        {
            jb.Position = (pos + Vector3.Transform(rb.LocalCenterOfMass, q)).ToJ();
            jb.Orientation = q.ToJ();
        }
    }
}
