using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Rampline.Engine.Physics;

/// <summary>
/// Base of the 3D colliders. A collider joins the physics world while it is enabled on an active
/// object. It belongs to the nearest enabled rigid body up the hierarchy (all colliders of one body form
/// one compound shape and never touch each other); without one it is static. Contact and trigger
/// callbacks go to the components of the collider's object and, when different, its body's object.
/// </summary>
public abstract class Collider : Component
{
    private static int nextId;

    [SceneData] private bool isTrigger;
    [SceneData] private PhysicsMaterial? material;

    internal readonly int Id = Interlocked.Increment(ref nextId);
    internal PhysicsWorld? World;
    internal RigidBody? Owner;
    internal Jitter2.Dynamics.RigidBody? StaticBody;
    internal PhysicsWorld.ParkedBody ParkedStatic;
    internal readonly List<RigidBodyShape> Shapes = [];
    internal Vector3 BuiltScale;
    internal bool PoseQueued;
    internal bool NeedsBuild;
    internal bool NeedsOwnerCheck;
    internal bool Queued;
    /// <summary>Pose of this collider's object in its holder's frame when the shapes were built.</summary>
    // Which contact callbacks this collider's receivers take, as of a lifecycle change version.
    internal int ListenVersion = -1;
    internal RigidBody? ListenOwner;
    internal PhysicsCallbacks.Kind ListenKinds;
    internal Vector3 BuiltOffset;
    internal Quaternion BuiltRotation = Quaternion.Identity;

    /// <summary>A trigger reports overlaps and takes part in no collision response. Switchable at run time.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value) return;
            isTrigger = value;
            World?.OnColliderKindChanged(this);
        }
    }

    /// <summary>Friction and bounce; null uses <see cref="PhysicsMaterial.Default"/>.</summary>
    public PhysicsMaterial? Material
    {
        get => material;
        set
        {
            material = value;
            World?.OnColliderShapeChanged(this);
        }
    }

    internal PhysicsMaterial EffectiveMaterial => material ?? PhysicsMaterial.Default;

    /// <summary>The rigid body this collider moves with, or null for a static collider.</summary>
    public RigidBody? AttachedRigidBody
    {
        get
        {
            if (World is null) return FindOwner();
            World.Flush();
            return Owner;
        }
    }

    /// <summary>World-space bounding box (empty at the object's position while out of the world).</summary>
    public Bounds Bounds
    {
        get
        {
            World?.Flush();
            if (Shapes.Count == 0) return new Bounds(Transform.Position, Vector3.Zero);
            var box = Shapes[0].WorldBoundingBox;
            var min = box.Min.ToV();
            var max = box.Max.ToV();
            for (int i = 1; i < Shapes.Count; i++)
            {
                var b = Shapes[i].WorldBoundingBox;
                min = Vector3.Min(min, b.Min.ToV());
                max = Vector3.Max(max, b.Max.ToV());
            }
            return Bounds.FromMinMax(min, max);
        }
    }

    /// <summary>The point of the world bounding box nearest to <paramref name="position"/>.</summary>
    public Vector3 ClosestPointOnBounds(Vector3 position) => Bounds.ClosestPoint(position);

    /// <summary>The collider's convex pieces in its object's frame, with the object's world scale applied.</summary>
    internal abstract IEnumerable<ShapePart> BuildParts(Vector3 scale);

    /// <summary>Whether this collider may sit on a moving body (non-convex meshes may not).</summary>
    internal virtual bool CanBeDynamic => true;

    internal RigidBody? FindOwner()
    {
        for (var t = Transform; t is not null; t = t.ParentInternal)
        {
            var rb = t.SceneObject.GetComponent<RigidBody>();
            if (rb is not null && rb.IsAlive && rb.InWorld) return rb;
        }
        return null;
    }

    /// <summary>Call after a shape property changed.</summary>
    protected void ShapeChanged()
    {
        ShapeVersion++;
        World?.OnColliderShapeChanged(this);
    }

    // The pieces last built for a body, kept while size and scale stay: a pooled object that comes
    // back into the world gets its old shapes again instead of new ones.
    internal int ShapeVersion;
    internal List<ShapePart>? CachedParts;
    internal int CachedVersion;
    internal Vector3 CachedScale;
    internal readonly List<(RigidBodyShape Part, Vector3 Offset, Quaternion Rotation, RigidBodyShape Placed)> CachedPlacements = [];

    protected internal override void OnEnable() => PhysicsWorld.Of(Runtime).AddCollider(this);

    protected internal override void OnDisable() => World?.RemoveCollider(this);

    protected internal override void OnDestroy()
    {
        World?.RemoveCollider(this);
        PhysicsWorld.Release(ref ParkedStatic);
    }

    protected static Vector3 Abs(Vector3 v) => Vector3.Abs(v);

    protected static float MaxComponent(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));
}
