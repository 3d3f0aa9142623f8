using System.Numerics;

namespace Rampline.Engine.Physics;

/// <summary>
/// One contact point as the receiver sees it: <see cref="Normal"/> points from the other collider toward
/// the receiver; <see cref="Separation"/> is negative while the shapes overlap (metres).
/// </summary>
public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal, float Separation, Collider ThisCollider, Collider OtherCollider);
