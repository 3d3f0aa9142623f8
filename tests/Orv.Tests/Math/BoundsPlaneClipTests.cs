/*
 * Checks the geometry helpers: box against box, box conversion and transformation, planes, and the
 * clipping of polygons by planes. The inputs are small enough to work out by hand, and most
 * results are compared exactly; the imported Equal with a tolerance is used where rotation or
 * interpolation rounds. The clip tests share one triangle and read the output as source indices
 * with ratios, since a clipped vertex stores how to mix the original corners and not a position.
 */
using Orv.Math;
using static Rampline.Tests.Math.Approx;

namespace Rampline.Tests.Math;

public class BoundsPlaneClipTests
{
    private static OrvBounds Box(float x0, float y0, float z0, float x1, float y1, float z1) =>
        new() { min = V(x0, y0, z0), max = V(x1, y1, z1) };

    /// <summary>
    /// The fixed unit box is the container, and each row is the box tested against it. Touching
    /// still counts as overlapping; a gap of 0.01 is enough for Outside.
    /// </summary>
    [Theory]
    // itself: the minimum test is strict
    [InlineData(0, 0, 0, 1, 1, 1, OrvMath.ClipStatus.Overlapping)]
    // touches the lower face: stays outside containment
    [InlineData(0, 0.2f, 0.2f, 0.5f, 0.5f, 0.5f, OrvMath.ClipStatus.Overlapping)]
    // shares the upper faces, min strictly inside
    [InlineData(0.5f, 0.5f, 0.5f, 1, 1, 1, OrvMath.ClipStatus.Inside)]
    [InlineData(0.2f, 0.2f, 0.2f, 0.8f, 0.8f, 0.8f, OrvMath.ClipStatus.Inside)]
    // only a face, an edge, a corner shared
    [InlineData(1, 0, 0, 2, 1, 1, OrvMath.ClipStatus.Overlapping)]
    [InlineData(1, 1, 0, 2, 2, 1, OrvMath.ClipStatus.Overlapping)]
    [InlineData(1, 1, 1, 2, 2, 2, OrvMath.ClipStatus.Overlapping)]
    [InlineData(1.01f, 0, 0, 2, 1, 1, OrvMath.ClipStatus.Outside)]
    public void BoxAgainstUnitBox(float x0, float y0, float z0, float x1, float y1, float z1, OrvMath.ClipStatus expected) =>
        Assert.Equal(expected, OrvMath.GetClipStatus(Box(0, 0, 0, 1, 1, 1), Box(x0, y0, z0, x1, y1, z1)));

    [Fact]
    public void ResetBoxMeetsNothingUntilEncapsulated()
    {
        var b = new OrvBounds();
        // Reset must leave a box that even one reaching 1e30 each way does not meet. The first
        // point encapsulated then becomes both min and max.
        b.Reset();
        var unit = Box(0, 0, 0, 1, 1, 1);
        var huge = Box(-1e30f, -1e30f, -1e30f, 1e30f, 1e30f, 1e30f);
        Assert.False(b.Intersect(unit));
        Assert.False(b.Intersect(huge));
        Assert.False(b.Contains(unit));
        b.Encapsulate(V(2, 3, 4));
        Assert.Equal(V(2, 3, 4), b.min);
        Assert.Equal(V(2, 3, 4), b.max);
        b.Encapsulate(unit);
        Assert.Equal(V(0, 0, 0), b.min);
        Assert.Equal(V(2, 3, 4), b.max);
    }

    [Fact]
    public void CentreSizeConstructionAndCorners()
    {
        // The arguments are centre and full size, not two corners: in y, 1 - 4 / 2 = -1 and 1 + 4
        // / 2 = 3.
        var b = new OrvBounds(V(1, 1, 1), V(2, 4, 6));
        Assert.Equal(V(0, -1, -2), b.min);
        Assert.Equal(V(2, 3, 4), b.max);
        Assert.Equal(V(1, 2, 3), b.extents);
        var c = b.GetVertices();
        Assert.Equal(V(0, -1, -2), c[0]);
        // The corners go round each z face, so index 2 is the one with both x and y at their
        // maximum. The second four repeat this at the upper z.
        Assert.Equal(V(2, 3, -2), c[2]);
        Assert.Equal(V(0, -1, 4), c[4]);
        Assert.Equal(V(0, 3, 4), c[7]);
        Assert.Equal("min: (0, -1, -2), max: (2, 3, 4)", b.ToString());
    }

