using System.Numerics;

namespace Rampline.Engine.Physics;

/// <summary>A query hit: world point and surface normal, distance along the query, the collider hit.</summary>
public readonly record struct RayHit(Vector3 Point, Vector3 Normal, float Distance, Collider Collider)
{
    public RigidBody? RigidBody => Collider.AttachedRigidBody;
    public Transform Transform => Collider.Transform;
    public SceneObject SceneObject => Collider.SceneObject;
    public SceneObject Root => Collider.SceneObject.Root;
    public bool IsTrigger => Collider.IsTrigger;
}
