using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;

namespace Rampline.Engine.Rendering;

/// <summary>
/// Collects opaque mesh draws that share a look (texture, shader, texture offset and scale, emission,
/// faces) and draws each group as few meshes: vertices moved to world space on the CPU, the material
/// colour baked into the vertex colour, winding reversed for the view's mirror. Small low-poly
/// objects then cost one draw call per look (per 65,000 vertices) instead of one each.
/// </summary>
internal sealed unsafe class MeshBatcher : IDisposable
{
    /// <summary>Meshes bigger than this are drawn on their own.</summary>
    public const int MaxBatchedVertices = 4096;

    private const int ChunkVertices = 65000;
    private const int Slots = 2;

    internal readonly record struct Key(Texture2D? Texture, string Shader, Vector4 TexST, Vector3 Emission, bool DoubleSided);

    /// <summary>One draw's worth of vertices (16-bit indices).</summary>
    private sealed class Chunk
    {
        public float[] Pos = new float[3 * 1024];
        public float[] Nrm = new float[3 * 1024];
        public float[] Uv = new float[2 * 1024];
        public byte[] Col = new byte[4 * 1024];
        public ushort[] Idx = new ushort[3 * 1024];
        public int Vertices, Indices;
        // A few GPU copies used in turn, so a buffer is never rewritten while the GPU may still read it.
        public readonly RlMesh[] Gpu = new RlMesh[Slots];
        public readonly (int V, int I)[] Capacity = new (int, int)[Slots];
        public int Slot;

        public void Reserve(int v, int i)
        {
            if ((Vertices + v) * 3 > Pos.Length)
            {
                int cap = Math.Max(Vertices + v, Pos.Length / 3 * 2);
                Array.Resize(ref Pos, cap * 3);
                Array.Resize(ref Nrm, cap * 3);
                Array.Resize(ref Uv, cap * 2);
                Array.Resize(ref Col, cap * 4);
            }
            if (Indices + i > Idx.Length) Array.Resize(ref Idx, Math.Max(Indices + i, Idx.Length * 2));
        }
    }

    private sealed class Group
    {
        public Key Key;
        public readonly List<Chunk> Chunks = [new()];
        public int Active;
    }

    private readonly Dictionary<Key, Group> groups = [];
    private readonly List<Group> used = [];

    public bool HasPending => used.Count > 0;

    public static bool CanBatch(Mesh mesh, int subMesh, Material mat) =>
        !mat.IsTransparent && mesh.VertexCount <= MaxBatchedVertices;

    public void Add(Mesh mesh, int subMesh, Material mat, in Matrix4x4 model)
    {
        var e = mat.IsKeywordEnabled("_EMISSION") ? mat.EmissionColor : Color.Black;
        var st = mat.MainTextureScale;
        var off = mat.MainTextureOffset;
        var key = new Key(mat.MainTexture is { Released: false } t ? t : null, mat.Shader, new Vector4(st.X, st.Y, off.X, off.Y),
            new Vector3(e.R, e.G, e.B), mat.DoubleSided);
        if (!groups.TryGetValue(key, out var g)) groups[key] = g = new Group { Key = key };
        if (g.Active == 0 && g.Chunks[0].Vertices == 0) used.Add(g);
        var tris = mesh.RawTriangles(subMesh);
        var v = mesh.RawVertices;
        if (tris.Length == 0) return;
        var chunk = g.Chunks[g.Active];
        if (chunk.Vertices + v.Length > ChunkVertices)
        {
            g.Active++;
            if (g.Active == g.Chunks.Count) g.Chunks.Add(new Chunk());
            chunk = g.Chunks[g.Active];
        }
        var n = mesh.RawNormals;
        var uv = mesh.RawUv;
        var col = mesh.RawColors;
        chunk.Reserve(v.Length, tris.Length);
        Matrix4x4.Invert(model, out var inv);
        var normalM = Matrix4x4.Transpose(inv);
        var c = mat.Color;
        float cr = c.R, cg = c.G, cb = c.B, ca = c.A;
        bool hasN = n.Length == v.Length, hasUv = uv.Length == v.Length, hasC = col.Length == v.Length;
        int baseV = chunk.Vertices;
        for (int i = 0; i < v.Length; i++)
        {
            int o = baseV + i;
            var p = Vector3.Transform(v[i], model);
            chunk.Pos[o * 3] = p.X; chunk.Pos[o * 3 + 1] = p.Y; chunk.Pos[o * 3 + 2] = p.Z;
            var nn = hasN ? Vector3.TransformNormal(n[i], normalM) : Vector3.UnitY;
            float len = nn.Length();
            if (len > 1e-12f) nn /= len;
            chunk.Nrm[o * 3] = nn.X; chunk.Nrm[o * 3 + 1] = nn.Y; chunk.Nrm[o * 3 + 2] = nn.Z;
            var tc = hasUv ? uv[i] : Vector2.Zero;
            chunk.Uv[o * 2] = tc.X; chunk.Uv[o * 2 + 1] = tc.Y;
            var vc = hasC ? col[i] : new Color32(255, 255, 255, 255);
            chunk.Col[o * 4] = (byte)(vc.R * cr + 0.5f); chunk.Col[o * 4 + 1] = (byte)(vc.G * cg + 0.5f);
            chunk.Col[o * 4 + 2] = (byte)(vc.B * cb + 0.5f); chunk.Col[o * 4 + 3] = (byte)(vc.A * ca + 0.5f);
        }
        int k = chunk.Indices;
        for (int i = 0; i < tris.Length; i += 3)
        {
            // a, c, b: the mirrored view turns clockwise into counter-clockwise.
            chunk.Idx[k++] = (ushort)(baseV + tris[i]);
            chunk.Idx[k++] = (ushort)(baseV + tris[i + 2]);
            chunk.Idx[k++] = (ushort)(baseV + tris[i + 1]);
        }
        chunk.Indices = k;
        chunk.Vertices += v.Length;
    }

