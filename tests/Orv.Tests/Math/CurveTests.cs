/*
 * Checks a curve that is addressed by distance travelled: how its lengths are stored, how a
 * distance becomes an arc index and a time, and how edits keep the stored lengths current. Elbow
 * and Straight have whole-number chords, so expected distances can be worked out by hand, while
 * edited curves are compared with curves built afresh from the same points. Two cases switch a
 * static option and restore it in a finally block, since a leftover value would reach whichever
 * case runs next.
 */
using Orv.Math;
using static Rampline.Tests.Math.Approx;

namespace Rampline.Tests.Math;

/// <summary>The curve's tuning statics are shared, so every case that changes them lives in this one class.</summary>
public class CurveTests
{
    private static OrvVector3 V(float x, float y, float z) => new(x, y, z);

    /// <summary>
    /// The chords are 3 and 4 long, so the points sit at distances 0, 3 and 7.
    /// </summary>
    private static readonly List<OrvVector3> Elbow = [V(0, 0, 0), V(3, 0, 0), V(3, 4, 0)];
    private static readonly List<OrvVector3> Straight = [V(0, 0, 0), V(1, 0, 0), V(2, 0, 0), V(3, 0, 0)];

    /// <summary>
    /// One running distance per point, where Arcs has one length per arc; comparing both shows
    /// whether an edit left the two out of step.
    /// </summary>
    private static List<float> Spaces(Curve c) => Enumerable.Range(0, c.Count).Select(c.GetSpaceAt).ToList();
    private static List<float> Arcs(Curve c) => Enumerable.Range(0, c.ArcCount).Select(c.GetArcLenght).ToList();

    /// <summary>
    /// A distance on a shared point belongs to the arc that ends there: 3 gives arc 0 at time 1,
    /// not arc 1 at time 0. Past the end the last arc is extended: 8 lies 5 beyond the corner, so
    /// time is 5 / 4 = 1.25 and y is 5.
    /// </summary>
    [Theory]
    [InlineData(5f, 1, 0.5f, 3f, 2f, true)]
    [InlineData(3f, 0, 1f, 3f, 0f, true)]
    [InlineData(0f, 0, 0f, 0f, 0f, true)]
    [InlineData(8f, 1, 1.25f, 3f, 5f, true)]
    [InlineData(5f, 1, 0.5f, 3f, 2f, false)]
    [InlineData(3f, 0, 1f, 3f, 0f, false)]
    [InlineData(8f, 1, 1.25f, 3f, 5f, false)]
    public void LinearCurveIsEvaluatedByLength(float s, int arc, float time, float x, float y, bool linearSearch)
    {
        var c = new Curve(Curve.Interpolation.Linear, false, Elbow);
        Assert.Equal(7f, c.Length);
        Assert.Equal([0f, 3f, 7f], Spaces(c));
        try
        {
            Curve.LinearSearch = linearSearch;
            var e = c.EvaluateAtSpace(s);
            Assert.Equal((arc, time), (e.index, e.time));
            Equal(V(x, y, 0), e.f0);
            // The derivative of a linear arc is its whole chord, not a unit vector, because time
            // runs from 0 to 1 over the arc.
            Equal(arc == 0 ? V(3, 0, 0) : V(0, 4, 0), e.f1);
        }
        finally
        {
            Curve.LinearSearch = true;
        }
    }

