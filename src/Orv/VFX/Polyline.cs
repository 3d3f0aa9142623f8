using Orv.Core;
using Orv.Math;
using Rampline.Engine.Rendering;
using Vector2 = System.Numerics.Vector2;
using Vector3 = System.Numerics.Vector3;

namespace Orv.VFX;

/// <summary>
/// A flat ribbon through a stream of points, one quad between each pair of consecutive points, kept in
/// a fixed ring so the oldest part is overwritten as new points arrive. Quad q joins slot q to slot
/// q + 1 and never the last slot to slot 0: when the newest point sits in the last slot, it is copied
/// to slot 0 before the next one goes to slot 1. Appends and replacements only write the arrays; the
/// owner calls <see cref="Flush"/> once a frame to upload them.
/// </summary>
public class Polyline
{
    /// <summary>One point of the ribbon.</summary>
    public struct Point
    {
        /// <summary>The ribbon's centre here, in the mesh's space.</summary>
        public OrvVector3 point;
        /// <summary>The direction of travel.</summary>
        public OrvVector3 tangent;
        /// <summary>The face normal; the ribbon spreads along tangent × normal.</summary>
        public OrvVector3 normal;
        /// <summary>The full width here.</summary>
        public float width;
        /// <summary>The first texture coordinate on the + edge and on the − edge.</summary>
        public float u0, u1;
        /// <summary>The second texture coordinate (the caller's running length).</summary>
        public float v;
        /// <summary>Starts a new strip: no quad joins it to the point before.</summary>
        public bool isFirst;
    }

    protected TimeSource? timeSource;
    protected Point[] points = [];
    protected Mesh? mesh;
    protected Vector3[] vertexBuffer = [];
    protected Vector3[] normalBuffer = [];
    protected Vector2[] uvBuffer = [];
    protected int maxIndex;
    protected int backIndex;
    protected int count;
    protected float lastPointTimeStamp;
    protected OrvVector3 lastPointPosition;

    /// <summary>The spacing filter of <see cref="AddPoint"/>; a value of 0 or less switches that test off.</summary>
    public float minDistBetweenPoints;
    public float minTimeBetweenPoints;

    /// <summary>An empty ribbon without slots or mesh.</summary>
    public Polyline() => lastPointPosition = OrvVector3.zero;

    /// <summary>
    /// A ribbon of numPoints slots (at least 2: fewer fail the check and make 2), restarted at the start
    /// point, timed by the given clock or the time manager's master clock.
    /// </summary>
    public Polyline(string meshName, int numPoints, Point startPoint, TimeSource? timeSource = null)
    {
        Asserts.Assert(numPoints > 1, "a ribbon needs at least two points");
        numPoints = System.Math.Max(numPoints, 2);
        this.timeSource = timeSource ?? TimeManager.Instance?.MasterSource;
        points = new Point[numPoints];
        maxIndex = numPoints - 1;
        mesh = new Mesh(meshName) { Dynamic = true };
        var triangles = new int[6 * (numPoints - 1)];
        for (int q = 0; q < numPoints - 1; q++)
        {
            int v = 4 * q, t = 6 * q;
            triangles[t] = v;
            triangles[t + 1] = v + 1;
            triangles[t + 2] = v + 2;
            triangles[t + 3] = v + 2;
            triangles[t + 4] = v + 3;
            triangles[t + 5] = v;
        }
        Reset(startPoint);
        mesh.SetTriangles(triangles, 0);
    }

    public int Count => count;
    public Mesh? Mesh => mesh;

    /// <summary>Restarts at one point: every slot holds it and every quad is its cross-section.</summary>
    public void Reset(Point startPoint)
    {
        for (int i = 0; i < points.Length; i++) points[i] = startPoint;
        lengthValid = false;
        int quads = System.Math.Max(points.Length - 1, 0);
        vertexBuffer = new Vector3[4 * quads];
        normalBuffer = new Vector3[4 * quads];
        uvBuffer = new Vector2[4 * quads];
        for (int q = 0; q < quads; q++) FillQuad(q, startPoint, startPoint);
        mesh?.CopyVertexData(vertexBuffer, normalBuffer, uvBuffer);
        backIndex = 1;
        count = 1;
    }

