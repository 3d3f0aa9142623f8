/*
 * Pins down the matrix conventions: translation in row three, the right operand of a product
 * acting first, and elements that convert to and from System.Numerics in place. That library
 * multiplies in the other order, so a product copied across must have its operands swapped. The
 * remaining cases cover both inverses, the property setters and what happens with singular, scaled
 * or degenerate input. Expected values come from hand-worked transforms or from the same operation
 * in System.Numerics.
 */
using Orv.Math;
using static Rampline.Tests.Math.Approx;
using N = System.Numerics;

namespace Rampline.Tests.Math;

public class OrvMatrix4x4Tests
{
    /// <summary>
    /// Turns forward (0, 0, 1) into right (1, 0, 0), which the worked results below rely on.
    /// </summary>
    private static readonly OrvQuaternion Yaw90 = OrvQuaternion.AngleAxis(90f, OrvVector3.up);

    /// <summary>
    /// Mixes translation, a skewed axis and uneven scale, so that a swapped index or a missed
    /// transpose shows up.
    /// </summary>
    private static OrvMatrix4x4 Sample() => OrvMatrix4x4.TRS(V(1, -2, 3), OrvQuaternion.AngleAxis(37f, V(1, 2, -0.5f)), V(2, 0.5f, 1.5f));

    [Fact]
    public void IdentityIsNeutralOnBothSides()
    {
        var m = Sample();
        Assert.Equal(m, OrvMatrix4x4.identity * m);
        Assert.Equal(m, m * OrvMatrix4x4.identity);
    }

    [Fact]
    public void TranslationSitsInRowThree()
    {
        var m = OrvMatrix4x4.TRS(V(4, 5, 6), OrvQuaternion.identity, OrvVector3.one);
        Assert.Equal(new OrvMatrix4x4(1, 0, 0, 0, 0, 1, 0, 0, 0, 0, 1, 0, 4, 5, 6, 1), m);
    }

    [Fact]
    public void RightOperandOfTheProductActsFirst()
    {
        var a = OrvMatrix4x4.TRS(OrvVector3.zero, Yaw90, OrvVector3.one);
        var b = OrvMatrix4x4.TRS(V(1, 0, 0), OrvQuaternion.identity, OrvVector3.one);
        // Turning first gives (1, 0, 0), then the move gives (2, 0, 0). In the next line the move
        // comes first, (1, 0, 1), and the turn takes that to (1, 0, -1).
        Equal(V(2, 0, 0), (b * a).MultiplyPoint3x4(OrvVector3.forward));
        Equal(V(1, 0, -1), (a * b).MultiplyPoint3x4(OrvVector3.forward));
        Equal(V(2, 0, 0), b * a * OrvVector3.forward);
    }

    [Fact]
    public void AppendActsBeforeAndPrependAfter()
    {
        var a = OrvMatrix4x4.TRS(OrvVector3.zero, Yaw90, OrvVector3.one);
        var b = OrvMatrix4x4.TRS(V(1, 0, 0), OrvQuaternion.identity, OrvVector3.one);
        // Both calls change the matrix in place, so m is set back to b before the second one.
        var m = b;
        m.Append(a);
        Equal(b * a, m);
        m = b;
        m.Prepend(a);
        Equal(a * b, m);
    }

    [Fact]
    public void PointVectorAndProjectiveTransforms()
    {
        var m = OrvMatrix4x4.TRS(V(10, 0, 0), Yaw90, V(2, 2, 2));
        // Forward is scaled to (0, 0, 2), turned to (2, 0, 0) and moved to (12, 0, 0); a vector
        // skips the move.
        Equal(V(12, 0, 0), m.MultiplyPoint3x4(OrvVector3.forward));
        Equal(V(2, 0, 0), m.MultiplyVector(OrvVector3.forward));
        var p = OrvMatrix4x4.identity;
        // Makes w equal to 2 for any point, and MultiplyPoint divides by it.
        p.m33 = 2f;
        Equal(V(0.5f, 1f, 1.5f), p.MultiplyPoint(V(1, 2, 3)));
    }

    [Fact]
    public void EngineMatrixCopiesUnchangedAndMeansTheSameTransform()
    {
        // Here the left factor acts first: scale, then rotation, then translation.
        var e = N.Matrix4x4.CreateScale(2f) * N.Matrix4x4.CreateFromYawPitchRoll(0.4f, -0.3f, 1.1f) *
                N.Matrix4x4.CreateTranslation(7, 8, 9);
        OrvMatrix4x4 m = e;
        Equal(V(7, 8, 9), m.position);
        var p = new N.Vector3(0.3f, -1.2f, 2.5f);
        Equal(N.Vector3.Transform(p, e), m.MultiplyPoint3x4(p));
        Equal(N.Vector3.TransformNormal(p, e), m.MultiplyVector(p));
        Assert.Equal(e, (N.Matrix4x4)m);
        Assert.Equal(new[] { e.M11, e.M12, e.M13, e.M14, e.M41, e.M42, e.M43, e.M44 },
            new[] { m.m00, m.m01, m.m02, m.m03, m.m30, m.m31, m.m32, m.m33 });
    }

    [Fact]
    public void EngineRotationAndFrameworkRotationAgree()
    {
        var q = OrvQuaternion.AngleAxis(63f, V(0.2f, 1f, -0.4f));
        OrvMatrix4x4 fromEngine = N.Matrix4x4.CreateFromQuaternion(q);
        Equal(OrvMatrix4x4.TRS(OrvVector3.zero, q, OrvVector3.one), fromEngine);
    }

