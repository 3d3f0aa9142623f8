using Orv.Core;

namespace Orv.Math;

/// <summary>
/// A poly-curve through a list of points, straight segments or a Catmull-Rom spline, evaluated by arc
/// length. The length of every arc (point k to point k + 1) and the cumulative length at every point are
/// kept up to date as points change, so an evaluation costs one inversion on one arc. A closed curve
/// repeats its first point as its last one; the flag only changes the spline's neighbours at the ends.
/// </summary>
public class Curve
{
    public enum Interpolation
    {
        Linear = 0,
        CatmullRom = 1,
    }

    /// <summary>A point of the curve: position, derivative by the local parameter, arc and parameter.</summary>
    public struct Evaluation
    {
        public OrvVector3 f0;
        public OrvVector3 f1;
        public int index;
        public float time;

        public Evaluation(OrvVector3 f0, OrvVector3 f1, int index, float time)
        {
            this.f0 = f0;
            this.f1 = f1;
            this.index = index;
            this.time = time;
        }
    }

    /// <summary>Largest step of the arc-length integration, in units of the local parameter.</summary>
    public static float IntegrationDt = 0.125f;
    /// <summary>True: invert arc length by Newton iteration kept in a bracket; false: by Runge-Kutta.</summary>
    public static bool UseNewton = true;
    /// <summary>Iteration cap of the Newton inversion, and the number of Runge-Kutta steps.</summary>
    public static int IntegrationSteps = 8;
    /// <summary>The Newton inversion stops when the arc-length error is below this (length units).</summary>
    public static float Error = 0.01f;
    /// <summary>True: find the arc by a linear scan of the cumulative lengths; false: by binary search.</summary>
    public static bool LinearSearch = true;

    // The phantom neighbours of an open spline's ends lie this far beyond them (the float 0.899999976).
    private const float PhantomFactor = 0.9f;
    private const float OneSixth = 0.16666667f;

    protected List<OrvVector3> points = [];
    protected List<float> spaces = [];
    protected List<float> arcLenghts = [];
    protected float length;
    protected bool isClosed;
    protected Interpolation intType = Interpolation.Linear;

    public Curve() { }

    public Curve(Interpolation type, bool closed)
    {
        intType = type;
        isClosed = closed;
    }

    public Curve(Interpolation type, bool closed, List<OrvVector3> points) : this(type, closed) => BuildFromPointsList(points);

    /// <summary>The closed flag; setting it recomputes nothing.</summary>
    public bool IsClosed
    {
        get => isClosed;
        set => isClosed = value;
    }

    /// <summary>Setting the type rebuilds every length from the current points.</summary>
    public Interpolation InterpolationType
    {
        get => intType;
        set
        {
            intType = value;
            BuildFromPointsList(points);
        }
    }

    public float Length => length;
    public int ArcCount => System.Math.Max(points.Count - 1, 0);
    public int Count => points.Count;

    /// <summary>Point i. Setting it refreshes the lengths of the arcs whose shape depends on it.</summary>
    public OrvVector3 this[int i]
    {
        get => points[i];
        set
        {
            points[i] = value;
            switch (intType)
            {
                case Interpolation.Linear: RefreshArcs(i - 1, i); break;
                case Interpolation.CatmullRom: RefreshArcs(i - 2, i + 1); break;
                default: RefreshArcs(0, 0); break;
            }
        }
    }

    public float GetArcLenght(int i) => arcLenghts[i];
    public float GetSpaceAt(int i) => spaces[i];

    // --- evaluation --------------------------------------------------------------------------------

