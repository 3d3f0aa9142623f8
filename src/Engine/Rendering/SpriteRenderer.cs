/*
 * Draws a sprite from two caches, a quad mesh and a private material, both made on demand in Draw.
 * Properties can change freely between frames because Draw reads them anew: Quad rebuilds the mesh
 * only when the sprite or a flip differs from the last build, and the material is refreshed on
 * every draw. Without a sprite or shared material nothing is drawn, and Bounds shrinks to a point
 * at the object's position when the sprite is missing.
 */
using System.Numerics;

namespace Rampline.Engine.Rendering;

/// <summary>
/// Draws a sprite as a quad on its object's xy plane (seen from −z), sized by the sprite's pixels per
/// unit around its pivot, tinted by <see cref="Color"/>, blended and ordered by sorting layer and order.
/// </summary>
public sealed class SpriteRenderer : Renderer
{
    private Mesh? quad;
    private Sprite? built;
    private bool builtFlipX, builtFlipY;
    private Material? drawMaterial;

    public Sprite? Sprite { get; set; }
    public Color Color { get; set; } = Color.White;
    public bool FlipX { get; set; }
    public bool FlipY { get; set; }

    public SpriteRenderer()
    {
        SharedMaterial = new Material(Shaders.Sprite) { Name = "Sprites-Default", DoubleSided = true };
    }

    public override Bounds Bounds => Sprite is { } s ? s.Bounds.Transformed(WorldMatrix) : new Bounds(Transform.Position, Vector3.Zero);

    private Mesh Quad(Sprite s)
    {
        // The sprite is compared by reference, so only assigning another Sprite object or changing
        // a flip triggers a rebuild.
        if (quad is not null && ReferenceEquals(built, s) && builtFlipX == FlipX && builtFlipY == FlipY) return quad;
        var b = s.Bounds;
        var min = b.Min;
        var max = b.Max;
        // Flipping swaps texture coordinates, not corners: with FlipX the left edge samples u = 1
        // and the right edge u = 0, so bounds and winding stay unchanged.
        float u0 = FlipX ? 1 : 0, u1 = FlipX ? 0 : 1, v0 = FlipY ? 1 : 0, v1 = FlipY ? 0 : 1;
        quad = new MeshBuilder().Quad(new(min.X, min.Y, 0), new(min.X, max.Y, 0), new(max.X, max.Y, 0), new(max.X, min.Y, 0), -Vector3.UnitZ,
            [s.Uv(u0, v0), s.Uv(u0, v1), s.Uv(u1, v1), s.Uv(u1, v0)]).ToMesh("Sprite");
        built = s;
        builtFlipX = FlipX;
        builtFlipY = FlipY;
        return quad;
    }

    internal override void Draw(IGraphicsDevice device, in ViewProjection view)
    {
        var s = Sprite;
        var shared = SharedMaterial;
        if (s is null || shared is null) return;
        // A private copy keeps this sprite's texture and tint from being written into the shared
        // material.
        drawMaterial ??= new Material(shared);
        drawMaterial.Shader = shared.Shader;
        drawMaterial.RenderQueue = shared.RenderQueue;
        drawMaterial.DoubleSided = true;
        drawMaterial.MainTexture = s.Texture;
        drawMaterial.Color = shared.Color * Color;
        device.DrawMesh(Quad(s), 0, drawMaterial, WorldMatrix);
    }

    protected internal override void CopyFrom(Component source, TemplateCloner cloner)
    {
        base.CopyFrom(source, cloner);
        var s = (SpriteRenderer)source;
        Sprite = s.Sprite; Color = s.Color; FlipX = s.FlipX; FlipY = s.FlipY;
        quad = null;
        drawMaterial = null;
    }
}