    /// <summary>
    /// The filtered append: unless the point starts a strip, it is refused while it is closer than the
    /// minimum distance to the last accepted point or earlier than the minimum time after it. A late
    /// point carries its lateness, up to one interval, into the next interval.
    /// </summary>
    public bool AddPoint(Point newPoint)
    {
        float now = timeSource?.TotalTime ?? 0f;
        float dt = now - lastPointTimeStamp;
        if (!newPoint.isFirst)
        {
            if (minDistBetweenPoints > 0f && OrvVector3.Distance(lastPointPosition, newPoint.point) < minDistBetweenPoints) return false;
            if (minTimeBetweenPoints > 0f && dt < minTimeBetweenPoints) return false;
        }
        PushBack(newPoint);
        lastPointTimeStamp = now - System.Math.Min(minTimeBetweenPoints, dt - minTimeBetweenPoints);
        lastPointPosition = newPoint.point;
        return true;
    }

    /// <summary>The unfiltered append. A point that starts a strip refills nothing, which leaves a gap.</summary>
    public void PushBack(Point newPoint)
    {
        int q = backIndex;
        if (q == maxIndex)
        {
            points[0] = points[maxIndex];
            q = 0;
        }
        backIndex = q + 1;
        points[backIndex] = newPoint;
        lengthValid = false;
        if (!newPoint.isFirst) FillQuad(q, points[q], newPoint);
        count = System.Math.Min(count + 1, points.Length);
    }

    /// <summary>Uploads the arrays to the mesh and recomputes its bounds.</summary>
    public void Flush()
    {
        if (mesh == null) return;
        mesh.CopyVertexData(vertexBuffer, normalBuffer, uvBuffer);
        mesh.RecalculateBounds();
    }

    private int SlotOf(int index)
    {
        int n = points.Length;
        return (((backIndex - count + 1 + index) % n) + n) % n;
    }

    /// <summary>Logical item index (0 the oldest, Count − 1 the newest). Setting refills the quads that touch it.</summary>
    public Point this[int index]
    {
        get
        {
            Asserts.Assert(index >= 0 && index < count, "ribbon point index out of range");
            return points[SlotOf(index)];
        }
        set
        {
            Asserts.Assert(index >= 0 && index < count, "ribbon point index out of range");
            if (index < 0 || index >= count) return;
            int s = SlotOf(index);
            points[s] = value;
            lengthValid = false;
            if (index > 0 && !value.isFirst)
            {
                // The quad ending at this slot; slot 0's would join the last slot, which no quad does.
                Asserts.Assert(s > 0, "no quad ends at slot 0");
                if (s > 0) FillQuad(s - 1, points[s - 1], value);
            }
            if (index < count - 1)
            {
                Asserts.Assert(s < maxIndex, "no quad starts at the last slot");
                if (s < maxIndex) FillQuad(s, value, points[s + 1]);
            }
        }
    }

    public Point Front
    {
        get => this[0];
        set => this[0] = value;
    }

    /// <summary>The newest point; setting it refills only the quad that ends there, to drag it along between appends.</summary>
    public Point Back
    {
        get => this[count - 1];
        set => this[count - 1] = value;
    }

    /// <summary>The sum of the distances between consecutive items, oldest to newest.</summary>
    public float Length
    {
        get
        {
            // Asked for every frame, while the points change only as the ribbon grows: summed again after a change.
            if (lengthValid) return length;
            float sum = 0f;
            for (int i = 1; i < count; i++) sum += OrvVector3.Distance(points[SlotOf(i - 1)].point, points[SlotOf(i)].point);
            length = sum;
            lengthValid = true;
            return sum;
        }
    }

    private float length;
    private bool lengthValid;

    private static OrvVector3 Side(in Point p)
    {
        var s = OrvVector3.Cross(p.tangent, p.normal);
        s.Normalize();
        return s * (p.width * 0.5f);
    }

    /// <summary>Quad q from point a (its start) to point b (its end).</summary>
    private void FillQuad(int q, in Point a, in Point b)
    {
        int v = 4 * q;
        var sa = Side(a);
        var sb = Side(b);
        vertexBuffer[v] = a.point + sa;
        vertexBuffer[v + 1] = b.point + sb;
        vertexBuffer[v + 2] = b.point - sb;
        vertexBuffer[v + 3] = a.point - sa;
        normalBuffer[v] = a.normal;
        normalBuffer[v + 1] = b.normal;
        normalBuffer[v + 2] = b.normal;
        normalBuffer[v + 3] = a.normal;
        uvBuffer[v] = new Vector2(a.u0, a.v);
        uvBuffer[v + 1] = new Vector2(b.u0, b.v);
        uvBuffer[v + 2] = new Vector2(b.u1, b.v);
        uvBuffer[v + 3] = new Vector2(a.u1, a.v);
    }
}