    [Fact]
    public void SingularMatrixInvertsToNothing()
    {
        var m = OrvMatrix4x4.identity;
        // The determinant becomes 1e-6, small enough to count as singular. The in-place methods
        // then return false and change nothing, while the properties return the all-zero matrix,
        // so a caller of those gets no other signal.
        m.m00 = 1e-6f;
        var before = m;
        Assert.False(m.Invert());
        Assert.Equal(before, m);
        Assert.Equal(default, m.inverse);
        Assert.False(m.InvertFast());
        Assert.Equal(default, m.inverseFast);
    }

    [Fact]
    public void InverseUndoesTheTransform()
    {
        var m = Sample();
        m.m03 = 0.1f; // not affine: only the full inverse applies
        Equal(OrvMatrix4x4.identity, m * m.inverse);
        var copy = m;
        Assert.True(copy.Invert());
        Equal(m.inverse, copy);
        Assert.True(N.Matrix4x4.Invert(m, out var e));
        Equal(e, m.inverse);
    }

    [Fact]
    public void FastInverseMatchesFullInverseForAffineMatrices()
    {
        var m = Sample();
        Equal(m.inverse, m.inverseFast);
        // Going through the matrix and back must return the starting point.
        Equal(V(0.5f, 0.25f, -4f), m.inverseFast.MultiplyPoint3x4(m.MultiplyPoint3x4(V(0.5f, 0.25f, -4f))));
    }

    /// <summary>
    /// Rotation contributes a factor of 1 and translation nothing, so only the scales remain: 1.5.
    /// </summary>
    [Fact]
    public void DeterminantOfScale() =>
        Assert.Equal(2f * 0.5f * 1.5f, Sample().determinant, 4);

    [Fact]
    public void RotationOfUnitScaleRoundTrips()
    {
        var q = OrvQuaternion.AngleAxis(37f, V(1, 2, -0.5f));
        var back = OrvMatrix4x4.TRS(V(1, 2, 3), q, OrvVector3.one).rotation;
        // q and -q are the same rotation, so the signs are matched before comparing components.
        if (back.w * q.w < 0) back.Negate();
        Equal(q, back);
    }

    /// <summary>
    /// The rotation is read without removing scale. With scale 2 the trace is 2, so w = √3 / 2 =
    /// 0.866 and y = 4 / (4 × 0.866) = 1.155, which normalise to 0.6 and 0.8 instead of 0.707 each.
    /// Only unit scale reads back correctly.
    /// </summary>
    [Fact]
    public void RotationKeepsTheScaleInTheTrace() =>
        Equal(new OrvQuaternion(0, 0.8f, 0, 0.6f), OrvMatrix4x4.TRS(OrvVector3.zero, Yaw90, V(2, 2, 2)).rotation);

    [Fact]
    public void ScaleSetterSkipsZeroRows()
    {
        var m = OrvMatrix4x4.TRS(V(1, 2, 3), Yaw90, V(2, 2, 2));
        m.yAxis = OrvVector3.zero;
        m.m03 = 5f;
        // Each row is stretched to the new length along its own direction. The zero row has no
        // direction and stays zero, and the stray m03 is cleared while the position is kept.
        m.scale = V(3, 3, 3);
        Equal(V(3, 0, 3), m.scale);
        Assert.Equal(OrvVector3.zero, m.yAxis);
        Assert.Equal(0f, m.m03);
        Assert.Equal(V(1, 2, 3), m.position);
    }

    [Fact]
    public void PositionAndAxisSettersFixTheFourthColumn()
    {
        // Starts from all zeros, so the 1 in m33 can only come from the position setter.
        var m = new OrvMatrix4x4();
        m.position = V(1, 2, 3);
        Assert.Equal(1f, m.m33);
        m.m03 = 9f;
        m.xAxis = OrvVector3.right;
        Assert.Equal(0f, m.m03);
    }

    [Fact]
    public void RotationAndAngleAxisSettersKeepPositionAndScale()
    {
        var m = OrvMatrix4x4.TRS(V(1, 2, 3), OrvQuaternion.identity, V(2, 3, 4));
        m.rotation = Yaw90;
        Equal(V(1, 2, 3), m.position);
        Equal(V(2, 3, 4), m.scale);
        Equal(V(4, 0, 0), m.MultiplyVector(OrvVector3.forward));
        // Replaces the earlier rotation instead of adding to it: 180 degrees gives (0, 0, -4),
        // where 90 + 180 would give (-4, 0, 0).
        m.angleAxis = new OrvAngleAxis(180f, OrvVector3.up);
        Equal(V(0, 0, -4), m.MultiplyVector(OrvVector3.forward));
    }

    [Fact]
    public void LookAtBuildsTheViewFrame()
    {
        var m = OrvMatrix4x4.LookAt(V(1, 0, 0), V(1, 0, 5), OrvVector3.up);
        // The eye position appears unnegated in row three, so this places a frame at the eye and
        // is not the inverse that maps the world into it.
        Assert.Equal(new OrvMatrix4x4(1, 0, 0, 0, 0, 1, 0, 0, 0, 0, 1, 0, 1, 0, 0, 1), m);
        var degenerate = OrvMatrix4x4.LookAt(V(1, 1, 1), V(1, 1, 1), OrvVector3.up);
        Assert.Equal(OrvVector3.zero, degenerate.xAxis);
    }

    [Fact]
    public void TransposeSwapsRowsAndColumns()
    {
        var m = Sample();
        var t = m.transposed;
        Assert.Equal(m.m12, t.m21);
        Assert.Equal(m.m30, t.m03);
        // transposed returned a copy and left m alone; Transpose works in place, and doing both
        // restores the original exactly.
        t.Transpose();
        Assert.Equal(m, t);
    }
}
