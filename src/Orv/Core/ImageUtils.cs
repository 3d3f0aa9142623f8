using Rampline.Engine.Rendering;

namespace Orv.Core;

/// <summary>
/// Composes textures in an off-screen render target with five blend operations, and reads the result
/// back. Each operation's material is built, on first use, from one shader template with its name,
/// blend state and colour mask filled in.
/// </summary>
public static class ImageUtils
{
    /// <summary>The shader template: texture × vertex colour, doubled, lighting, culling, depth and fog off.</summary>
    public const string shader =
        "shader Image/<name>\n" +
        "hidden\n" +
        "pass\n" +
        "  lighting off\n" +
        "  cull off\n" +
        "  depth-write off\n" +
        "  depth-test always\n" +
        "  fog off\n" +
        "  <blend>\n" +
        "  <colormask>\n" +
        "  colour = 2 * vertex.colour * texture.colour\n" +
        "  alpha = 2 * vertex.alpha * texture.alpha\n" +
        "fallback none\n" +
        "supported everywhere\n";

    private static readonly (string Name, string Blend, string Mask)[] Operations =
    [
        ("Image-Copy", "Blend Off", "ColorMask RGBA"),
        ("Image-Blend", "Blend SrcAlpha OneMinusSrcAlpha", "ColorMask RGB"),
        ("Image-Multiply", "Blend Zero SrcColor", "ColorMask RGB"),
        ("Image-Add", "Blend One One", "ColorMask RGB"),
        ("Image-CopyAlpha", "Blend Off", "ColorMask A"),
    ];

    /// <summary>The materials by operation, made on first use.</summary>
    public static readonly Material?[] blitMaterials = new Material?[(int)BlitOpType.Count];

    [ThreadStatic] private static RenderTexture? active;

    /// <summary>The material of an operation; a type outside the five (Count included) throws.</summary>
    public static Material GetMaterial(BlitOpType opType)
    {
        int i = (int)opType;
        if (i < 0 || i >= blitMaterials.Length) throw new ArgumentOutOfRangeException(nameof(opType), opType, "not a blit operation");
        if (blitMaterials[i] is { } cached) return cached;
        var (name, blend, mask) = Operations[i];
        string text = shader.Replace("<name>", name).Replace("<blend>", blend).Replace("<colormask>", mask);
        var material = new Material(text) { Name = name };
        blitMaterials[i] = material;
        return material;
    }

    /// <summary>Makes dest the active target (pixel coordinates from its top-left); returns the one active before.</summary>
    public static RenderTexture? BeginRenderOn(RenderTexture dest)
    {
        var previous = active;
        active = dest;
        return previous;
    }

    public static void EndRender(RenderTexture? prevActiveRt) => active = prevActiveRt;

    private static RenderTexture Active => active ?? throw new InvalidOperationException("no render target is active: call BeginRenderOn first");

    /// <summary>
    /// Draws op.source's rectangle into op.destRect with the operation's material. Both axes map the
    /// rectangle's edges to the centres of its first and last texels, so a draw never samples outside
    /// the source rectangle and a same-size draw copies texel for texel.
    /// </summary>
    public static void Blit(BlitOp op)
    {
        var target = Active;
        float tx = 1f / op.source.Width, ty = 1f / op.source.Height;
        var s = op.sourceRect;
        float u0 = (s.X + 0.5f) * tx, u1 = (s.X + s.Width - 0.5f) * tx;
        float v0 = 1f - (s.Y + 0.5f) * ty, v1 = 1f - (s.Y + s.Height - 0.5f) * ty;
        RenderTargets.Draw(target, op.source, new Rect(u0, v0, u1 - u0, v1 - v0), op.destRect, GetMaterial(op.type));
    }

    /// <summary>
    /// A new texture of the active target's size holding its pixels. The engine's textures are 8-bit
    /// RGBA without mipmaps or compression: a format without alpha reads it as opaque, Alpha8 keeps the
    /// alpha under white, and the mipmap and compression flags change nothing (the texture stays readable).
    /// </summary>
    public static Texture2D ReadPixels(TextureFormat format, bool useMipMaps, bool compressed)
    {
        var target = Active;
        var pixels = RenderTargets.Read(target);
        if (format == TextureFormat.RGB24)
            for (int i = 0; i < pixels.Length; i++) pixels[i].A = 255;
        else if (format == TextureFormat.Alpha8)
            for (int i = 0; i < pixels.Length; i++) pixels[i] = new Color32(255, 255, 255, pixels[i].A);
        var tex = new Texture2D(target.Width, target.Height) { Name = target.Name };
        tex.SetPixels32(pixels);
        tex.Apply();
        return tex;
    }
}
