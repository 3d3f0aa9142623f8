using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;

namespace Rampline.Engine.Rendering;

/// <summary>
/// Collects opaque mesh draws that share a look (texture, shader, texture offset and scale, emission,
/// faces) and draws each group as one mesh: vertices moved to world space on the CPU, the material
/// colour baked into the vertex colour, winding reversed for the view's mirror. Small low-poly
/// objects then cost one draw call per look instead of one each.
/// </summary>
internal sealed unsafe class MeshBatcher : IDisposable
{
    /// <summary>Meshes bigger than this are drawn on their own.</summary>
    public const int MaxBatchedTriangles = 2048;

    internal readonly record struct Key(Texture2D? Texture, string Shader, Vector4 TexST, Vector3 Emission, bool DoubleSided);

    internal sealed class Group
    {
        public Key Key;
        public float[] Pos = new float[3 * 1024];
        public float[] Nrm = new float[3 * 1024];
        public float[] Uv = new float[2 * 1024];
        public byte[] Col = new byte[4 * 1024];
        public int Count;
        // A few GPU copies used in turn, so a buffer is never rewritten while the GPU may still read it.
        public RlMesh[] Gpu = new RlMesh[Slots];
        public int[] Capacity = new int[Slots];
        public int Slot;

        public void Reserve(int more)
        {
            int need = Count + more;
            if (need * 3 <= Pos.Length) return;
            int cap = Math.Max(need, Pos.Length / 3 * 2);
            Array.Resize(ref Pos, cap * 3);
            Array.Resize(ref Nrm, cap * 3);
            Array.Resize(ref Uv, cap * 2);
            Array.Resize(ref Col, cap * 4);
        }
    }

    private const int Slots = 4;
    private readonly Dictionary<Key, Group> groups = [];
    private readonly List<Group> used = [];

    public bool HasPending => used.Count > 0;

    public static bool CanBatch(Mesh mesh, int subMesh, Material mat) =>
        !mat.IsTransparent && mesh.RawTriangles(subMesh).Length / 3 <= MaxBatchedTriangles;

    public void Add(Mesh mesh, int subMesh, Material mat, in Matrix4x4 model)
    {
        var e = mat.IsKeywordEnabled("_EMISSION") ? mat.EmissionColor : Color.Black;
        var st = mat.MainTextureScale;
        var off = mat.MainTextureOffset;
        var key = new Key(mat.MainTexture is { Released: false } t ? t : null, mat.Shader, new Vector4(st.X, st.Y, off.X, off.Y),
            new Vector3(e.R, e.G, e.B), mat.DoubleSided);
        if (!groups.TryGetValue(key, out var g)) groups[key] = g = new Group { Key = key };
        if (g.Count == 0) used.Add(g);
        var tris = mesh.RawTriangles(subMesh);
        var v = mesh.RawVertices;
        var n = mesh.RawNormals;
        var uv = mesh.RawUv;
        var col = mesh.RawColors;
        g.Reserve(tris.Length);
        Matrix4x4.Invert(model, out var inv);
        var normalM = Matrix4x4.Transpose(inv);
        var c = mat.Color;
        float cr = c.R * 255f, cg = c.G * 255f, cb = c.B * 255f, ca = c.A * 255f;
        bool hasN = n.Length == v.Length, hasUv = uv.Length == v.Length, hasC = col.Length == v.Length;
        int o = g.Count;
        for (int i = 0; i < tris.Length; i += 3)
        {
            // a, c, b: the mirrored view turns clockwise into counter-clockwise.
            for (int k = 0; k < 3; k++)
            {
                int src = tris[i + (k == 0 ? 0 : k == 1 ? 2 : 1)];
                var p = Vector3.Transform(v[src], model);
                g.Pos[o * 3] = p.X; g.Pos[o * 3 + 1] = p.Y; g.Pos[o * 3 + 2] = p.Z;
                var nn = hasN ? Vector3.TransformNormal(n[src], normalM) : Vector3.UnitY;
                float len = nn.Length();
                if (len > 1e-12f) nn /= len;
                g.Nrm[o * 3] = nn.X; g.Nrm[o * 3 + 1] = nn.Y; g.Nrm[o * 3 + 2] = nn.Z;
                var tc = hasUv ? uv[src] : Vector2.Zero;
                g.Uv[o * 2] = tc.X; g.Uv[o * 2 + 1] = tc.Y;
                if (hasC)
                {
                    var vc = col[src];
                    g.Col[o * 4] = (byte)(vc.R * cr / 255f); g.Col[o * 4 + 1] = (byte)(vc.G * cg / 255f);
                    g.Col[o * 4 + 2] = (byte)(vc.B * cb / 255f); g.Col[o * 4 + 3] = (byte)(vc.A * ca / 255f);
                }
                else
                {
                    g.Col[o * 4] = (byte)cr; g.Col[o * 4 + 1] = (byte)cg; g.Col[o * 4 + 2] = (byte)cb; g.Col[o * 4 + 3] = (byte)ca;
                }
                o++;
            }
        }
        g.Count = o;
    }