    [Fact]
    public void EngineBoxesConvertByCentreAndExtents()
    {
        var engine = new Rampline.Engine.Core.Bounds(new System.Numerics.Vector3(1, 2, 3), new System.Numerics.Vector3(2, 4, 6));
        // Both conversions are implicit and go through centre and size; the round trip must give
        // back an equal box.
        OrvBounds b = engine;
        Assert.Equal(V(0, 0, 0), b.min);
        Assert.Equal(V(2, 4, 6), b.max);
        Rampline.Engine.Core.Bounds back = b;
        Assert.Equal(engine, back);
    }

    [Fact]
    public void TransformBoundsTheTurnedCorners()
    {
        var b = Box(0, 0, 0, 2, 1, 1);
        // A quarter turn about up takes +x to -z and +z to +x, so the length of 2 along x ends up
        // as z from -2 to 0. The result is again an axis-aligned box around the turned corners.
        b.Transform(OrvMatrix4x4.TRS(OrvVector3.zero, OrvQuaternion.AngleAxis(90f, OrvVector3.up), OrvVector3.one));
        Equal(V(0, 0, -2), b.min);
        Equal(V(1, 1, 0), b.max);
    }

    [Fact]
    public void PlaneDistancesProjectionsAndReflections()
    {
        var p = new OrvPlane(OrvVector3.up, V(5, 3, 7));
        // The distance is minus the dot product of normal and point, so a point's signed distance
        // is the dot product plus it: 10 - 3 = 7. Reflecting goes twice that far: 10 - 14 = -4.
        Assert.Equal(-3f, p.distance);
        Assert.Equal(7f, p.GetDistanceToPoint(V(0, 10, 0)));
        Assert.Equal(V(4, 3, 2), p.ProjectPoint(V(4, 10, 2)));
        Assert.Equal(V(4, -4, 2), p.ReflectPoint(V(4, 10, 2)));
        // Vectors are directions, so the plane's distance plays no part for them.
        Assert.Equal(V(1, -2, 0), p.ReflectVector(V(1, 2, 0)));
        Assert.Equal(V(1, 0, 0), p.ProjectVector(V(1, 2, 0)));
        Assert.Equal("( 0, 1, 0, -3)", p.ToString());
    }

    [Fact]
    public void PlaneFromThreePointsFollowsTheCross()
    {
        var p = new OrvPlane(V(0, 0, 0), V(1, 0, 0), V(0, 0, 1));
        Assert.Equal(V(0, -1, 0), p.normal);
        var q = new OrvPlane(V(0, 2, 0), 4f);
        // The distance is divided by the normal's length along with the normal, 4 / 2 = 2;
        // otherwise the plane would shift.
        q.Normalize();
        Assert.Equal(OrvVector3.up, q.normal);
        Assert.Equal(2f, q.distance);
        // Points on one line give a zero normal. Normalize must not divide by its length, so the
        // distance of 3 survives and is the answer for any point.
        var degenerate = new OrvPlane(V(0, 0, 0), V(1, 0, 0), V(2, 0, 0));
        degenerate.distance = 3f;
        degenerate.Normalize();
        Assert.Equal(3f, degenerate.GetDistanceToPoint(V(5, 5, 5)));
    }

    private static readonly OrvVector3[] Triangle = [V(0, 0, 0), V(2, 0, 0), V(0, 2, 0)];

