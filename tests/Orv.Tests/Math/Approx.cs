/*
 * Compares vectors, quaternions and matrices component by component within an absolute tolerance,
 * for tests whose expected values go through rounding. A NaN component fails, because no
 * comparison with NaN is true.
 */
using Orv.Math;

namespace Rampline.Tests.Math;

internal static class Approx
{
    public static void Equal(OrvVector3 expected, OrvVector3 actual, float tol = 1e-5f)
    {
        Assert.True(MathF.Abs(expected.x - actual.x) <= tol && MathF.Abs(expected.y - actual.y) <= tol &&
                    MathF.Abs(expected.z - actual.z) <= tol, $"expected {expected}, got {actual}");
    }

    public static void Equal(OrvQuaternion expected, OrvQuaternion actual, float tol = 1e-5f)
    {
        // Compares the components, not the rotation: q and -q turn alike but fail here.
        Assert.True(MathF.Abs(expected.x - actual.x) <= tol && MathF.Abs(expected.y - actual.y) <= tol &&
                    MathF.Abs(expected.z - actual.z) <= tol && MathF.Abs(expected.w - actual.w) <= tol,
            $"expected {expected}, got {actual}");
    }

    public static void Equal(OrvMatrix4x4 expected, OrvMatrix4x4 actual, float tol = 1e-4f)
    {
        var e = Floats(expected);
        var a = Floats(actual);
        // Stops at the first entry outside the tolerance and names its index in the order that
        // Floats lays out.
        for (int i = 0; i < 16; i++)
            Assert.True(MathF.Abs(e[i] - a[i]) <= tol, $"entry {i}: expected\n{expected}\ngot\n{actual}");
    }

    public static float[] Floats(OrvMatrix4x4 m) =>
    [
        m.m00, m.m01, m.m02, m.m03, m.m10, m.m11, m.m12, m.m13,
        m.m20, m.m21, m.m22, m.m23, m.m30, m.m31, m.m32, m.m33,
    ];

    public static OrvVector3 V(float x, float y, float z) => new(x, y, z);
}