    /// <summary>Draws every pending group through <paramref name="draw"/> (which sets the look's uniforms) and empties them.</summary>
    public void Flush(Action<Key, RlMesh> draw)
    {
        foreach (var g in used)
        {
            for (int i = 0; i <= g.Active; i++)
            {
                var ch = g.Chunks[i];
                if (ch.Indices == 0) continue;
                ch.Slot = (ch.Slot + 1) % Slots;
                Upload(ch);
                var m = ch.Gpu[ch.Slot];
                m.VertexCount = ch.Vertices;
                m.TriangleCount = ch.Indices / 3;
                draw(g.Key, m);
                ch.Vertices = 0;
                ch.Indices = 0;
            }
            g.Active = 0;
        }
        used.Clear();
    }

    private static void Upload(Chunk ch)
    {
        int s = ch.Slot;
        var (capV, capI) = ch.Capacity[s];
        if (capV < ch.Vertices || capI < ch.Indices)
        {
            if (capV > 0) Free(ch.Gpu[s]);
            int cv = 1024, ci = 3072;
            while (cv < ch.Vertices) cv *= 2;
            while (ci < ch.Indices) ci *= 2;
            var m = new RlMesh { VertexCount = cv, TriangleCount = ci / 3 };
            m.Vertices = (float*)NativeMemory.AllocZeroed((nuint)(cv * 3 * sizeof(float)));
            m.Normals = (float*)NativeMemory.AllocZeroed((nuint)(cv * 3 * sizeof(float)));
            m.TexCoords = (float*)NativeMemory.AllocZeroed((nuint)(cv * 2 * sizeof(float)));
            m.Colors = (byte*)NativeMemory.AllocZeroed((nuint)(cv * 4));
            m.Indices = (ushort*)NativeMemory.AllocZeroed((nuint)(ci * sizeof(ushort)));
            Raylib.UploadMesh(ref m, true);
            RaylibGraphicsDevice.ReleaseCpuCopy(ref m); // refilled from the chunk's arrays each frame
            ch.Gpu[s] = m;
            ch.Capacity[s] = (cv, ci);
        }
        var gpu = ch.Gpu[s];
        fixed (float* p = ch.Pos) Raylib.UpdateMeshBuffer(gpu, RlMesh.VboIdIndexVertices, p, ch.Vertices * 3 * sizeof(float), 0);
        fixed (float* p = ch.Nrm) Raylib.UpdateMeshBuffer(gpu, RlMesh.VboIdIndexNormals, p, ch.Vertices * 3 * sizeof(float), 0);
        fixed (float* p = ch.Uv) Raylib.UpdateMeshBuffer(gpu, RlMesh.VboIdIndexTexCoords, p, ch.Vertices * 2 * sizeof(float), 0);
        fixed (byte* p = ch.Col) Raylib.UpdateMeshBuffer(gpu, RlMesh.VboIdIndexColors, p, ch.Vertices * 4, 0);
        fixed (ushort* p = ch.Idx) Raylib.UpdateMeshBuffer(gpu, RlMesh.VboIdIndexIndices, p, ch.Indices * sizeof(ushort), 0);
    }

    private static void Free(RlMesh m)
    {
        NativeMemory.Free(m.Vertices);
        NativeMemory.Free(m.Normals);
        NativeMemory.Free(m.TexCoords);
        NativeMemory.Free(m.Colors);
        NativeMemory.Free(m.Indices);
        m.Vertices = null; m.Normals = null; m.TexCoords = null; m.Colors = null; m.Indices = null;
        Raylib.UnloadMesh(m);
    }

    public void Dispose()
    {
        foreach (var g in groups.Values)
        foreach (var ch in g.Chunks)
            for (int i = 0; i < Slots; i++)
                if (ch.Capacity[i].V > 0) Free(ch.Gpu[i]);
        groups.Clear();
    }
}
