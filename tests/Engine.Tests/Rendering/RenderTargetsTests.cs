/*
 * Checks that blend factors and colour masks are read from shader text, and that the software
 * targets filter and clip a texture drawn into them.
 */
using Rampline.Engine.Rendering;

namespace Rampline.Tests.Rendering;

public class RenderTargetsTests
{
    /// <summary>
    /// Text that names neither setting gives One, Zero and RGBA, the same state as "Blend Off" with
    /// a full mask.
    /// </summary>
    [Theory]
    [InlineData("pass\n  Blend Off\n  ColorMask RGBA\n", BlendFactor.One, BlendFactor.Zero, ColorWriteMask.RGBA)]
    [InlineData("  Blend SrcAlpha OneMinusSrcAlpha\n  ColorMask RGB", BlendFactor.SrcAlpha, BlendFactor.OneMinusSrcAlpha, ColorWriteMask.RGB)]
    [InlineData("Blend One One\nColorMask A", BlendFactor.One, BlendFactor.One, ColorWriteMask.A)]
    [InlineData("Lit", BlendFactor.One, BlendFactor.Zero, ColorWriteMask.RGBA)]
    public void BlendStateIsReadFromShaderText(string text, BlendFactor src, BlendFactor dst, ColorWriteMask mask) =>
        Assert.Equal(new BlitState(src, dst, mask), BlitState.FromShaderText(text));

    /// <summary>
    /// A missing second factor, an unknown factor and an unknown channel letter.
    /// </summary>
    [Theory]
    [InlineData("Blend SrcAlpha")]
    [InlineData("Blend Fancy One")]
    [InlineData("ColorMask RGX")]
    public void UnknownBlendStatesAreFormatErrors(string text) =>
        Assert.Throws<FormatException>(() => BlitState.FromShaderText(text));

    [Fact]
    public void SoftwareTargetsInterpolateBilinearTexturesAndClip()
    {
        var targets = new SoftwareRenderTargets();
        var rt = new RenderTexture(4, 1);
        targets.ClearTarget(rt, new Color(0, 0, 0, 1));
        var tex = new Texture2D(2, 1) { FilterMode = FilterMode.Bilinear };
        tex.SetPixel(0, 0, new Color32(0, 0, 0, 255));
        tex.SetPixel(1, 0, new Color32(255, 0, 0, 255));
        // Edges on the two texel centres, drawn partly off the right side: 1/8, 3/8 and 5/8 of the way to red.
        targets.DrawToTarget(rt, tex, new Rect(0.25f, 0.5f, 0.5f, 0f), new Rect(1, 0, 4, 1), BlitState.Opaque);
        var px = targets.ReadTarget(rt);
        // The drawing starts at x = 1, so pixel 0 keeps the cleared black. The others are 255 ×
        // 1/8, 3/8 and 5/8, rounded to 32, 96 and 159; the fourth column falls off the target.
        Assert.Equal([0, 32, 96, 159], px.Select(p => (int)p.R));
    }
}
