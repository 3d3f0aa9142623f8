using System.Numerics;

namespace Rampline.Engine.Rendering;

/// <summary>
/// Collects opaque mesh draws that share a look (texture, shader, emission, faces) and draws each
/// group as few meshes: vertices moved to world space on the CPU, the texture's scale and offset
/// applied to the texture coordinates, the material colour baked into the vertex colour, winding
/// reversed for the view's mirror. Small low-poly objects then cost one draw call per look (per
/// 65,000 vertices) instead of one each. A scrolling texture offset therefore never makes a new
/// group; groups not drawn for <see cref="IdleFrames"/> frames are released with their buffers
/// (their vertex arrays serve the next new looks).
/// </summary>
internal sealed class MeshBatcher : IDisposable
{
    /// <summary>Meshes bigger than this are drawn on their own.</summary>
    public const int MaxBatchedVertices = 4096;

    /// <summary>Frames a group may go undrawn before it and its GPU buffers are released.</summary>
    public const int IdleFrames = 300;

    /// <summary>
    /// Frames a group must have gone undrawn before a look that would otherwise make new arrays takes
    /// its chunks: a scene opened again draws its new looks while the last copy's wait out their idle time.
    /// </summary>
    public const int LendAfterFrames = 2;

    private const int ChunkVertices = 65000;

    internal readonly record struct Key(Texture2D? Texture, string Shader, Vector3 Emission, bool DoubleSided);

    private sealed class Group
    {
        public Key Key;
        public readonly List<BatchChunk> Chunks = [];
        public int Active;
        public bool Pending;
        public long LastDrawn;
    }

    private readonly IBatchDevice device;
    private readonly Dictionary<Key, Group> groups = [];
    private readonly List<Group> used = [];
    // Chunks of released groups, their GPU buffers gone: the next new look fills them again, so a scene
    // opened again (its materials made anew) allocates no vertex arrays.
    private readonly List<BatchChunk> spare = [];
    private readonly Stack<Group> spareGroups = [];
    private long frame;

    public MeshBatcher(IBatchDevice device) => this.device = device;

    public bool HasPending => used.Count > 0;

    /// <summary>Looks kept, drawn lately or not yet released.</summary>
    public int GroupCount => groups.Count;

    public static bool CanBatch(Mesh mesh, int subMesh, Material mat) =>
        !mat.IsTransparent && mesh.VertexCount <= MaxBatchedVertices;

    public static Key KeyOf(Material mat)
    {
        var e = mat.IsKeywordEnabled("_EMISSION") ? mat.EmissionColor : Color.Black;
        return new Key(mat.MainTexture is { Released: false } t ? t : null, mat.Shader, new Vector3(e.R, e.G, e.B), mat.DoubleSided);
    }

    private readonly Dictionary<Key, (int V, int I)> prepared = [];

    /// <summary>
    /// Makes room in each look's first chunk for all the batchable meshes of <paramref name="renderers"/>
    /// drawn in that look (up to a chunk's most), so that the look does not grow its arrays in play when
    /// more of it comes into view (a race's skid marks beside its cars).
    /// </summary>
    public void Prepare(IEnumerable<Renderer> renderers)
    {
        prepared.Clear();
        foreach (var r in renderers)
        {
            // a piece merged into its level's cell is drawn by the cell, not batched
            if (r is not MeshRenderer mr || !mr.IsAlive || mr.MergedInto is not null || mr.CurrentMesh is not { } mesh) continue;
            for (int s = 0; s < mesh.SubMeshCount; s++)
            {
                if (mr.MaterialFor(s) is not { } mat || !CanBatch(mesh, s, mat)) continue;
                var key = KeyOf(mat);
                var (v, i) = prepared.GetValueOrDefault(key);
                prepared[key] = (v + mesh.VertexCount, i + mesh.RawTriangles(s).Length);
            }
        }
        foreach (var (key, (v, i)) in prepared)
        {
            var g = GroupFor(key);
            var chunk = g.Chunks[0];
            int room = Math.Min(v, ChunkVertices), indices = Math.Min(i, 3 * ChunkVertices);
            if (!chunk.Fits(room, indices)) RoomFromSpare(chunk, room, indices);
            chunk.Ensure(room, indices);
        }
        prepared.Clear();
    }

