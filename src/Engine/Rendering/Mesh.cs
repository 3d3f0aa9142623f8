using System.Numerics;

namespace Rampline.Engine.Rendering;

/// <summary>
/// Triangle mesh data: vertices, normals, uvs, colours and one index list per sub-mesh. Triangles wind
/// clockwise seen from their front (the left-handed convention); normals point out of the front. The
/// graphics device re-uploads the mesh whenever it changed.
/// </summary>
public sealed class Mesh
{
    private Vector3[] vertices = [];
    private Vector3[] normals = [];
    private Vector2[] uv = [];
    private Color32[] colors = [];
    private readonly List<int[]> subMeshes = [[]];

    public Mesh(string name = "Mesh") => Name = name;

    public string Name { get; set; }

    /// <summary>Bumped on every change; the device compares it with its uploaded copy.</summary>
    internal int Version { get; private set; } = 1;
    internal object? DeviceData { get; set; }

    /// <summary>Mark a mesh that changes every frame (kept in a dynamic GPU buffer).</summary>
    public bool Dynamic { get; set; }

    public Bounds Bounds { get; set; }

    public int VertexCount => vertices.Length;

    public Vector3[] Vertices { get => (Vector3[])vertices.Clone(); set { vertices = (Vector3[])value.Clone(); Changed(); } }
    public Vector3[] Normals { get => (Vector3[])normals.Clone(); set { normals = (Vector3[])value.Clone(); Changed(); } }
    public Vector2[] Uv { get => (Vector2[])uv.Clone(); set { uv = (Vector2[])value.Clone(); Changed(); } }
    public Color32[] Colors { get => (Color32[])colors.Clone(); set { colors = (Color32[])value.Clone(); Changed(); } }

    internal Vector3[] RawVertices => vertices;
    internal Vector3[] RawNormals => normals;
    internal Vector2[] RawUv => uv;
    internal Color32[] RawColors => colors;

    /// <summary>Every sub-mesh's indices, one after the other.</summary>
    public int[] Triangles
    {
        get => subMeshes.SelectMany(s => s).ToArray();
        set => SetTriangles(value, 0);
    }

    public int SubMeshCount
    {
        get => subMeshes.Count;
        set
        {
            value = Math.Max(1, value);
            while (subMeshes.Count < value) subMeshes.Add([]);
            while (subMeshes.Count > value) subMeshes.RemoveAt(subMeshes.Count - 1);
            Changed();
        }
    }

    public int[] GetTriangles(int subMesh) => (int[])subMeshes[subMesh].Clone();
    internal int[] RawTriangles(int subMesh) => subMeshes[subMesh];

    public void SetTriangles(int[] indices, int subMesh)
    {
        CheckTriangles(indices);
        if (subMesh >= subMeshes.Count) SubMeshCount = subMesh + 1;
        subMeshes[subMesh] = (int[])indices.Clone();
        RecalculateBounds();
        Changed();
    }

    public void SetVertices(IReadOnlyList<Vector3> v) => Vertices = v.ToArray();
    public void SetNormals(IReadOnlyList<Vector3> n) => Normals = n.ToArray();
    public void SetUvs(IReadOnlyList<Vector2> u) => Uv = u.ToArray();
    public void SetColors(IReadOnlyList<Color32> c) => Colors = c.ToArray();

    /// <summary>Empties the mesh.</summary>
    public void Clear()
    {
        vertices = [];
        normals = [];
        uv = [];
        colors = [];
        subMeshes.Clear();
        subMeshes.Add([]);
        Bounds = default;
        Changed();
    }

    /// <summary>Adds another mesh's geometry (optionally moved by a matrix) as new vertices in sub-mesh 0, or as its own sub-meshes.</summary>
    public void Append(Mesh other, Matrix4x4? transform = null, bool keepSubMeshes = false)
    {
        int baseIndex = vertices.Length;
        var m = transform ?? Matrix4x4.Identity;
        var nv = other.vertices.Select(v => Vector3.Transform(v, m));
        var nn = other.normals.Length == other.vertices.Length
            ? other.normals.Select(n => SafeNormalize(Vector3.TransformNormal(n, m)))
            : Enumerable.Repeat(Vector3.UnitY, other.vertices.Length);
        var nu = other.uv.Length == other.vertices.Length ? other.uv : new Vector2[other.vertices.Length];
        var nc = other.colors.Length == other.vertices.Length ? other.colors : Enumerable.Repeat(new Color32(255, 255, 255, 255), other.vertices.Length).ToArray();
        var oldColors = colors.Length == vertices.Length ? colors : Enumerable.Repeat(new Color32(255, 255, 255, 255), vertices.Length).ToArray();
        var oldNormals = normals.Length == vertices.Length ? normals : new Vector3[vertices.Length];
        var oldUv = uv.Length == vertices.Length ? uv : new Vector2[vertices.Length];
        vertices = vertices.Concat(nv).ToArray();
        normals = oldNormals.Concat(nn).ToArray();
        uv = oldUv.Concat(nu).ToArray();
        colors = oldColors.Concat(nc).ToArray();
        for (int s = 0; s < other.subMeshes.Count; s++)
        {
            int target = keepSubMeshes ? s : 0;
            if (target >= subMeshes.Count) subMeshes.Add([]);
            subMeshes[target] = subMeshes[target].Concat(other.subMeshes[s].Select(i => i + baseIndex)).ToArray();
        }
        RecalculateBounds();
        Changed();
    }