    private void Neighbours(int i, bool forDerivative, out OrvVector3 p0, out OrvVector3 p1, out OrvVector3 p2, out OrvVector3 p3)
    {
        int n = points.Count;
        if (isClosed)
        {
            p0 = i == 0 ? points[n - 2] : points[i - 1];
            p1 = points[i];
            p2 = i == n - 1 ? points[1] : points[i + 1];
            p3 = i == n - 2 ? points[1] : points[(i + 2) % n];
            return;
        }
        if (!forDerivative)
        {
            p0 = points[System.Math.Max(i - 1, 0)];
            p1 = points[i];
            p2 = points[System.Math.Min(i + 1, n - 1)];
            p3 = points[System.Math.Min(i + 2, n - 1)];
            return;
        }
        // The derivative of an open spline sees neighbours extrapolated past the ends.
        if (i > 0) p0 = points[i - 1];
        else p0 = n >= 2 ? points[0] + (points[0] - points[1]) * PhantomFactor : points[0];
        p1 = points[i];
        p2 = i + 1 < n ? points[i + 1] : p1 + (p1 - p0) * PhantomFactor;
        p3 = i + 1 < n && i + 2 < n ? points[i + 2] : p2 + (p2 - p1) * PhantomFactor;
    }

    private void LinearEnds(int i, out OrvVector3 p1, out OrvVector3 p2)
    {
        int n = points.Count;
        int j = isClosed ? (i + 1) % n : System.Math.Min(i + 1, n - 1);
        p1 = points[i];
        p2 = points[j];
    }

    /// <summary>Position on arc i at local parameter t (not clamped: values outside 0..1 extrapolate).</summary>
    public OrvVector3 f0(int i, float t)
    {
        switch (intType)
        {
            case Interpolation.Linear:
            {
                LinearEnds(i, out var p1, out var p2);
                return p1 + (p2 - p1) * t;
            }
            case Interpolation.CatmullRom:
            {
                Neighbours(i, false, out var p0, out var p1, out var p2, out var p3);
                float t2 = t * t, t3 = t2 * t;
                return ((-p0 + 3f * p1 - 3f * p2 + p3) * t3 + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (-p0 + p2) * t + 2f * p1) * 0.5f;
            }
            default:
                return OrvVector3.zero;
        }
    }

    /// <summary>Derivative by the local parameter on arc i at t, not normalised.</summary>
    public OrvVector3 f1(int i, float t)
    {
        switch (intType)
        {
            case Interpolation.Linear:
            {
                LinearEnds(i, out var p1, out var p2);
                return p2 - p1;
            }
            case Interpolation.CatmullRom:
            {
                Neighbours(i, true, out var p0, out var p1, out var p2, out var p3);
                return (3f * (-p0 + 3f * p1 - 3f * p2 + p3) * (t * t) + 2f * (2f * p0 - 5f * p1 + 4f * p2 - p3) * t + (-p0 + p2)) * 0.5f;
            }
            default:
                return OrvVector3.zero;
        }
    }

    public float Speed(int i, float t) => f1(i, t).magnitude;

    /// <summary>Length of arc i between two local parameters; negative when tmin &gt; tmax.</summary>
    public float ComputeArcLength(int i, float tmin, float tmax)
    {
        float a = System.Math.Min(tmin, tmax), b = System.Math.Max(tmin, tmax);
        float sign = tmin > tmax ? -1f : 1f;
        switch (intType)
        {
            case Interpolation.Linear:
                return sign * (b - a) * Speed(i, 0f);
            case Interpolation.CatmullRom:
            {
                // Simpson's rule on panels of at most IntegrationDt.
                float sum = 0f;
                while (a < b)
                {
                    float h = System.Math.Min(b - a, IntegrationDt);
                    sum += h * (Speed(i, a) + 4f * Speed(i, a + h / 2f) + Speed(i, a + h)) * OneSixth;
                    a += h;
                }
                return sign * sum;
            }
            default:
                return 0f;
        }
    }

