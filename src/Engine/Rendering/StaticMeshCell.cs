using System.Numerics;
using Rampline.Engine.Core;

namespace Rampline.Engine.Rendering;

/// <summary>
/// One cell of <see cref="StaticMerge"/>: the still pieces of one material in one part of a level,
/// merged into one world-space mesh drawn in one call. Its pieces stay in the scene (colliders,
/// visibility) but are not drawn while merged. A piece that is deactivated, destroyed, moved or
/// given another material leaves; the mesh is made again without it before the next draw.
/// </summary>
public sealed class StaticMeshCell : Renderer
{
    private readonly List<(MeshRenderer R, Mesh Mesh)> members = [];
    private readonly Mesh merged = new("Merged");
    private Action<Transform>? onMoved;
    private bool dirty;

    /// <summary>Vertices of the pieces added so far.</summary>
    internal int Vertices { get; private set; }

    /// <summary>Pieces drawn by this cell now.</summary>
    public int MemberCount
    {
        get
        {
            int n = 0;
            foreach (var (r, _) in members)
                if (ReferenceEquals(r.MergedInto, this)) n++;
            return n;
        }
    }

    /// <summary>The merged mesh, in world space.</summary>
    internal Mesh MergedMesh
    {
        get
        {
            if (dirty) Rebuild();
            return merged;
        }
    }

    public override Bounds Bounds => MergedMesh.Bounds;

    internal void Add(MeshRenderer r, Mesh mesh)
    {
        members.Add((r, mesh));
        r.MergedInto = this;
        r.Transform.WorldPoseChanged += onMoved ??= Moved;
        Vertices += mesh.VertexCount;
        dirty = true;
    }

    /// <summary>Takes <paramref name="r"/> out of the cell: it draws on its own from now on.</summary>
    internal void Leave(Renderer r)
    {
        if (!ReferenceEquals(r.MergedInto, this)) return;
        r.MergedInto = null;
        if (onMoved is not null) r.Transform.WorldPoseChanged -= onMoved;
        dirty = true;
    }

    private void Moved(Transform t)
    {
        if (t.SceneObject.GetComponent<MeshRenderer>() is { } r) Leave(r);
    }

    internal override void Draw(IGraphicsDevice device, in ViewProjection view)
    {
        var mesh = MergedMesh;
        var mat = MaterialFor(0);
        if (mesh.VertexCount == 0 || mat is null) return;
        device.DrawMesh(mesh, 0, mat, Matrix4x4.Identity);
    }

    /// <summary>The world-space mesh of the pieces still merged.</summary>
    private void Rebuild()
    {
        dirty = false;
        int v = 0, i = 0;
        foreach (var (r, m) in members)
        {
            if (!ReferenceEquals(r.MergedInto, this)) continue;
            v += m.VertexCount;
            for (int s = 0; s < m.SubMeshCount; s++) i += m.RawTriangles(s).Length;
        }
        var pos = new Vector3[v];
        var nrm = new Vector3[v];
        var uv = new Vector2[v];
        var col = new Color32[v];
        var tris = new int[i];
        int baseV = 0, k = 0;
        var white = new Color32(255, 255, 255, 255);
        foreach (var (r, m) in members)
        {
            if (!ReferenceEquals(r.MergedInto, this)) continue;
            var model = r.WorldMatrix;
            Matrix4x4.Invert(model, out var inv);
            var normalM = Matrix4x4.Transpose(inv);
            var mv = m.RawVertices;
            var mn = m.RawNormals;
            var mu = m.RawUv;
            var mc = m.RawColors;
            bool hasN = mn.Length == mv.Length, hasUv = mu.Length == mv.Length, hasC = mc.Length == mv.Length;
            for (int j = 0; j < mv.Length; j++)
            {
                pos[baseV + j] = Vector3.Transform(mv[j], model);
                var n = hasN ? Vector3.TransformNormal(mn[j], normalM) : Vector3.UnitY;
                float len = n.Length();
                nrm[baseV + j] = len > 1e-12f ? n / len : Vector3.UnitY;
                uv[baseV + j] = hasUv ? mu[j] : Vector2.Zero;
                col[baseV + j] = hasC ? mc[j] : white;
            }
            for (int s = 0; s < m.SubMeshCount; s++)
                foreach (int t in m.RawTriangles(s)) tris[k++] = baseV + t;
            baseV += mv.Length;
        }
        members.RemoveAll(x => !ReferenceEquals(x.R.MergedInto, this));
        merged.SetData(pos, nrm, uv, col, tris);
        merged.RecalculateBounds();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        // Nothing draws the pieces while their cell is off: they go back to drawing themselves.
        foreach (var (r, _) in members) Leave(r);
        members.Clear();
        dirty = true;
    }

    protected internal override void OnDestroy()
    {
        base.OnDestroy();
        foreach (var (r, _) in members) Leave(r);
        members.Clear();
        RenderWorld.Of(Runtime).Device.ReleaseMesh(merged);
    }
}
