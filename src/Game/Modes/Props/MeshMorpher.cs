using System.Numerics;
using Orv.Core;
using Rampline.Engine.Core;
using Rampline.Engine.Rendering;

namespace Rampline.Modes;

/// <summary>
/// Blends its mesh toward a second mesh of the same triangles: the vertices are paired through the
/// texture coordinates of matching triangles, and <see cref="SetMorph"/> moves every vertex and
/// normal between the two.
/// </summary>
public sealed class MeshMorpher : Behaviour
{
    private const float UvMatch = 0.001f;

    public Mesh? morphMesh;

    private Mesh? instance;
    private Vector3[] baseVertices = [], baseNormals = [], morphVertices = [], morphNormals = [];
    private int[] map = [];
    private Vector3[] outVertices = [], outNormals = [];

    /// <summary>For each vertex of the base mesh, its partner in the morph mesh.</summary>
    public IReadOnlyList<int> Map => map;

    protected override void Awake()
    {
        var holder = GetComponent<MeshHolder>();
        if (holder?.Mesh is not { } source || morphMesh is null) return;
        instance = new Mesh(source.Name + " (morph)") { Dynamic = true };
        instance.Append(source, null, true);
        holder.Mesh = instance;
        Pair(source, morphMesh);
    }

    private void Pair(Mesh source, Mesh morph)
    {
        baseVertices = source.Vertices;
        baseNormals = source.Normals;
        var baseTris = source.Triangles;
        var baseUv = source.Uv;
        morphVertices = morph.Vertices;
        morphNormals = morph.Normals;
        var morphTris = morph.Triangles;
        var morphUv = morph.Uv;
        Asserts.Assert(baseTris.Length == morphTris.Length);
        map = new int[baseVertices.Length];
        outVertices = new Vector3[baseVertices.Length];
        outNormals = new Vector3[baseVertices.Length];

        for (int i = 0; i + 2 < baseTris.Length; i += 3)
        {
            int a = baseTris[i], b = baseTris[i + 1], c = baseTris[i + 2];
            if (Match(baseUv, morphUv, morphTris, a, b, c) is { } found)
            {
                var (t, r) = found;
                map[a] = morphTris[t + r];
                map[b] = morphTris[t + (r + 1) % 3];
                map[c] = morphTris[t + (r + 2) % 3];
                continue;
            }
            Asserts.Assert(false);
            foreach (int v in new[] { a, b, c }) map[v] = v < morphTris.Length ? morphTris[v] : v;
        }
    }

    /// <summary>The first morph triangle whose texture coordinates match (a, b, c) in one of three rotations.</summary>
    private static (int Triangle, int Rotation)? Match(Vector2[] baseUv, Vector2[] morphUv, int[] morphTris, int a, int b, int c)
    {
        if (morphTris.Length < 3 || Math.Max(a, Math.Max(b, c)) >= baseUv.Length) return null;
        for (int t = 0; t + 2 < morphTris.Length; t += 3)
            for (int r = 0; r < 3; r++)
                if (Near(baseUv, a, morphUv, morphTris[t + r]) && Near(baseUv, b, morphUv, morphTris[t + (r + 1) % 3]) &&
                    Near(baseUv, c, morphUv, morphTris[t + (r + 2) % 3]))
                    return (t, r);
        return null;
    }

    private static bool Near(Vector2[] uvA, int i, Vector2[] uvB, int j) => j < uvB.Length && Vector2.Distance(uvA[i], uvB[j]) < UvMatch;

    /// <summary>Shows the blend t (clamped to 0..1) between the base mesh and the morph mesh.</summary>
    public void SetMorph(float t)
    {
        if (instance is null) return;
        t = Math.Clamp(t, 0f, 1f);
        for (int i = 0; i < baseVertices.Length; i++)
        {
            int j = map[i];
            bool paired = j >= 0 && j < morphVertices.Length;
            outVertices[i] = Vector3.Lerp(baseVertices[i], paired ? morphVertices[j] : baseVertices[i], t);
            var n0 = i < baseNormals.Length ? baseNormals[i] : Vector3.Zero;
            var n1 = paired && j < morphNormals.Length ? morphNormals[j] : n0;
            var n = Vector3.Lerp(n0, n1, t);
            float len = n.Length();
            outNormals[i] = len > 1e-5f ? n / len : Vector3.Zero;
        }
        instance.Vertices = outVertices;
        instance.Normals = outNormals;
    }
}