    /// <summary>
    /// The local parameter on arc i at which the cumulative length s is reached. An arc of length 0
    /// (two equal points in a row) is the same point all along: it answers 0 rather than dividing by
    /// its length.
    /// </summary>
    public float ComputeTimeFromSpace(int i, float s)
    {
        if (arcLenghts[i] == 0f) return 0f;
        float d = s - spaces[i];
        switch (intType)
        {
            case Interpolation.Linear:
                return d / arcLenghts[i];
            case Interpolation.CatmullRom when UseNewton:
            {
                float t = d / arcLenghts[i], lo = 0f, hi = 1f;
                for (int k = 0; k < IntegrationSteps; k++)
                {
                    float f = ComputeArcLength(i, 0f, t) - d;
                    if (MathF.Abs(f) < Error) return t;
                    float tn = t - f / Speed(i, t);
                    if (f > 0f)
                    {
                        if (tn <= lo) tn = (lo + t) / 2f;
                        hi = t;
                    }
                    else
                    {
                        if (tn >= hi) tn = (hi + t) / 2f;
                        lo = t;
                    }
                    t = tn;
                }
                return t;
            }
            case Interpolation.CatmullRom:
            {
                // Fourth-order Runge-Kutta on dt/ds = 1 / speed.
                float h = d / IntegrationSteps, t = 0f;
                for (int k = 0; k < IntegrationSteps; k++)
                {
                    float k1 = h / Speed(i, t);
                    float k2 = h / Speed(i, t + k1 / 2f);
                    float k3 = h / Speed(i, t + k2 / 2f);
                    float k4 = h / Speed(i, t + k3);
                    t += (k1 + 2f * k2 + 2f * k3 + k4) * OneSixth;
                }
                return t;
            }
            default:
                return 0f;
        }
    }

    /// <summary>
    /// The curve at cumulative length s. A length equal to a point's lands on the end of the arc before
    /// it; lengths outside 0..Length extrapolate on the first or last arc. A curve of fewer than two
    /// points has no arc: it answers its single point (or zero) at arc 0, time 0.
    /// </summary>
    public Evaluation EvaluateAtSpace(float s)
    {
        if (points.Count < 2 || arcLenghts.Count == 0)
            return new Evaluation(points.Count > 0 && intType is Interpolation.Linear or Interpolation.CatmullRom ? points[0] : OrvVector3.zero,
                                  OrvVector3.zero, 0, 0f);
        int a;
        if (LinearSearch)
        {
            a = spaces.Count;
            for (int k = 0; k < spaces.Count; k++)
            {
                if (spaces[k] >= s)
                {
                    a = k;
                    break;
                }
            }
        }
        else
        {
            a = spaces.BinarySearch(s);
            if (a < 0) a = ~a;
        }
        int arc = System.Math.Max(System.Math.Min(a - 1, arcLenghts.Count - 1), 0);
        float time = ComputeTimeFromSpace(arc, s);
        return new Evaluation(f0(arc, time), f1(arc, time), arc, time);
    }

    /// <summary>Cumulative length of the curve point nearest the given one (approximate); 0 without an arc.</summary>
    public float GetClosestSpace(OrvVector3 point)
    {
        int n = points.Count;
        if (n < 2 || arcLenghts.Count == 0) return 0f;
        int arc = 0;
        float bestU = 0f, bestSq = float.MaxValue;
        for (int k = 0; k < n - 1; k++)
        {
            var chord = points[k + 1] - points[k];
            float u = OrvVector3.Dot(chord, point - points[k]) / OrvVector3.Dot(chord, chord);
            var onChord = points[k] + chord * System.Math.Clamp(u, 0f, 1f);
            float sq = (point - onChord).sqrMagnitude;
            if (sq < bestSq)
            {
                bestSq = sq;
                bestU = u;
                arc = k;
            }
        }
        arc = System.Math.Min(arc, arcLenghts.Count - 1);
        float best = bestU, bestSampleSq = float.MaxValue;
        for (int j = 0; j < 10; j++)
        {
            float sample = bestU + 0.04f * j;
            float sq = (f0(arc, System.Math.Clamp(sample, 0f, 1f)) - point).sqrMagnitude;
            if (sq < bestSampleSq)
            {
                bestSampleSq = sq;
                best = sample;
            }
        }
        return spaces[arc] + System.Math.Clamp(best, 0f, 1f) * arcLenghts[arc];
    }

