/*
 * Fixes the quaternion conventions: angles in degrees, the right operand acting first, and a look
 * rotation that carries the given direction onto world forward. Much of the code deals with
 * awkward input such as zero axes, opposite signs, directions almost straight back and directions
 * parallel to up. Results are mostly checked by rotating a vector, which does not depend on the
 * sign of the quaternion. Where components are compared instead, the sign matters and is either
 * expected or removed with an absolute dot product.
 */
using Orv.Math;
using static Rampline.Tests.Math.Approx;

namespace Rampline.Tests.Math;

public class OrvQuaternionTests
{
    /// <summary>
    /// Sine and cosine of 45 degrees, the half angle of a quarter turn.
    /// </summary>
    private const float H = 0.7071068f;

    [Fact]
    public void AngleAxisNormalisesTheAxisButKeepsAZeroAxis()
    {
        var q = OrvQuaternion.AngleAxis(90f, V(0, 2, 0));
        Equal(new OrvQuaternion(0, H, 0, H), q);
        Equal(OrvVector3.right, q * OrvVector3.forward);
        // With a zero axis the vector part is zero but w is still cos 45°, so the result is not of
        // unit length.
        Equal(new OrvQuaternion(0, 0, 0, H), OrvQuaternion.AngleAxis(90f, OrvVector3.zero));
    }

    [Fact]
    public void RightOperandActsFirst()
    {
        var a = OrvQuaternion.AngleAxis(90f, OrvVector3.up);
        var b = OrvQuaternion.AngleAxis(90f, OrvVector3.right);
        var v = V(0.3f, -2f, 5f);
        Equal(a * (b * v), (a * b) * v);
        // b turns forward to down, then a leaves down alone.
        Equal(OrvVector3.down, (a * b) * OrvVector3.forward);
    }

    [Fact]
    public void RotationByANonUnitQuaternionScalesBySquaredLength()
    {
        // Doubling the quaternion doubles both factors around the vector, so the result grows by 2
        // × 2 = 4. Callers must normalise if length is to be kept.
        var q = OrvQuaternion.AngleAxis(90f, OrvVector3.up) * 2f;
        Equal(V(4, 0, 0), q * OrvVector3.forward);
    }

    [Fact]
    public void NormalizeOfZeroGivesIdentity()
    {
        var q = new OrvQuaternion(0, 0, 0, 0);
        q.Normalize();
        Assert.Equal(OrvQuaternion.identity, q);
        // A length of 1e-6 already counts as zero; dividing by it would turn rounding noise into a
        // rotation.
        Assert.Equal(OrvQuaternion.identity, new OrvQuaternion(1e-6f, 0, 0, 0).normalized);
    }

    [Fact]
    public void AngleAxisOfIdentityHasZeroAxis()
    {
        var aa = OrvQuaternion.identity.angleAxis;
        Assert.Equal(0f, aa.angle);
        Assert.Equal(OrvVector3.zero, aa.axis);
    }

    /// <summary>
    /// The 200 degree row has a negative w and must come back as 200, not as 160 about the opposite
    /// axis.
    /// </summary>
    [Theory]
    [InlineData(90f, 0f, 1f, 0f)]
    [InlineData(30f, 1f, 0f, 0f)]
    [InlineData(200f, 0f, 0f, 1f)]
    public void AngleAxisRoundTrips(float angle, float ax, float ay, float az)
    {
        var aa = OrvQuaternion.AngleAxis(angle, V(ax, ay, az)).angleAxis;
        Assert.Equal(angle, aa.angle, 3);
        Equal(V(ax, ay, az), aa.axis, 1e-4f);
    }

    [Fact]
    public void SlerpOfOppositeSignsReturnsTheFirst()
    {
        var q = OrvQuaternion.AngleAxis(40f, V(1, 1, 0));
        // q and -q are the same rotation but cancel in a plain average, so the blend has to
        // account for the sign before mixing.
        Equal(q, OrvQuaternion.Slerp(q, -q, 0.5f));
    }

    [Fact]
    public void SlerpBlendsAndExtrapolates()
    {
        var q0 = OrvQuaternion.identity;
        var q1 = OrvQuaternion.AngleAxis(90f, OrvVector3.up);
        Equal(OrvQuaternion.AngleAxis(45f, OrvVector3.up), OrvQuaternion.Slerp(q0, q1, 0.5f));
        // The factor is not clamped: 2 carries the quarter turn on to a half turn.
        Equal(OrvQuaternion.AngleAxis(180f, OrvVector3.up), OrvQuaternion.Slerp(q0, q1, 2f));
        // Near each other the linear branch renormalises.
        var near = OrvQuaternion.AngleAxis(10f, OrvVector3.up);
        Equal(OrvQuaternion.AngleAxis(5f, OrvVector3.up), OrvQuaternion.Slerp(q0, near, 0.5f), 1e-4f);
    }

    [Fact]
    public void LookRotationIsTheWorldToFrameRotation()
    {
        // Carrying right onto forward takes -90 degrees about up, hence the negative y.
        Equal(new OrvQuaternion(0, -H, 0, H), OrvQuaternion.LookRotation(OrvVector3.right, OrvVector3.up));
        Equal(OrvQuaternion.identity, OrvQuaternion.LookRotation(OrvVector3.forward));
        Equal(OrvVector3.forward, OrvQuaternion.LookRotation(V(3, 0, 0)) * OrvVector3.right);
        // Looking backwards has no solution in the closed form; it still gives the half turn.
        var back = OrvQuaternion.LookRotation(OrvVector3.back);
        Equal(OrvVector3.forward, back * OrvVector3.back);
        Equal(OrvVector3.up, back * OrvVector3.up);
    }

