/*
 * Covers the vector type and the scalar helpers beside it, with most attention on edge values:
 * near-zero lengths, rounding outside the range of arccosine, clamped factors, ties and incomplete
 * text. Exact comparisons are used where the result must match to the bit, and a tolerance where
 * rounding is expected. The in-place methods change their own variable, so the order of statements
 * matters in the cases that use them.
 */
using Orv.Math;
using static Rampline.Tests.Math.Approx;

namespace Rampline.Tests.Math;

public class OrvVector3Tests
{
    [Fact]
    public void ConstantsAreStoredInSinglePrecision()
    {
        Assert.Equal(3.14159274f, OrvMath.PI);
        Assert.Equal(57.2957764f, OrvMath.ToDegrees);
        Assert.Equal(0.0174532924f, OrvMath.ToRadians);
        Assert.Equal(9.99999975e-6f, OrvMath.Epsilon);
        Assert.Equal(9.99999944e-11f, OrvMath.SqrEpsilon);
        // Rounding leaves the product one step below 1, so converting to degrees and back may not
        // return the same number.
        Assert.Equal(0.99999994f, OrvMath.ToDegrees * OrvMath.ToRadians);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 0f)]
    [InlineData(1e-6f, 0f, 0f, 1e-6f, 0f, 0f, 0f)]
    [InlineData(3f, 4f, 0f, 0.6f, 0.8f, 0f, 5f)]
    public void NormalizeLeavesNearZeroVectorsAlone(float x, float y, float z, float ex, float ey, float ez, float len)
    {
        var v = new OrvVector3(x, y, z);
        // Read before Normalize changes v, so both ways of normalising start from the same input.
        var copy = v.normalized;
        // A vector that is too short reports length 0 and keeps its components, so 1e-6 is not
        // scaled up to 1.
        Assert.Equal(len, v.Normalize(), 5);
        Equal(V(ex, ey, ez), v);
        Equal(V(ex, ey, ez), copy);
    }

    [Fact]
    public void SquaredLengthExactlyAtTheToleranceIsNormalised()
    {
        // The limit itself is included: a vector whose length is exactly the tolerance is still
        // normalised.
        var v = new OrvVector3(OrvMath.Epsilon, 0f, 0f);
        Assert.True(v.sqrMagnitude >= OrvMath.SqrEpsilon);
        Assert.NotEqual(0f, v.Normalize());
        Equal(OrvVector3.right, v);
    }

    /// <summary>
    /// A zero vector gives a dot product of 0 and so 90 degrees, not an error. The last row shows
    /// that lengths do not matter.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 1f, 0f, 0f, 90f)]
    [InlineData(1f, 0f, 0f, 0f, 1f, 0f, 90f)]
    [InlineData(1f, 0f, 0f, -1f, 0f, 0f, 180f)]
    [InlineData(2f, 0f, 0f, 0f, 0f, 5f, 90f)]
    public void AngleInDegrees(float ax, float ay, float az, float bx, float by, float bz, float expected) =>
        Assert.Equal(expected, OrvVector3.Angle(V(ax, ay, az), V(bx, by, bz)), 4);

    [Fact]
    public void AngleOfAVectorWithItselfIsZeroNotNaN()
    {
        // Rounding puts the dot of many unit vectors with themselves just above 1.
        var rng = new Rampline.Engine.Core.EngineRandom(7);
        for (int i = 0; i < 500; i++)
        {
            var v = V(rng.Range(-100f, 100f), rng.Range(-100f, 100f), rng.Range(-100f, 100f));
            // Skips vectors too short to give a dependable direction.
            if (v.sqrMagnitude < 1e-3f) continue;
            // Single precision leaves at most a few hundredths of a degree; never NaN.
            Assert.InRange(OrvVector3.Angle(v, v), 0f, 0.05f);
            Assert.InRange(OrvVector3.Angle(v, -v), 179.95f, 180f);
        }
    }

    [Fact]
    public void CrossFollowsTheLeftHandedFrame()
    {
        // By components, (0, 1, 0) × (0, 0, 1) = (1, 0, 0); swapping the operands would flip the
        // sign.
        Assert.Equal(OrvVector3.right, OrvVector3.Cross(OrvVector3.up, OrvVector3.forward));
        Assert.Equal(OrvVector3.forward, OrvVector3.Cross(OrvVector3.right, OrvVector3.up));
    }

    [Fact]
    public void LerpClampsT()
    {
        var a = V(1, 2, 3);
        var b = V(5, 6, 7);
        // Factors outside 0 to 1 return the end points exactly.
        Assert.Equal(a, OrvVector3.Lerp(a, b, -1f));
        Assert.Equal(b, OrvVector3.Lerp(a, b, 2f));
        Equal(V(3, 4, 5), OrvVector3.Lerp(a, b, 0.5f));
    }

    /// <summary>
    /// Empty pieces are skipped and do not count as zero: "1,,2" gives (1, 2, 0), not (1, 0, 2).
    /// Missing numbers become 0 and a fourth is ignored.
    /// </summary>
    [Theory]
    [InlineData("1.5, 2", 1.5f, 2f, 0f)]
    [InlineData("", 0f, 0f, 0f)]
    [InlineData(",,,", 0f, 0f, 0f)]
    [InlineData("1,,2", 1f, 2f, 0f)]
    [InlineData(" -1e2 , 3 ,4.25, 9", -100f, 3f, 4.25f)]
    [InlineData("7", 7f, 0f, 0f)]
    public void ParseReadsUpToThreeNumbers(string text, float x, float y, float z) =>
        Assert.Equal(V(x, y, z), OrvVector3.Parse(text));

    /// <summary>
    /// With no comma, "1;2;3" is a single piece, and it is not a number.
    /// </summary>
    [Theory]
    [InlineData("1;2;3")]
    [InlineData("1,abc")]
    public void ParseRefusesPiecesThatAreNotNumbers(string text) =>
        Assert.Throws<FormatException>(() => OrvVector3.Parse(text));

    [Fact]
    public void InPlaceOperationsAndEngineConversion()
    {
        // The steps give (2, 4, 6), (3, 5, 7), (3, 5, 5) and finally (-3, -5, -5).
        var v = V(1, 2, 3);
        v.ScaleBy(2f);
        v.IncrementBy(V(1, 1, 1));
        v.DecrementBy(V(0, 0, 2));
        v.Negate();
        Assert.Equal(V(-3, -5, -5), v);
        System.Numerics.Vector3 e = v;
        Assert.Equal(new System.Numerics.Vector3(-3, -5, -5), e);
        Assert.Equal(v, (OrvVector3)e);
        Assert.Equal(V(0.5f, 1f, 1.5f), V(1, 2, 3) / 2f);
        // Division by zero follows floating-point rules and gives infinity without throwing.
        Assert.True(float.IsInfinity((V(1, 0, 0) / 0f).x));
    }

    [Fact]
    public void SignOfZeroIsOne()
    {
        // Zero counts as positive, even negative zero, so multiplying by the sign never wipes out
        // a value.
        Assert.Equal(1f, OrvMath.Sign(0f));
        Assert.Equal(1f, OrvMath.Sign(-0f));
        Assert.Equal(-1f, OrvMath.Sign(-1e-30f));
        Assert.Equal(1f, OrvMath.Sign(3f));
    }

    /// <summary>
    /// The fall limit is passed as a positive number: from 0 towards -10 with limit 2 gives -2. A
    /// change within the limits passes unaltered.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 1f, 2f, 1f)]
    [InlineData(0f, -10f, 1f, 2f, -2f)]
    [InlineData(0f, 0.5f, 1f, 2f, 0.5f)]
    public void RateLimitBoundsRiseAndFall(float prev, float value, float pos, float neg, float expected) =>
        Assert.Equal(expected, OrvMath.RateLimit(prev, value, pos, neg));

    /// <summary>
    /// Measured from the next lower whole number: -0.25 - (-1) = 0.75, where cutting off the
    /// decimals would give -0.25.
    /// </summary>
    [Theory]
    [InlineData(-0.25f, 0.75f)]
    [InlineData(2f, 0f)]
    [InlineData(1.5f, 0.5f)]
    public void FracIsAlwaysNonNegative(float x, float expected) => Assert.Equal(expected, OrvMath.Frac(x));

    [Fact]
    public void AngleAxisTextPutsTheAngleLast() =>
        Assert.Equal("(0, 1, 0, 90)", new OrvAngleAxis(90f, OrvVector3.up).ToString());

    [Fact]
    public void ComponentwiseComparisons()
    {
        // The tie in y decides the results: it breaks LessAll but not LessEqualAll, and it alone
        // makes GreaterEqualAny true.
        var a = V(0, 1, 2);
        var b = V(1, 1, 3);
        Assert.False(OrvVector3.LessAll(a, b));
        Assert.True(OrvVector3.LessEqualAll(a, b));
        Assert.True(OrvVector3.LessAny(a, b));
        Assert.False(OrvVector3.GreaterAny(a, b));
        Assert.True(OrvVector3.GreaterEqualAny(a, b));
        Assert.False(OrvVector3.GreaterEqualAll(a, b));
    }
}
