/*
 * Copies vectors and quaternions component by component between System.Numerics and Jitter types,
 * with a finiteness test and an inverse-inertia product beside them.
 */
using System.Numerics;
using Jitter2.LinearMath;

namespace Rampline.Engine.Physics;

/// <summary>Conversions between System.Numerics and the physics library's math types.</summary>
internal static class JitterMath
{
    public static JVector ToJ(this Vector3 v) => new(v.X, v.Y, v.Z);
    public static Vector3 ToV(this JVector v) => new(v.X, v.Y, v.Z);
    public static JQuaternion ToJ(this Quaternion q) => new(q.X, q.Y, q.Z, q.W);
    public static Quaternion ToQ(this JQuaternion q) => new(q.X, q.Y, q.Z, q.W);
    public static JMatrix ToJMatrix(this Quaternion q) => JMatrix.CreateFromQuaternion(q.ToJ());

    public static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>Multiplies by the world inverse inertia R·diag(1/I)·Rᵀ of a body with diagonal inertia.</summary>
    public static Vector3 ApplyInverseInertia(Quaternion rotation, Vector3 inertia, Vector3 v)
    {
        // The inertia is diagonal only in the body's frame, so v is turned into it, scaled per
        // axis, then turned back: unrotated, inertia (2, 4, 0) takes (2, 2, 2) to (1, 0.5, 0).
        var local = Vector3.Transform(v, Quaternion.Inverse(rotation));
        local = new Vector3(Inv(inertia.X) * local.X, Inv(inertia.Y) * local.Y, Inv(inertia.Z) * local.Z);
        return Vector3.Transform(local, rotation);
    }

    /// <summary>
    /// Zero, negative, NaN or tiny inertia gives 0, so that axis gets no response rather than an
    /// infinite one.
    /// </summary>
    private static float Inv(float x) => x > 1e-12f ? 1f / x : 0f;
}
