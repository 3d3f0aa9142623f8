using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using ABody = nkast.Aether.Physics2D.Dynamics.Body;

namespace Rampline.Engine.Physics2D;

/// <summary>
/// Base of the 2D colliders (world x–y plane). Enabled colliders answer point queries at once from
/// their transform; in the simulation they belong to the nearest 2D body up the hierarchy, or are static.
/// </summary>
public abstract class Collider2D : Component
{
    private static int nextId;
    [SceneData] private bool isTrigger;
    [SceneData] private Vector2 offset;

    internal readonly int Id = Interlocked.Increment(ref nextId);
    internal PhysicsWorld2D? World;
    internal RigidBody2D? Owner;
    internal ABody? StaticBody;
    internal readonly List<Fixture> Fixtures = [];
    internal Vector3 BuiltPosition;
    internal Quaternion BuiltRotation;
    internal Vector3 BuiltScale;

    public bool IsTrigger { get => isTrigger; set { isTrigger = value; Changed(); } }

    /// <summary>Shape offset in the object's local x–y, local units.</summary>
    public Vector2 Offset { get => offset; set { offset = value; Changed(); } }

    public float Friction { get => friction; set { friction = value; Changed(); } }
    public float Bounciness { get => bounciness; set { bounciness = value; Changed(); } }
    [SceneData] private float friction = 0.4f;
    [SceneData] private float bounciness;

    public RigidBody2D? AttachedRigidBody => World is not null ? Owner : FindOwner();

    internal RigidBody2D? FindOwner()
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var rb = t.SceneObject.GetComponent<RigidBody2D>();
            if (rb is not null && rb.Body is not null) return rb;
        }
        return null;
    }

    protected void Changed() => World?.MarkDirty(this);

    /// <summary>Whether the world point lies inside the collider, from its current transform.</summary>
    public bool OverlapPoint(Vector2 worldPoint)
    {
        var local = Transform.InverseTransformPoint(new Vector3(worldPoint, Transform.Position.Z));
        return ContainsLocal(new Vector2(local.X, local.Y));
    }

    /// <summary>Containment in the object's local x–y (unscaled local units).</summary>
    internal abstract bool ContainsLocal(Vector2 local);

    /// <summary>Shapes in world-plane coordinates relative to a frame at (origin, angle).</summary>
    internal abstract IEnumerable<Shape> BuildShapes(Func<Vector2, Vector2> toFrame, float scale);

    protected internal override void OnEnable()
    {
        var w = PhysicsWorld2D.Of(Runtime);
        w.Register(this);
    }

    protected internal override void OnDisable() => Runtime.GetSystem<PhysicsWorld2D>()?.Unregister(this);
    protected internal override void OnDestroy() => OnDisable();
}
