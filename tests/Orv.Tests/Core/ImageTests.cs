/*
 * Exercises Image and ImageUtils by drawing small textures and reading single pixels back. A list
 * of BlitOp values goes to Image.CreateTexture, or an Image is created, drawn on with Blit or
 * Clear, and turned into a texture by Finalize. Rectangles count rows from the top while GetPixel
 * and SetPixel count them from the bottom, so the helpers and expected positions convert between
 * the two. ImageUtils also holds the active render target, which has to be handed back after
 * drawing.
 */
using Orv.Core;
using Rampline.Engine.Rendering;
using Image = Orv.Core.Image;

namespace Rampline.Tests.Core;

/// <summary>Composition on the headless device, which blends on the CPU with the GPU's equation.</summary>
public class ImageTests : EngineTest
{
    private static Color32 C(byte r, byte g, byte b, byte a) => new(r, g, b, a);

    /// <summary>A 2×2 texture given top row first (left, right), then bottom row, point filtered.</summary>
    private static Texture2D Tex(Color32 topLeft, Color32 topRight, Color32 bottomLeft, Color32 bottomRight)
    {
        // Point filtering keeps neighbouring texels from mixing when a single texel is stretched
        // over a larger target.
        var t = new Texture2D(2, 2) { FilterMode = FilterMode.Point };
        // Row 0 is the bottom one for SetPixel, so the top row of a 2×2 texture is y = 1.
        t.SetPixel(0, 1, topLeft);
        t.SetPixel(1, 1, topRight);
        t.SetPixel(0, 0, bottomLeft);
        t.SetPixel(1, 0, bottomRight);
        t.Apply();
        return t;
    }

    private static readonly Color32 Red = C(255, 0, 0, 255), Green = C(0, 255, 0, 255), Blue = C(0, 0, 255, 255);
    private static readonly Color32 HalfWhite = C(255, 255, 255, 128);

    private static Rect Full => new(0, 0, 2, 2);

    /// <summary>
    /// The top row has the highest y, for example 1 in a texture of height 2.
    /// </summary>
    private static Color32 TopLeft(Texture2D t) => t.GetPixel(0, t.Height - 1);

    [Fact]
    public void CopyKeepsTexelsAndRowsInPlace()
    {
        var src = Tex(Red, Green, Blue, HalfWhite);
        var tex = Image.CreateTexture(src, [], TextureFormat.RGBA32);
        Assert.Equal(src.GetPixels32(), tex.GetPixels32());
        Assert.Equal((2, 2), (tex.Width, tex.Height));
    }

    [Fact]
    public void SourceAndTargetRectanglesCountFromTheTopLeft()
    {
        var src = Tex(Red, Green, Blue, HalfWhite);
        // The top-right texel into the second row from the top of the left column of a 2×3 target.
        var op = new BlitOp(BlitOpType.Copy, src, new Rect(1, 0, 1, 1), new Rect(0, 1, 1, 1));
        var tex = Image.CreateTexture(2, 3, new Color(0, 0, 0, 0), [op], TextureFormat.RGBA32);
        // Target row 1 from the top of a height of 3 is y = 3 - 1 - 1 = 1. The source rectangle at
        // (1, 0) from the top is the top-right texel, which is green.
        Assert.Equal(Green, tex.GetPixel(0, 1));
        Assert.Equal(C(0, 0, 0, 0), tex.GetPixel(0, 2));
        Assert.Equal(C(0, 0, 0, 0), tex.GetPixel(1, 1));
        // Stretched: one texel fills the whole target.
        var big = Image.CreateTexture(2, 3, new Color(0, 0, 0, 0), [new BlitOp(BlitOpType.Copy, src, new Rect(0, 1, 1, 1), new Rect(0, 0, 2, 3))], TextureFormat.RGBA32);
        // The source rectangle at (0, 1) is the bottom-left texel, so all six target pixels are
        // blue.
        Assert.All(big.GetPixels32(), p => Assert.Equal(Blue, p));
    }