    private Group GroupFor(Key key)
    {
        if (groups.TryGetValue(key, out var g)) return g;
        if (spareGroups.Count == 0) Release(LendAfterFrames);
        g = spareGroups.Count > 0 ? spareGroups.Pop() : new Group();
        g.Key = key;
        g.LastDrawn = frame;
        g.Chunks.Add(Chunk());
        groups[key] = g;
        return g;
    }

    public void Add(Mesh mesh, int subMesh, Material mat, in Matrix4x4 model)
    {
        var tris = mesh.RawTriangles(subMesh);
        var v = mesh.RawVertices;
        if (tris.Length == 0) return;
        var g = GroupFor(KeyOf(mat));
        if (!g.Pending)
        {
            g.Pending = true;
            used.Add(g);
        }
        var chunk = g.Chunks[g.Active];
        if (chunk.Vertices + v.Length > ChunkVertices)
        {
            g.Active++;
            if (g.Active == g.Chunks.Count) g.Chunks.Add(Chunk());
            chunk = g.Chunks[g.Active];
        }
        var n = mesh.RawNormals;
        var uv = mesh.RawUv;
        var col = mesh.RawColors;
        if (!chunk.Fits(v.Length, tris.Length) && !RoomFromSpare(chunk, v.Length, tris.Length))
        {
            Release(LendAfterFrames);
            RoomFromSpare(chunk, v.Length, tris.Length);
        }
        chunk.Reserve(v.Length, tris.Length);
        Matrix4x4.Invert(model, out var inv);
        var normalM = Matrix4x4.Transpose(inv);
        var c = mat.Color;
        float cr = c.R, cg = c.G, cb = c.B, ca = c.A;
        var st = mat.MainTextureScale;
        var off = mat.MainTextureOffset;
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
            var tc = (hasUv ? uv[i] : Vector2.Zero) * st + off;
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

    /// <summary>Draws every pending group through the device and empties them.</summary>
    public void Flush()
    {
        foreach (var g in used)
        {
            for (int i = 0; i <= g.Active; i++)
            {
                var ch = g.Chunks[i];
                if (ch.Indices == 0) continue;
                device.Draw(g.Key, ch);
                ch.Vertices = 0;
                ch.Indices = 0;
            }
            g.Active = 0;
            g.Pending = false;
            g.LastDrawn = frame;
        }
        used.Clear();
    }

    /// <summary>Ends a frame: releases the groups (and their buffers) that have not been drawn for a while.</summary>
    public void EndFrame()
    {
        frame++;
        Release(IdleFrames);
    }

    /// <summary>Releases the groups not drawn for more than <paramref name="idleFrames"/> frames; their chunks become spare.</summary>
    private void Release(int idleFrames)
    {
        foreach (var (key, g) in groups)
        {
            if (g.Pending || frame - g.LastDrawn <= idleFrames) continue;
            foreach (var ch in g.Chunks)
            {
                device.Release(ch);
                spare.Add(ch);
            }
            g.Chunks.Clear();
            g.Key = default;
            spareGroups.Push(g);
            groups.Remove(key);
        }
    }

    /// <summary>A chunk for a new look: the smallest spare one (a look starts small), or a new one.</summary>
    private BatchChunk Chunk()
    {
        if (spare.Count == 0) Release(LendAfterFrames);
        if (spare.Count == 0) return new BatchChunk();
        int best = 0;
        for (int k = 1; k < spare.Count; k++)
            if (spare[k].Pos.Length < spare[best].Pos.Length) best = k;
        var ch = spare[best];
        spare[best] = spare[^1];
        spare.RemoveAt(spare.Count - 1);
        return ch;
    }

    /// <summary>
    /// A chunk about to grow takes the arrays of the smallest spare chunk that holds what it needs:
    /// the big look of a level opened again refills the arrays its last copy grew, whatever chunk it got.
    /// </summary>
    private bool RoomFromSpare(BatchChunk chunk, int v, int i)
    {
        BatchChunk? best = null;
        foreach (var s in spare)
            if ((chunk.Vertices + v) * 3 <= s.Pos.Length && chunk.Indices + i <= s.Idx.Length && (best is null || s.Pos.Length < best.Pos.Length))
                best = s;
        if (best is null) return false;
        chunk.SwapStorage(best);
        return true;
    }

    public void Dispose()
    {
        foreach (var g in groups.Values)
        foreach (var ch in g.Chunks)
            device.Release(ch);
        groups.Clear();
        used.Clear();
        spare.Clear();
        spareGroups.Clear();
    }
}
