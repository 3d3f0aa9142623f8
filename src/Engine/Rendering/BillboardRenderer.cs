/*
 * Turns its properties into a single Billboard at draw time and hands it to the device, with roll
 * fixed at 0. Bounds and Draw both read the live transform position, so nothing needs refreshing
 * after a move. CopyFrom carries the settings over to a clone.
 */
using System.Numerics;

namespace Rampline.Engine.Rendering;

/// <summary>One camera-facing square at its object's position (flares, glows): size in metres, colour, additive or blended.</summary>
public sealed class BillboardRenderer : Renderer
{
    /// <summary>
    /// Reused by each Draw, which overwrites its one element, so drawing allocates no array.
    /// </summary>
    private readonly Billboard[] one = new Billboard[1];

    public float Size { get; set; } = 1f;
    public Color Color { get; set; } = Color.White;
    public float Brightness { get; set; } = 1f;
    public bool Additive { get; set; } = true;
    public Texture2D? Texture { get; set; }

    public BillboardRenderer()
    {
        SharedMaterial = new Material(Shaders.Particle) { Name = "Billboard", Additive = true };
    }

    public override Bounds Bounds => new(Transform.Position, new Vector3(Size));

    internal override void Draw(IGraphicsDevice device, in ViewProjection view)
    {
        if (Brightness <= 0f || Size <= 0f) return;
        // Brightness above 1 draws as 1; at 0.5 all four channels are halved, alpha included.
        var c = Color * Math.Clamp(Brightness, 0f, 1f);
        if (!Additive) c.A = Color.A * Math.Clamp(Brightness, 0f, 1f);
        one[0] = new Billboard(Transform.Position, Size, 0, c);
        device.DrawBillboards(one, view, Texture ?? GeneratedTextures.SoftDot, Additive);
    }

    protected internal override void CopyFrom(Component source, TemplateCloner cloner)
    {
        base.CopyFrom(source, cloner);
        var s = (BillboardRenderer)source;
        Size = s.Size; Color = s.Color; Brightness = s.Brightness; Additive = s.Additive; Texture = s.Texture;
    }
}