    /// <summary>Draws every pending group through <paramref name="draw"/> (which sets the look's uniforms) and empties them.</summary>
    public void Flush(Action<Key, RlMesh> draw)
    {
        foreach (var g in used)
        {
            if (g.Count == 0) continue;
            g.Slot = (g.Slot + 1) % Slots;
            Upload(g);
            var m = g.Gpu[g.Slot];
            m.VertexCount = g.Count;
            m.TriangleCount = g.Count / 3;
            draw(g.Key, m);
            g.Count = 0;
        }
        used.Clear();
    }

    private static void Upload(Group g)
    {
        int s = g.Slot;
        if (g.Capacity[s] < g.Count)
        {
            if (g.Capacity[s] > 0) Free(g.Gpu[s]);
            int cap = 1024;
            while (cap < g.Count) cap *= 2;
            var m = new RlMesh { VertexCount = cap, TriangleCount = cap / 3 };
            m.Vertices = (float*)NativeMemory.AllocZeroed((nuint)(cap * 3 * sizeof(float)));
            m.Normals = (float*)NativeMemory.AllocZeroed((nuint)(cap * 3 * sizeof(float)));
            m.TexCoords = (float*)NativeMemory.AllocZeroed((nuint)(cap * 2 * sizeof(float)));
            m.Colors = (byte*)NativeMemory.AllocZeroed((nuint)(cap * 4));
            Raylib.UploadMesh(ref m, true);
            g.Gpu[s] = m;
            g.Capacity[s] = cap;
        }
        var gpu = g.Gpu[s];
        fixed (float* p = g.Pos) Raylib.UpdateMeshBuffer(gpu, RlMesh.VboIdIndexVertices, p, g.Count * 3 * sizeof(float), 0);
        fixed (float* p = g.Nrm) Raylib.UpdateMeshBuffer(gpu, RlMesh.VboIdIndexNormals, p, g.Count * 3 * sizeof(float), 0);
        fixed (float* p = g.Uv) Raylib.UpdateMeshBuffer(gpu, RlMesh.VboIdIndexTexCoords, p, g.Count * 2 * sizeof(float), 0);
        fixed (byte* p = g.Col) Raylib.UpdateMeshBuffer(gpu, RlMesh.VboIdIndexColors, p, g.Count * 4, 0);
    }

    private static void Free(RlMesh m)
    {
        NativeMemory.Free(m.Vertices);
        NativeMemory.Free(m.Normals);
        NativeMemory.Free(m.TexCoords);
        NativeMemory.Free(m.Colors);
        m.Vertices = null; m.Normals = null; m.TexCoords = null; m.Colors = null;
        Raylib.UnloadMesh(m);
    }

    public void Dispose()
    {
        foreach (var g in groups.Values)
            for (int i = 0; i < Slots; i++)
                if (g.Capacity[i] > 0) Free(g.Gpu[i]);
        groups.Clear();
    }
}
