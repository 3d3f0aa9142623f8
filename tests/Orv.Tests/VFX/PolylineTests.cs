/*
 * Checks a ribbon built from a ring of points: where points land in the ring, which mesh quads
 * they fill, and which points the spacing filter takes. Ribbon opens up the slots and the time
 * stamp, while its indexer counts from the oldest point. A ribbon of n slots has n - 1 quads, quad
 * i joining slot i to slot i + 1, so no quad crosses from the last slot to the first. Mesh
 * vertices are compared only after Flush has written the changes.
 */
using Orv.Core;
using Orv.Math;
using Orv.VFX;
using Rampline.Tests.Core;
using Vector2 = System.Numerics.Vector2;
using Vector3 = System.Numerics.Vector3;

namespace Rampline.Tests.VFX;

public class PolylineTests : EngineTest
{
    /// <summary>A ribbon that shows its slots and stamp.</summary>
    private sealed class Ribbon(int n, Polyline.Point start, TimeSource? clock = null) : Polyline("skid", n, start, clock)
    {
        /// <summary>
        /// Reads the raw slot, not the i-th point in age order as the indexer does. The wrap test
        /// compares the two.
        /// </summary>
        public Polyline.Point Slot(int i) => points[i];
        public float Stamp => lastPointTimeStamp;
        public int BackIndex => backIndex;
    }

    /// <summary>A point at x along the ribbon, width 2, lying flat and heading along +x (its + edge is +z).</summary>
    private static Polyline.Point At(float x, bool first = false) => new()
    {
        point = new OrvVector3(x, 0, 0), tangent = OrvVector3.right, normal = OrvVector3.up,
        width = 2f, u0 = 0f, u1 = 1f, v = x, isFirst = first,
    };

    /// <summary>
    /// Corner of a flat ribbon. With width 2 along the x axis, the + edge lies at z = 1 and the −
    /// edge at z = -1.
    /// </summary>
    private static Vector3 P(float x, float z) => new(x, 0, z);

    [Fact]
    public void QuadsAndTrianglesFollowTheLayout()
    {
        var r = new Ribbon(4, At(0));
        var mesh = r.Mesh!;
        Assert.Equal([0, 1, 2, 2, 3, 0, 4, 5, 6, 6, 7, 4, 8, 9, 10, 10, 11, 8], mesh.Triangles);
        // Right after the reset every quad is the start point's cross-section.
        Assert.Equal([P(0, 1), P(0, 1), P(0, -1), P(0, -1)], mesh.Vertices.Take(4));
        r.PushBack(At(5));
        r.Flush();
        var v = mesh.Vertices;
        // Quad 1 joins slot 1 (the start) to slot 2 (the new point): + edges first, then the − edges back.
        Assert.Equal([P(0, 1), P(5, 1), P(5, -1), P(0, -1)], v.Skip(4).Take(4));
        // The + edge carries u0 = 0 and the − edge u1 = 1, while v is each point's own value, 0 at
        // the start and 5 at the new point.
        Assert.Equal([new Vector2(0, 0), new Vector2(0, 5), new Vector2(1, 5), new Vector2(1, 0)], mesh.Uv.Skip(4).Take(4));
        Assert.All(mesh.Normals, n => Assert.Equal(Vector3.UnitY, n));
        Assert.Equal(5f, mesh.Bounds.Max.X);
    }

    [Fact]
    public void TheNewestPointWrapsToSlotZeroBeforeTheNextArrives()
    {
        var r = new Ribbon(4, At(0));
        r.PushBack(At(1));
        r.PushBack(At(2));
        r.PushBack(At(3));
        // The start sits in slot 1, so points 1 and 2 fill slots 2 and 3. Point 3 finds the ring
        // at its end: point 2 is copied to slot 0, and point 3 goes to slot 1 over the start. The
        // copy counts as a point, which is why Count is 4.
        Assert.Equal(2f, r.Slot(3).point.x);
        Assert.Equal(2f, r.Slot(0).point.x);
        Assert.Equal(3f, r.Slot(1).point.x);
        Assert.Equal(4, r.Count);
        Assert.Equal([1f, 2f, 2f, 3f], Enumerable.Range(0, 4).Select(i => r[i].point.x));
        Assert.Equal(2f, r.Length); // 1 → 2, a zero step at the copy, 2 → 3
        r.Flush();
        // Quad 0 now joins the copy in slot 0 to the newest point; no quad joins slot 3 to slot 0.
        Assert.Equal([P(2, 1), P(3, 1), P(3, -1), P(2, -1)], r.Mesh!.Vertices.Take(4));
    }