    /// <summary>
    /// Red traced for each case: Copy takes 200; Blend gives 200 × 128/255 + 100 × 127/255, about
    /// 150; Multiply gives 100 × 200/255, about 78; Add reaches 300 and is clamped to 255;
    /// CopyAlpha leaves 100 and only replaces the alpha of 200 with 128.
    /// </summary>
    [Theory]
    // Target grey (100, 100, 100, 200) under a source texel of (200, 50, 0, 128).
    [InlineData(BlitOpType.Copy, 200, 50, 0, 128)]
    [InlineData(BlitOpType.Blend, 150, 75, 50, 200)]     // source × 128/255 + target × 127/255; alpha kept
    [InlineData(BlitOpType.Multiply, 78, 20, 0, 200)]    // target × source; alpha kept
    [InlineData(BlitOpType.Add, 255, 150, 100, 200)]     // clamped sum; alpha kept
    [InlineData(BlitOpType.CopyAlpha, 100, 100, 100, 128)]
    public void EachOperationCombinesAsItsBlendStateSays(BlitOpType type, int r, int g, int b, int a)
    {
        var texel = C(200, 50, 0, 128);
        var src = Tex(texel, texel, texel, texel);
        // Color takes fractions of one, so the byte values are divided by 255 to get the intended
        // grey.
        using var image = new Image(2, 2, new Color(100 / 255f, 100 / 255f, 100 / 255f, 200 / 255f), []);
        image.Blit(new BlitOp(type, src, Full, image.rect));
        var got = TopLeft(image.Finalize(TextureFormat.RGBA32));
        // One step either way is allowed because the blend results are fractions that get rounded
        // to bytes.
        Assert.InRange(got.R, r - 1, r + 1);
        Assert.InRange(got.G, g - 1, g + 1);
        Assert.InRange(got.B, b - 1, b + 1);
        Assert.InRange(got.A, a - 1, a + 1);
    }

    [Fact]
    public void OperationsRunInOrderAndFormatsWithoutAlphaReadOpaque()
    {
        var src = Tex(Red, Green, Blue, HalfWhite);
        var red = Tex(Red, Red, Red, Red);
        // The order matters: Copy overwrites what is below it, so running Multiply first would
        // leave the source colours untinted.
        var ops = new[] { new BlitOp(BlitOpType.Copy, src, Full, Full), new BlitOp(BlitOpType.Multiply, red, Full, Full) };
        var tex = Image.CreateTexture(2, 2, new Color(0, 0, 0, 0), ops, TextureFormat.RGB24);
        Assert.Equal(Red, TopLeft(tex));
        Assert.Equal(C(0, 0, 0, 255), tex.GetPixel(1, 1)); // green × red
        Assert.Equal(C(255, 0, 0, 255), tex.GetPixel(1, 0)); // half white × red, read opaque
        var alpha = Image.CreateTexture(src, [], TextureFormat.Alpha8);
        // Alpha8 stores no colour, so the texel reads back as white with its alpha of 128 kept.
        Assert.Equal(C(255, 255, 255, 128), alpha.GetPixel(1, 0));
    }

    [Fact]
    public void MaterialsAreCachedPerOperationAndCountIsNoOperation()
    {
        var blend = ImageUtils.GetMaterial(BlitOpType.Blend);
        Assert.Same(blend, ImageUtils.GetMaterial(BlitOpType.Blend));
        Assert.Equal("Image-Blend", blend.Name);
        Assert.Contains("Blend SrcAlpha OneMinusSrcAlpha", blend.Shader);
        Assert.Contains("ColorMask RGB", blend.Shader);
        // Zero for the source and SrcColor for the target amount to target × source. The RGB mask
        // is what keeps the target's alpha unchanged.
        Assert.Equal(new BlitState(BlendFactor.Zero, BlendFactor.SrcColor, ColorWriteMask.RGB), BlitState.FromShaderText(ImageUtils.GetMaterial(BlitOpType.Multiply).Shader));
        // Count and -1 lie just outside the usable operations at either end, and both are refused
        // with an exception rather than given a material.
        Assert.Throws<ArgumentOutOfRangeException>(() => ImageUtils.GetMaterial(BlitOpType.Count));
        Assert.Throws<ArgumentOutOfRangeException>(() => ImageUtils.GetMaterial((BlitOpType)(-1)));
    }

    [Fact]
    public void DrawingRestoresThePreviouslyActiveTarget()
    {
        var outer = new RenderTexture(4, 4);
        // The returned value is the target that was active before, and EndRender needs it to put
        // that one back.
        var prev = ImageUtils.BeginRenderOn(outer);
        using (var image = new Image(Tex(Red, Red, Red, Red)))
        {
            image.Clear(new Color(0, 0, 1, 1));
            Assert.Equal(Blue, TopLeft(image.Finalize(TextureFormat.RGBA32, false, false)));
        }
        // Still drawing on the outer target.
        Assert.Equal((4, 4), (ImageUtils.ReadPixels(TextureFormat.RGBA32, false, false).Width, 4));
        ImageUtils.EndRender(prev);
        // Nothing was active before outer, so after EndRender there is no target to read from and
        // the call throws.
        Assert.Throws<InvalidOperationException>(() => ImageUtils.ReadPixels(TextureFormat.RGBA32, false, false));
    }

    [Fact]
    public void ADisposedImageRefusesToDraw()
    {
        var image = new Image(2, 2);
        image.Dispose();
        Assert.Throws<ObjectDisposedException>(() => image.Clear(new Color(1, 1, 1, 1)));
    }
}