    // --- building ----------------------------------------------------------------------------------

    /// <summary>Replaces the points by a copy of the list (kept when it is the curve's own) and recomputes every length.</summary>
    public void BuildFromPointsList(List<OrvVector3> list)
    {
        if (!ReferenceEquals(list, points))
        {
            points.Clear();
            points.AddRange(list);
        }
        spaces.Clear();
        arcLenghts.Clear();
        length = 0f;
        spaces.Add(0f);
        for (int k = 0; k < ArcCount; k++)
        {
            float a = ComputeArcLength(k, 0f, 1f);
            length += a;
            arcLenghts.Add(a);
            spaces.Add(length);
        }
    }

    public void Clear()
    {
        points.Clear();
        spaces.Clear();
        arcLenghts.Clear();
        length = 0f;
    }

    /// <summary>Appends a point and its arc; a spline also refreshes its last two arcs, whose shape the new point changes.</summary>
    public void Add(OrvVector3 v)
    {
        points.Add(v);
        int n = points.Count;
        if (n <= 1)
        {
            // The first point: whatever a rebuild of the empty curve left, the lengths start afresh.
            spaces.Clear();
            spaces.Add(0f);
            arcLenghts.Clear();
            length = 0f;
            return;
        }
        if (intType == Interpolation.CatmullRom)
        {
            int m = arcLenghts.Count;
            for (int k = System.Math.Max(m - 2, 0); k < m; k++) RefreshArc(k);
        }
        float a = ComputeArcLength(n - 2, 0f, 1f);
        arcLenghts.Add(a);
        length += a;
        spaces.Add(spaces[n - 2] + a);
    }

    /// <summary>Inserts a point, then rebuilds every length.</summary>
    public void Insert(int index, OrvVector3 v)
    {
        points.Insert(index, v);
        BuildFromPointsList(points);
    }

    /// <summary>Removes a point and refreshes the lengths it affected.</summary>
    public void RemoveAt(int index)
    {
        Asserts.Assert(index >= 0 && index < Count, "curve point index out of range");
        points.RemoveAt(index);
        spaces.RemoveAt(index);
        if (index == 0 && spaces.Count > 0) spaces[0] = 0f;
        int m = arcLenghts.Count;
        if (m == 0) return;
        int removed = System.Math.Min(index, m - 1);
        length -= arcLenghts[removed];
        arcLenghts.RemoveAt(removed);
        switch (intType)
        {
            case Interpolation.Linear: RefreshArcs(index - 1, index - 1); break;
            case Interpolation.CatmullRom: RefreshArcs(index - 2, index); break;
            default: RefreshArcs(0, 0); break;
        }
    }

    private void RefreshArc(int k)
    {
        length -= arcLenghts[k];
        float a = ComputeArcLength(k, 0f, 1f);
        arcLenghts[k] = a;
        spaces[k + 1] = spaces[k] + a;
        length += a;
    }

    /// <summary>
    /// Refreshes arcs first..last (at most as many as are stored, indices outside the stored range
    /// wrapped), then the cumulative lengths after the last one.
    /// </summary>
    private void RefreshArcs(int first, int last)
    {
        int m = arcLenghts.Count;
        if (m == 0) return;
        int lastK = 0, done = 0;
        for (int k = first; k <= last && done < m; k++, done++)
        {
            int w = k >= 0 && k < m ? k : ((m + k) % m + m) % m;
            RefreshArc(w);
            lastK = w;
        }
        for (int j = System.Math.Max(lastK + 1, 1); j < spaces.Count; j++) spaces[j] = spaces[j - 1] + arcLenghts[j - 1];
    }
}
