using System.Numerics;

namespace Rampline.Engine.Rendering;

/// <summary>
/// A soft dark patch laid flat at its object's pose (in place of projected shadows): a textured,
/// alpha-blended quad of <see cref="Size"/> metres.
/// </summary>
public sealed class BlobShadow : Renderer
{
    private static Mesh? quad;
    [SceneData] private Texture2D? texture;

    public Vector2 Size { get; set; } = new(2f, 2f);
    public float Opacity { get; set; } = 0.55f;

    /// <summary>The shadow's shape; the soft dot by default.</summary>
    public Texture2D? Texture { get => texture; set => texture = value; }

    public BlobShadow()
    {
        SharedMaterial = new Material(Shaders.Unlit) { Name = "BlobShadow", Color = new Color(0, 0, 0, 0.55f), RenderQueue = 2900 };
    }

    private static Mesh Quad => quad ??= Primitives.Plane(1f);

    public override Bounds Bounds => new Bounds(Vector3.Zero, new Vector3(Size.X, 0.01f, Size.Y)).Transformed(WorldMatrix);

    internal override void Draw(IGraphicsDevice device, in ViewProjection view)
    {
        var m = SharedMaterial;
        if (m is null) return;
        m.MainTexture = texture ?? GeneratedTextures.SoftDot;
        m.Color = new Color(0, 0, 0, Opacity);
        device.DrawMesh(Quad, 0, m, Matrix4x4.CreateScale(Size.X, 1, Size.Y) * WorldMatrix);
    }

    protected internal override void CopyFrom(Component source, Core.TemplateCloner cloner)
    {
        base.CopyFrom(source, cloner);
        var s = (BlobShadow)source;
        Size = s.Size; Opacity = s.Opacity; Texture = s.Texture;
    }
}
