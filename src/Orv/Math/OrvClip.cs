/*
 * Cuts a convex polygon by one plane after another, walking its edges and inserting a vertex
 * wherever an edge crosses the plane. The working polygon is a list of Vertex recipes, which pair
 * indices into the caller's buffer with weights, not a list of positions. ClipPolygon samples
 * positions from the recipes to measure distances, and Merge blends two recipes at each crossing.
 * Callers can then run Sample on any buffer laid out like the input vertices.
 */
namespace Orv.Math;

/// <summary>
/// Clips convex polygons against planes, keeping the non-negative side of each. Output vertices are
/// weighted combinations of the input vertices, so they can be evaluated on any per-vertex data.
/// </summary>
public static class OrvClip
{
    /// <summary>The point sum over k of ratios[k] × source[vertexIndices[k]].</summary>
    public readonly struct Vertex
    {
        /// <summary>
        /// Runs parallel to ratios. An index may occur twice after repeated merges, which leaves
        /// the weighted sum right.
        /// </summary>
        public readonly int[] vertexIndices;
        public readonly float[] ratios;

        public Vertex(int index)
        {
            vertexIndices = [index];
            ratios = [1f];
        }

        public Vertex(int index0, int index1, float r)
        {
            vertexIndices = [index0, index1];
            ratios = [1f - r, r];
        }

        private Vertex(int[] indices, float[] ratios)
        {
            vertexIndices = indices;
            this.ratios = ratios;
        }

        /// <summary>The point (1 - ratio) × p + ratio × q.</summary>
        public static Vertex Merge(Vertex p, Vertex q, float ratio)
        {
            if (p.vertexIndices.Length == 1 && q.vertexIndices.Length == 1)
                return new Vertex(p.vertexIndices[0], q.vertexIndices[0], ratio);
            // Weights of p are scaled by 1 - ratio and those of q by ratio, so if both sets sum to
            // 1 the merged set does too.
            int n = p.vertexIndices.Length, m = q.vertexIndices.Length;
            var idx = new int[n + m];
            var rat = new float[n + m];
            for (int k = 0; k < n; k++)
            {
                idx[k] = p.vertexIndices[k];
                rat[k] = p.ratios[k] * (1f - ratio);
            }
            for (int k = 0; k < m; k++)
            {
                idx[n + k] = q.vertexIndices[k];
                rat[n + k] = q.ratios[k] * ratio;
            }
            return new Vertex(idx, rat);
        }

        public T Sample<T, M>(T[] buffer) where M : IMix<T>, new() => OrvMix<T, M>.Mix(buffer, vertexIndices, ratios);
    }

    public static bool ClipPolygon(OrvVector3[] vertices, OrvPlane[] clipPlanes, List<Vertex> output) =>
        ClipPolygon(vertices, clipPlanes, output, 0, vertices.Length);

    /// <summary>Clips vertices[offset .. offset + count - 1]; appends the result to output and tells
    /// whether any vertex remains.</summary>
    public static bool ClipPolygon(OrvVector3[] vertices, OrvPlane[] clipPlanes, List<Vertex> output, int offset, int count)
    {
        var w = new List<Vertex>(count + clipPlanes.Length);
        // Indices are absolute in vertices, so a result is sampled without adding offset again.
        for (int i = 0; i < count; i++) w.Add(new Vertex(offset + i));
        var d = new List<float>();
        var inside = new List<bool>();
        var p = new List<Vertex>();

        foreach (var plane in clipPlanes)
        {
            if (w.Count == 0) break;
            d.Clear();
            inside.Clear();
            int insideCount = 0;
            foreach (var v in w)
            {
                float dist = plane.GetDistanceToPoint(v.Sample<OrvVector3, OrvVector3Mix>(vertices));
                d.Add(dist);
                // A point exactly on the plane counts as inside, a NaN distance as outside.
                bool inn = dist >= 0f;
                inside.Add(inn);
                if (inn) insideCount++;
            }
            if (insideCount == 0)
            {
                w.Clear();
                break;
            }
            if (insideCount == w.Count) continue;

            p.Clear();
            p.AddRange(w);
            w.Clear();
            for (int k = 0; k < p.Count; k++)
            {
                int next = k + 1 == p.Count ? 0 : k + 1;
                if (inside[k])
                {
                    w.Add(p[k]);
                    // Distances 3 and -1 give the ratio 3 / 4, a crossing three quarters of the
                    // way to next. One side is negative and the other is not, so the divisor
                    // cannot be zero.
                    if (!inside[next]) w.Add(Vertex.Merge(p[k], p[next], d[k] / (d[k] - d[next])));
                }
                else if (inside[next])
                {
                    w.Add(Vertex.Merge(p[k], p[next], -d[k] / (d[next] - d[k])));
                }
            }
        }
        // Output is not cleared, so several calls can share one list; the return value covers this
        // call alone.
        output.AddRange(w);
        return w.Count > 0;
    }
}
