using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Physics;

namespace Rampline.Scenes.Endless;

/// <summary>One box collider's shape as authored on a template.</summary>
[Serializable]
public sealed class BoxShape
{
    public BoxCollider? collider;
    public Vector3 size = Vector3.One;
    public Vector3 center;
    public bool isTrigger;
}

/// <summary>
/// The authored physics of a template (body settings and box shapes), applied to each copy when it is
/// created. Template copies of bodies and colliders start from their defaults, so the settings travel
/// as scene data here. Added before the components that read the shapes at creation.
/// </summary>
public sealed class PhysicsRecipe : Behaviour
{
    public float mass = 1f;
    public bool useGravity = true;
    public AxisLocks constraints;
    public BoxShape[] boxes = [];

    protected override void Awake()
    {
        foreach (var b in boxes)
        {
            if (!EngineObject.Alive(b.collider)) continue;
            b.collider!.Size = b.size;
            b.collider.Center = b.center;
            b.collider.IsTrigger = b.isTrigger;
        }
        if (GetComponent<RigidBody>() is not { } rb) return;
        rb.Mass = mass;
        rb.UseGravity = useGravity;
        rb.Constraints = constraints;
    }

    /// <summary>Adds a body and its recipe to a template root.</summary>
    public static PhysicsRecipe AddBody(SceneObject root, float mass, bool useGravity, AxisLocks constraints)
    {
        var recipe = root.AddComponent<PhysicsRecipe>();
        recipe.mass = mass;
        recipe.useGravity = useGravity;
        recipe.constraints = constraints;
        root.AddComponent<RigidBody>();
        return recipe;
    }

    /// <summary>Adds a box collider on <paramref name="holder"/> whose shape this recipe applies.</summary>
    public BoxCollider AddBox(SceneObject holder, Vector3 size, Vector3 center, bool isTrigger = false)
    {
        var box = holder.AddComponent<BoxCollider>();
        box.Size = size;
        box.Center = center;
        box.IsTrigger = isTrigger;
        boxes = [.. boxes, new BoxShape { collider = box, size = size, center = center, isTrigger = isTrigger }];
        return box;
    }
}