    private static Vector3 SafeNormalize(Vector3 v) => v.LengthSquared() > 1e-20f ? Vector3.Normalize(v) : Vector3.UnitY;

    /// <summary>Smooth normals from the triangles (face normals summed at shared vertices).</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[vertices.Length];
        foreach (var tris in subMeshes)
            for (int i = 0; i + 2 < tris.Length; i += 3)
            {
                var a = vertices[tris[i]];
                var face = Vector3.Cross(vertices[tris[i + 1]] - a, vertices[tris[i + 2]] - a);
                n[tris[i]] += face;
                n[tris[i + 1]] += face;
                n[tris[i + 2]] += face;
            }
        for (int i = 0; i < n.Length; i++) n[i] = SafeNormalize(n[i]);
        normals = n;
        Changed();
    }

    public void RecalculateBounds()
    {
        if (vertices.Length == 0)
        {
            Bounds = default;
            return;
        }
        var min = vertices[0];
        var max = vertices[0];
        foreach (var v in vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        Bounds = Bounds.FromMinMax(min, max);
    }

    /// <summary>
    /// Copies vertex positions, normals and uvs into the mesh's own arrays, reusing them when the sizes
    /// match, so a mesh rewritten every frame allocates nothing.
    /// </summary>
    public void CopyVertexData(Vector3[] newVertices, Vector3[] newNormals, Vector2[] newUv)
    {
        CopyInto(ref vertices, newVertices);
        CopyInto(ref normals, newNormals);
        CopyInto(ref uv, newUv);
        Changed();
    }

    /// <summary>The vertex positions copied into the mesh's own array (reused when the size matches).</summary>
    public void CopyVertices(ReadOnlySpan<Vector3> newVertices)
    {
        CopyInto(ref vertices, newVertices);
        Changed();
    }

    /// <summary>The uvs copied into the mesh's own array (reused when the size matches).</summary>
    public void CopyUv(ReadOnlySpan<Vector2> newUv)
    {
        CopyInto(ref uv, newUv);
        Changed();
    }

    /// <summary>The colours copied into the mesh's own array (reused when the size matches).</summary>
    public void CopyColors(ReadOnlySpan<Color> newColors)
    {
        if (colors.Length != newColors.Length) colors = new Color32[newColors.Length];
        for (int i = 0; i < newColors.Length; i++) colors[i] = newColors[i];
        Changed();
    }

    /// <summary>As <see cref="SetTriangles"/>, into the sub-mesh's own array (reused when the size matches).</summary>
    public void CopyTriangles(ReadOnlySpan<int> indices, int subMesh)
    {
        CheckTriangles(indices);
        if (subMesh >= subMeshes.Count) SubMeshCount = subMesh + 1;
        var own = subMeshes[subMesh];
        if (own.Length != indices.Length) subMeshes[subMesh] = own = new int[indices.Length];
        indices.CopyTo(own);
        RecalculateBounds();
        Changed();
    }

    private static void CopyInto<T>(ref T[] own, ReadOnlySpan<T> source)
    {
        if (own.Length != source.Length) own = new T[source.Length];
        source.CopyTo(own);
    }

    /// <summary>Takes the arrays as they are (no copies) as the whole mesh, one sub-mesh.</summary>
    internal void SetData(Vector3[] newVertices, Vector3[] newNormals, Vector2[] newUv, Color32[] newColors, int[] triangles)
    {
        vertices = newVertices;
        normals = newNormals;
        uv = newUv;
        colors = newColors;
        subMeshes.Clear();
        subMeshes.Add(triangles);
        Changed();
    }

    private void CheckTriangles(ReadOnlySpan<int> indices)
    {
        if (indices.Length % 3 != 0) throw new ArgumentException("index count must be a multiple of 3", nameof(indices));
        foreach (int i in indices)
            if ((uint)i >= (uint)vertices.Length) throw new ArgumentException($"index {i} is outside the {vertices.Length} vertices", nameof(indices));
    }

    /// <summary>Marks the mesh changed after editing its arrays in place.</summary>
    public void MarkChanged() => Changed();

    private void Changed() => Version++;

    public override string ToString() => $"Mesh '{Name}' ({vertices.Length} vertices, {subMeshes.Count} sub-meshes)";
}