    [Theory]
    [InlineData(Curve.Interpolation.Linear)]
    [InlineData(Curve.Interpolation.CatmullRom)]
    public void AddingPointByPointAfterClearMatchesABuild(Curve.Interpolation type)
    {
        var built = new Curve(type, false, Elbow);
        // The authoring tools' way: clear, set the type (a rebuild of the empty curve), then add.
        var added = new Curve(type, false, Straight);
        added.Clear();
        added.InterpolationType = type;
        // Setting the type on the cleared curve leaves a zero at index 0, from which the added
        // points accumulate.
        Assert.Equal(0f, added.GetSpaceAt(0));
        foreach (var p in Elbow) added.Add(p);
        Assert.Equal(Spaces(built), Spaces(added));
        Assert.Equal(Arcs(built), Arcs(added));
        Assert.Equal(built.Length, added.Length);
        Equal(built.EvaluateAtSpace(5f).f0, added.EvaluateAtSpace(5f).f0);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void StraightSplineHasUnitArcsAndInvertsExactly(bool newton)
    {
        var c = new Curve(Curve.Interpolation.CatmullRom, false, Straight);
        foreach (float a in Arcs(c)) Assert.Equal(1f, a, 5);
        try
        {
            Curve.UseNewton = newton;
            // One whole arc plus half of the next. The middle arc has equal tangents at both ends,
            // so half its length falls at time 0.5 with either inversion method.
            var e = c.EvaluateAtSpace(1.5f);
            Assert.Equal(1, e.index);
            Assert.Equal(0.5f, e.time, 4);
            Equal(V(1.5f, 0, 0), e.f0, 1e-4f);
        }
        finally
        {
            Curve.UseNewton = true;
        }
    }

    [Fact]
    public void OpenSplineEndsOnItsPointsWithPhantomDerivatives()
    {
        List<OrvVector3> pts = [V(0, 0, 0), V(2, 1, 0), V(4, 0, 3), V(5, 2, 1)];
        var c = new Curve(Curve.Interpolation.CatmullRom, false, pts);
        Equal(pts[0], c.f0(0, 0f));
        Equal(pts[3], c.f0(2, 1f));
        // The first point has no real neighbour before it, so its tangent comes from the first
        // chord alone: (2, 1, 0) × 0.95 = (1.9, 0.95, 0).
        Equal((pts[1] - pts[0]) * 0.95f, c.f1(0, 0f));
        // The closed flag changes the neighbours, not the stored lengths.
        float before = c.Length;
        c.IsClosed = true;
        Assert.Equal(before, c.Length);
    }

    [Fact]
    public void EmptyCurvesAndUnknownTypes()
    {
        var c = new Curve();
        c.InterpolationType = Curve.Interpolation.CatmullRom;
        Assert.Equal(0f, c.GetSpaceAt(0));
        // Clear also removes the zero that the rebuild stored, so index 0 is out of range until
        // something is added or rebuilt.
        c.Clear();
        Assert.Throws<ArgumentOutOfRangeException>(() => c.GetSpaceAt(0));
        // Fewer than two points: the single point, no arc.
        c.Add(V(1, 2, 3));
        var e = c.EvaluateAtSpace(4f);
        Equal(V(1, 2, 3), e.f0);
        Assert.Equal((0, 0f), (e.index, e.time));
        Assert.Equal(0f, c.GetClosestSpace(V(9, 9, 9)));

        // A type outside the named ones must not throw: its lengths are zero and evaluation gives
        // the zero vector at time 0.
        var odd = new Curve((Curve.Interpolation)2, false, Elbow);
        Assert.Equal(0f, odd.Length);
        Assert.All(Arcs(odd), a => Assert.Equal(0f, a));
        var oe = odd.EvaluateAtSpace(1f);
        Equal(OrvVector3.zero, oe.f0);
        Assert.Equal(0f, oe.time);
    }

    [Fact]
    public void ClosestSpaceRefinesOnTheNearestChord()
    {
        var c = new Curve(Curve.Interpolation.Linear, false, Elbow);
        // (4, 2, 0) projects onto the second chord at (3, 2, 0), so the distance is 3 + 2 = 5. The
        // next two points lie beyond the ends and are held to 0 and 7, unlike EvaluateAtSpace,
        // which runs on past the end.
        Assert.Equal(5f, c.GetClosestSpace(V(4, 2, 0)), 4);
        Assert.Equal(0f, c.GetClosestSpace(V(-2, -1, 0)), 4);
        Assert.Equal(7f, c.GetClosestSpace(V(3, 9, 0)), 4);
    }

    [Theory]
    [InlineData(Curve.Interpolation.Linear)]
    [InlineData(Curve.Interpolation.CatmullRom)]
    public void ReplacingAPointRefreshesTheLengthsItShapes(Curve.Interpolation type)
    {
        List<OrvVector3> pts = [V(0, 0, 0), V(2, 1, 0), V(4, 0, 3), V(5, 2, 1), V(7, 2, 0)];
        var c = new Curve(type, false, pts);
        // In the spline the middle of five points shapes all four arcs, through the tangents of
        // its neighbours; in the linear curve it shapes only the two arcs it touches. Refreshing
        // just those two would fail the spline case.
        c[2] = V(4, 3, 1);
        var expected = new Curve(type, false, [.. pts.Take(2), V(4, 3, 1), .. pts.Skip(3)]);
        Assert.Equal(Arcs(expected), Arcs(c));
        Assert.Equal(Spaces(expected), Spaces(c));
        Assert.Equal(expected.Length, c.Length, 4);
    }

    [Fact]
    public void RepeatedPointGivesAZeroArcThatStillEvaluates()
    {
        // The second and third points coincide, so arc 1 starts and ends at distance 3.
        var c = new Curve(Curve.Interpolation.Linear, false, [V(0, 0, 0), V(3, 0, 0), V(3, 0, 0), V(3, 4, 0)]);
        Assert.Equal(0f, c.GetArcLenght(1));
        // No division by the zero length: the arc's start, which is all of it.
        Assert.Equal(0f, c.ComputeTimeFromSpace(1, 3f));
        Equal(V(3, 0, 0), c.f0(1, c.ComputeTimeFromSpace(1, 3f)));
    }

    [Fact]
    public void RemovingTheLastPointDropsItsArc()
    {
        var c = new Curve(Curve.Interpolation.Linear, false, Elbow);
        c.RemoveAt(2);
        Assert.Equal([0f, 3f], Spaces(c));
        Assert.Equal(3f, c.Length);
        // The new point replaces the chord of 3 with one of 4 and one of 5, so every distance
        // after index 0 moves: 0, 4, 9.
        c.Insert(1, V(0, 4, 0));
        Assert.Equal([0f, 4f, 9f], Spaces(c));
    }
}
