namespace Rampline.Engine.Rendering;

/// <summary>Draws the mesh of the object's <see cref="MeshHolder"/>, sub-mesh k with material slot k.</summary>
public sealed class MeshRenderer : Renderer
{
    private MeshHolder? filter;

    private Mesh? CurrentMesh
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
        for (int i = 0; i < mesh.SubMeshCount; i++)
        {
            var mat = MaterialFor(i);
            if (mat is null) continue;
            device.DrawMesh(mesh, i, mat, model);
        }
    }
}