    [Fact]
    public void APointThatStartsAStripLeavesAGap()
    {
        var r = new Ribbon(4, At(0));
        r.PushBack(At(4, first: true));
        r.Flush();
        // Quad 1 would stretch from 0 to 4. It stays collapsed on the start's cross-section
        // instead, though the point itself is stored and counted.
        Assert.Equal([P(0, 1), P(0, 1), P(0, -1), P(0, -1)], r.Mesh!.Vertices.Skip(4).Take(4));
        Assert.Equal(2, r.Count);
    }

    [Fact]
    public void SettingTheBackRefillsOnlyTheQuadEndingThere()
    {
        var r = new Ribbon(5, At(0));
        r.PushBack(At(1));
        r.PushBack(At(2));
        r.Flush();
        var before = r.Mesh!.Vertices;
        r.Back = At(7);
        r.Flush();
        var after = r.Mesh.Vertices;
        // The last point is in slot 3, so only quad 2, vertices 8 to 11, ends there. Quads 0 and 1
        // must come out unchanged.
        Assert.Equal(before.Take(8), after.Take(8));
        Assert.Equal([P(1, 1), P(7, 1), P(7, -1), P(1, -1)], after.Skip(8).Take(4));
        Assert.Equal(7f, r.Back.point.x);
        Assert.Equal(0f, r.Front.point.x);
    }

    [Fact]
    public void LengthFollowsEveryChangeOfThePoints()
    {
        var r = new Ribbon(4, At(0));
        Assert.Equal(0f, r.Length);
        r.PushBack(At(3));
        Assert.Equal(3f, r.Length);
        Assert.True(r.AddPoint(At(5)));
        Assert.Equal(5f, r.Length);
        r.Back = At(9);
        Assert.Equal(9f, r.Length);
        r.Front = At(1);
        Assert.Equal(2f + 6f, r.Length); // 1 → 3 → 9
        r[1] = At(-1);
        // The middle point moves from 3 to -1, so both steps beside it change: 1 to -1 is 2, and
        // -1 to 9 is 10.
        Assert.Equal(2f + 10f, r.Length);
        r.Reset(At(4));
        Assert.Equal(0f, r.Length);
    }

    [Fact]
    public void OutOfRangeItemsAndTooFewPointsFailTheCheck()
    {
        using var debug = DebugAsserts.On();
        AllowErrors();
        // One point is too few for a ribbon, which causes the first failed assertion. The ribbon
        // still works with two points, and the write to index 5 causes the second.
        var r = new Ribbon(1, At(0));
        r.PushBack(At(1));
        r.PushBack(At(2));
        Assert.Equal(2, r.Count);
        r[5] = At(9);
        Assert.Equal(2, Logs.Entries.Count(e => e.Message.StartsWith("assertion failed")));
    }

    [Fact]
    public void SpacingFilterByDistanceAndTime()
    {
        var clock = new TimeSource();
        clock.Update();
        var r = new Ribbon(16, At(0), clock);
        Assert.True(r.AddPoint(At(0.001f)));
        Assert.True(r.AddPoint(At(0.001f))); // both limits off: everything is taken
        r.minDistBetweenPoints = 1f;
        Assert.False(r.AddPoint(At(0.5f)));
        // Only 0.499 from the last point, but a point that starts a strip passes the distance
        // limit. The next one is 1.5 away and passes by itself.
        Assert.True(r.AddPoint(At(0.5f, first: true)));
        Assert.True(r.AddPoint(At(2f)));

        r.minDistBetweenPoints = 0f;
        r.minTimeBetweenPoints = 0.1f;
        // The clock has not moved since the last point was taken, so no time has passed and the
        // filter refuses this one.
        Assert.False(r.AddPoint(At(3f)));
        float start = r.Stamp;
        // Arriving 1.5 intervals after the stamp: taken, and the next stamp goes half an interval back.
        while (clock.TotalTime - start < 0.15f)
        {
            Tick(1, 0.01);
            clock.Update();
        }
        float now = clock.TotalTime;
        Assert.True(r.AddPoint(At(3f)));
        // The expression comes down to start + 0.1: the stamp advances by one interval instead of
        // jumping to now. About 0.05 s has then passed since the stamp, so the next point is
        // refused.
        Assert.Equal(now - (now - start - 0.1f), r.Stamp, 5);
        Assert.False(r.AddPoint(At(4f)));
    }
}