    [Fact]
    public void ClippingATriangleAtXOne()
    {
        var output = new List<OrvClip.Vertex>();
        // The plane's value is 1 - x, and the side with positive values is kept. Corner 1 at x = 2
        // is cut off and replaced by the midpoints of its two edges, which turns three vertices
        // into four.
        Assert.True(OrvClip.ClipPolygon(Triangle, [new OrvPlane(V(-1, 0, 0), 1f)], output));
        Assert.Equal(4, output.Count);
        Assert.Equal(new[] { 0 }, output[0].vertexIndices);
        Assert.Equal(new[] { 0, 1 }, output[1].vertexIndices);
        Assert.Equal(new[] { 0.5f, 0.5f }, output[1].ratios);
        Assert.Equal(new[] { 1, 2 }, output[2].vertexIndices);
        Assert.Equal(new[] { 0.5f, 0.5f }, output[2].ratios);
        Assert.Equal(new[] { 2 }, output[3].vertexIndices);
        Equal(V(1, 1, 0), output[2].Sample<OrvVector3, OrvVector3Mix>(Triangle));
        var uv = new System.Numerics.Vector2[] { new(0, 0), new(1, 0), new(0, 1) };
        // The same indices and ratios sample any array parallel to the corners, here texture
        // coordinates.
        Assert.Equal(new System.Numerics.Vector2(0.5f, 0.5f), output[2].Sample<System.Numerics.Vector2, Vector2Mix>(uv));
    }

    [Fact]
    public void PolygonBehindTheFirstPlaneStopsTheClip()
    {
        var output = new List<OrvClip.Vertex> { new(9) };
        var planes = new[] { new OrvPlane(V(1, 0, 0), 5f), new OrvPlane(V(-1, 0, 0), -10f) };
        // The first plane's value is x - 5, negative for the whole triangle. The clip returns
        // false and leaves the list with the vertex it already held.
        Assert.False(OrvClip.ClipPolygon(Triangle, [new OrvPlane(V(1, 0, 0), -5f), planes[0]], output));
        Assert.Single(output);
    }

    [Fact]
    public void NoPlanesKeepsThePolygonAndOffsetsCount()
    {
        var output = new List<OrvClip.Vertex>();
        // Takes two vertices from index 1 on; the indices in the output still refer to the whole
        // array.
        Assert.True(OrvClip.ClipPolygon(Triangle, [], output, 1, 2));
        Assert.Equal(new[] { 1 }, output[0].vertexIndices);
        Assert.Equal(new[] { 2 }, output[1].vertexIndices);
    }

    [Fact]
    public void TwoPlanesMergeMergedVerticesWithRatiosSummingToOne()
    {
        var output = new List<OrvClip.Vertex>();
        var planes = new[] { new OrvPlane(V(-1, 0, 0), 1f), new OrvPlane(V(0, -1, 0), 0.5f) };
        Assert.True(OrvClip.ClipPolygon(Triangle, planes, output));
        // The second cut crosses an edge whose ends both came from the first cut, so its vertex
        // mixes three or more entries.
        Assert.Contains(output, v => v.vertexIndices.Length >= 3);
        foreach (var v in output)
        {
            // With ratios that sum to one, a sample is a weighted average and stays within the
            // triangle.
            Assert.Equal(1f, v.ratios.Sum(), 5);
            var p = v.Sample<OrvVector3, OrvVector3Mix>(Triangle);
            Assert.True(p.x <= 1.00001f && p.y <= 0.50001f, p.ToString());
        }
    }

    [Fact]
    public void MergeOfSinglesIsATwoEntryVertex()
    {
        // The ratio is the weight of the second vertex; the first gets the rest.
        var m = OrvClip.Vertex.Merge(new OrvClip.Vertex(3), new OrvClip.Vertex(5), 0.25f);
        Assert.Equal(new[] { 3, 5 }, m.vertexIndices);
        Assert.Equal(new[] { 0.75f, 0.25f }, m.ratios);
        // Merging again scales the ratios already there: 0.75 and 0.25 are halved, and the new
        // vertex takes 0.5.
        var n = OrvClip.Vertex.Merge(m, new OrvClip.Vertex(1), 0.5f);
        Assert.Equal(new[] { 3, 5, 1 }, n.vertexIndices);
        Assert.Equal(new[] { 0.375f, 0.125f, 0.5f }, n.ratios);
    }
}
