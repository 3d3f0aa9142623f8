using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Rampline.Engine.Physics;

/// <summary>One convex piece of a collider, placed in the collider object's frame (scale applied).</summary>
internal readonly record struct ShapePart(RigidBodyShape Shape, Vector3 Offset, Quaternion Rotation);