    /// <summary>
    /// At 0.02 degrees from straight back the turn is nearly 180 degrees and w is only sin 0.01° ≈
    /// 0.00017. A formula that divides by w loses its precision there, so these rows step through
    /// that range.
    /// </summary>
    [Theory]
    [InlineData(0.02f)]
    [InlineData(0.05f)]
    [InlineData(0.1f)]
    [InlineData(0.2f)]
    [InlineData(1f)]
    [InlineData(30f)]
    [InlineData(89f)]
    public void LookRotationNearlyBackwardsIsAUnitRotation(float degreesFromBack)
    {
        float a = degreesFromBack * OrvMath.ToRadians;
        // The three directions lean sideways, upwards and both at once, so the turn axis differs
        // each time.
        foreach (var forward in new[] { V(MathF.Sin(a), 0, -MathF.Cos(a)), V(0, MathF.Sin(a), -MathF.Cos(a)), V(MathF.Sin(a) * 0.6f, MathF.Sin(a) * 0.8f, -MathF.Cos(a)) })
        {
            var q = OrvQuaternion.LookRotation(forward);
            Assert.InRange(q.x * q.x + q.y * q.y + q.z * q.z + q.w * q.w, 1f - 1e-5f, 1f + 1e-5f);
            Assert.True(q.w >= 0f);
            Equal(OrvVector3.forward, q * forward, 1e-4f);
        }
    }

    /// <summary>
    /// In these rows up is parallel to the direction or zero, so their cross product vanishes and
    /// gives no sideways axis; another one has to be chosen.
    /// </summary>
    public static TheoryData<float, float, float, float, float, float> LookAlongUp => new()
    {
        { 0, -1, 0, 0, 1, 0 },   // straight down
        { 0, 2, 0, 0, 1, 0 },    // straight up
        { 0, 0, 1, 0, 0, 0 },    // no up given
        { 0.3f, 0, 0, 0.3f, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(LookAlongUp))]
    public void LookRotationAlongUpIsAUnitRotationAsTheEngines(float fx, float fy, float fz, float ux, float uy, float uz)
    {
        var forward = V(fx, fy, fz);
        var q = OrvQuaternion.LookRotation(forward, V(ux, uy, uz));
        Assert.InRange(q.x * q.x + q.y * q.y + q.z * q.z + q.w * q.w, 1f - 1e-5f, 1f + 1e-5f);
        // The direction may have any length, so it is normalised before comparing with unit
        // forward.
        Equal(OrvVector3.forward, q * forward.normalized, 1e-5f);
        // The engine's look rotation turns the other way (its frame onto the world): the inverse of ours.
        var engine = Rampline.Engine.Core.MathUtil.LookRotation(new(fx, fy, fz), new(ux, uy, uz));
        var back = (OrvQuaternion)System.Numerics.Quaternion.Conjugate(engine);
        // The absolute value accepts either sign; a result of 1 means the same rotation.
        float dot = MathF.Abs(back.x * q.x + back.y * q.y + back.z * q.z + back.w * q.w);
        Assert.InRange(dot, 1f - 1e-5f, 1f + 1e-5f);
    }

    [Fact]
    public void LookRotationOfNoDirectionIsNoTurn() =>
        Equal(OrvQuaternion.identity, OrvQuaternion.LookRotation(OrvVector3.zero, OrvVector3.up));

    [Fact]
    public void IntegrateTurnsByAngularVelocity()
    {
        var r = OrvQuaternion.identity;
        // 90 degrees a second about up, in 1000 small steps.
        for (int i = 0; i < 1000; i++) r = OrvQuaternion.Integrate(r, V(0, OrvMath.PI / 2f, 0), 0.001f);
        Equal(OrvVector3.right, r * OrvVector3.forward, 1e-3f);
    }

    [Fact]
    public void InverseIsTheConjugate()
    {
        // The squared length is 30, yet nothing is divided by it, so inverse undoes a rotation
        // only for unit quaternions.
        var q = new OrvQuaternion(1, 2, 3, 4);
        Assert.Equal(new OrvQuaternion(-1, -2, -3, 4), q.inverse);
        q.Invert();
        Assert.Equal(new OrvQuaternion(-1, -2, -3, 4), q);
        var e = (System.Numerics.Quaternion)q;
        Assert.Equal(new System.Numerics.Quaternion(-1, -2, -3, 4), e);
    }

    /// <summary>
    /// Halfway through a right angle lands at 45 degrees. In the second row the vectors are so
    /// close that the target itself is returned, whatever the factor.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 0f, 1f, 0f, 0.5f, H, H, 0f)]
    [InlineData(1f, 0f, 0f, 1f, 0.01f, 0f, 0.5f, 1f, 0.01f, 0f)]
    public void VectorRotateTowards(float fx, float fy, float fz, float tx, float ty, float tz, float t,
        float ex, float ey, float ez) =>
        Equal(V(ex, ey, ez), OrvVector3.Rotate(V(fx, fy, fz), V(tx, ty, tz), t));

    [Fact]
    public void NearlyParallelRotateReturnsTargetExactly() =>
        Assert.Equal(V(1, 0.01f, 0), OrvVector3.Rotate(V(1, 0, 0), V(1, 0.01f, 0), 0.5f));
}
