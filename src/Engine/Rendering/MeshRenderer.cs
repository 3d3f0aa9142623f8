namespace Rampline.Engine.Rendering;

/// <summary>
/// Draws the mesh of the object's <see cref="MeshHolder"/>, sub-mesh k with material slot k; sub-meshes
/// whose materials lie in different render queues draw in queue order.
/// </summary>
public sealed class MeshRenderer : Renderer
{
    private MeshHolder? filter;

    internal Mesh? CurrentMesh
    {
        get
        {
            if (!EngineObject.Alive(filter)) filter = SceneObject.GetComponent<MeshHolder>();
            return filter is not null && filter.IsAlive ? filter.Mesh : null;
        }
    }

    public override Bounds Bounds => CurrentMesh is { } m ? m.Bounds.Transformed(WorldMatrix) : new Bounds(Transform.Position, default);

    internal override void Draw(IGraphicsDevice device, in ViewProjection view)
    {
        var mesh = CurrentMesh;
        if (mesh is null || mesh.VertexCount == 0) return;
        var model = DrawMatrix;
        int count = mesh.SubMeshCount;
        if (count == 1 || InQueueOrder(count))
        {
            for (int i = 0; i < count; i++)
            {
                var mat = MaterialFor(i);
                if (mat is null) continue;
                device.DrawMesh(mesh, i, mat, model);
            }
            return;
        }
        // Sub-meshes whose materials sit in different render queues draw lowest queue first.
        var order = new int[count];
        for (int i = 0; i < count; i++) order[i] = i;
        Array.Sort(order, (a, b) =>
        {
            int q = (MaterialFor(a)?.RenderQueue ?? 0).CompareTo(MaterialFor(b)?.RenderQueue ?? 0);
            return q != 0 ? q : a.CompareTo(b);
        });
        foreach (int i in order)
        {
            var mat = MaterialFor(i);
            if (mat is not null) device.DrawMesh(mesh, i, mat, model);
        }
    }

    /// <summary>The sub-mesh count when the sub-meshes' materials lie in more than one render queue, else null.</summary>
    internal int? QueueSpread()
    {
        var mesh = CurrentMesh;
        if (mesh is null || mesh.SubMeshCount < 2) return null;
        int first = MaterialFor(0)?.RenderQueue ?? 0;
        for (int i = 1; i < mesh.SubMeshCount; i++)
            if ((MaterialFor(i)?.RenderQueue ?? first) != first) return mesh.SubMeshCount;
        return null;
    }

    internal void DrawSubMesh(IGraphicsDevice device, int subMesh)
    {
        var mesh = CurrentMesh;
        if (mesh is null || mesh.VertexCount == 0 || subMesh >= mesh.SubMeshCount) return;
        var mat = MaterialFor(subMesh);
        if (mat is not null) device.DrawMesh(mesh, subMesh, mat, DrawMatrix);
    }

    private bool InQueueOrder(int count)
    {
        int last = int.MinValue;
        for (int i = 0; i < count; i++)
        {
            int q = MaterialFor(i)?.RenderQueue ?? last;
            if (q < last) return false;
            last = q;
        }
        return true;
    }
}
