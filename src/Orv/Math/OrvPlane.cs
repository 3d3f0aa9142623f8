/*
 * Measures, reflects and projects points and directions against a plane held as a normal and an
 * offset. The constructors choose the offset so that a given point satisfies the plane equation,
 * and the Set methods rebuild the struct through them. None of them scales the normal, yet the
 * measuring formulas are true distances only for a unit normal, so call Normalize first when its
 * length may differ.
 */
using System.Globalization;

namespace Orv.Math;

/// <summary>The points p with dot(normal, p) + distance = 0; signed distances are positive on the normal's side.</summary>
public struct OrvPlane
{
    public OrvVector3 normal;
    public float distance;

    public OrvPlane(OrvVector3 normal, float distance)
    {
        this.normal = normal;
        this.distance = distance;
    }

    public OrvPlane(OrvVector3 normal, OrvVector3 point)
    {
        this.normal = normal;
        // Solves the plane equation for the point: normal (0, 1, 0) through (0, 2, 0) gives -2.
        distance = -OrvVector3.Dot(normal, point);
    }

    /// <summary>Normal = Cross(p1 - p0, p2 - p0), not normalised.</summary>
    public OrvPlane(OrvVector3 p0, OrvVector3 p1, OrvVector3 p2)
    {
        // Swapping p1 and p2 flips the normal and so the positive side; collinear points give a
        // zero normal.
        normal = OrvVector3.Cross(p1 - p0, p2 - p0);
        distance = -OrvVector3.Dot(normal, p0);
    }

    public void SetNormalAndPoint(OrvVector3 normal, OrvVector3 point) => this = new OrvPlane(normal, point);

    public void Set3Points(OrvVector3 p0, OrvVector3 p1, OrvVector3 p2) => this = new OrvPlane(p0, p1, p2);

    public readonly float GetDistanceToPoint(OrvVector3 p) => OrvVector3.Dot(normal, p) + distance;

    /// <summary>
    /// Steps back twice the signed distance: with normal (0, 1, 0) and distance -2, (0, 5, 0) lies
    /// 3 above and lands on (0, -1, 0).
    /// </summary>
    public readonly OrvVector3 ReflectPoint(OrvVector3 p) => p - normal * (2f * (OrvVector3.Dot(normal, p) + distance));
    /// <summary>
    /// A direction has no position, so the plane's distance plays no part here.
    /// </summary>
    public readonly OrvVector3 ReflectVector(OrvVector3 v) => v - normal * (2f * OrvVector3.Dot(normal, v));
    public readonly OrvVector3 ProjectPoint(OrvVector3 p) => p - normal * (OrvVector3.Dot(normal, p) + distance);
    public readonly OrvVector3 ProjectVector(OrvVector3 v) => v - normal * OrvVector3.Dot(normal, v);

    public readonly void ReflectPoint(OrvVector3 p, out OrvVector3 o) => o = ReflectPoint(p);
    public readonly void ReflectVector(OrvVector3 v, out OrvVector3 o) => o = ReflectVector(v);
    public readonly void ProjectPoint(OrvVector3 p, out OrvVector3 o) => o = ProjectPoint(p);
    public readonly void ProjectVector(OrvVector3 v, out OrvVector3 o) => o = ProjectVector(v);

    /// <summary>Makes the normal unit length; the distance is scaled with it unless the normal was near zero.</summary>
    public void Normalize()
    {
        float len = normal.Normalize();
        // Normal (0, 2, 0) with distance -4 becomes (0, 1, 0) with -2, the same points. The test
        // also avoids dividing by the 0 returned for a near-zero normal.
        if (len >= OrvMath.Epsilon) distance /= len;
    }

    public override readonly string ToString() =>
        "( " + normal.x.ToString(CultureInfo.InvariantCulture) + ", " + normal.y.ToString(CultureInfo.InvariantCulture) + ", " +
        normal.z.ToString(CultureInfo.InvariantCulture) + ", " + distance.ToString(CultureInfo.InvariantCulture) + ")";
}
