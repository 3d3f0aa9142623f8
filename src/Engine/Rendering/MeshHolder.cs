namespace Rampline.Engine.Rendering;

/// <summary>Holds the mesh a <see cref="MeshRenderer"/> on the same object draws.</summary>
public sealed class MeshHolder : Component
{
    public Mesh? Mesh { get; set; }

    /// <summary>Same as <see cref="Mesh"/> (meshes are shared unless code copies them).</summary>
    public Mesh? SharedMesh { get => Mesh; set => Mesh = value; }

    protected internal override void CopyFrom(Component source, TemplateCloner cloner)
    {
        base.CopyFrom(source, cloner);
        Mesh = ((MeshHolder)source).Mesh;
    }
}
