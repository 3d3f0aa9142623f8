using Rampline.Engine.Rendering;

namespace Orv.Core;

/// <summary>
/// A texture composed in its own render target. Every drawing operation makes the target active for
/// its duration and restores the target active before. Dispose releases the target at once; the
/// image is not to be used after that.
/// </summary>
public sealed class Image : IDisposable
{
    private readonly RenderTexture rt;
    private readonly Rect screenRect;

    /// <summary>A target of that size (no depth buffer, the default colour format, no mipmaps).</summary>
    public Image(int width, int height)
    {
        rt = new RenderTexture(width, height) { Name = "Image" };
        screenRect = new Rect(0, 0, width, height);
    }

    public Image(int width, int height, BlitOp[] blitOps) : this(width, height) => Blit(blitOps);

    public Image(int width, int height, Color clearColor, BlitOp[] blitOps) : this(width, height) => ClearAndBlit(clearColor, blitOps);

    /// <summary>A target of the source's size with the source drawn over all of it (a fresh target has nothing to blend with, so it is copied).</summary>
    public Image(Texture2D source) : this(source, []) { }

    public Image(Texture2D source, BlitOp[] blitOps) : this(source.Width, source.Height)
    {
        var prev = ImageUtils.BeginRenderOn(rt);
        try
        {
            ImageUtils.Blit(new BlitOp(BlitOpType.Copy, source, new Rect(0, 0, source.Width, source.Height), screenRect));
            foreach (var op in blitOps) ImageUtils.Blit(op);
        }
        finally
        {
            ImageUtils.EndRender(prev);
        }
    }

    public Image(Texture2D source, BlitOp[] blitOps, TextureFormat format, bool useMipMaps, bool compressed, out Texture2D tex)
        : this(source, blitOps) => tex = Finalize(format, useMipMaps, compressed);

    public Image(int width, int height, Color clearColor, BlitOp[] blitOps, TextureFormat format, bool useMipMaps, bool compressed, out Texture2D tex)
        : this(width, height, clearColor, blitOps) => tex = Finalize(format, useMipMaps, compressed);

    public Rect rect => screenRect;
    public RenderTexture texture => rt;

    public bool useMipMap
    {
        get => rt.UseMipMap;
        set => rt.UseMipMap = value;
    }

    private void OnTarget(Action work)
    {
        var prev = ImageUtils.BeginRenderOn(rt);
        try
        {
            work();
        }
        finally
        {
            ImageUtils.EndRender(prev);
        }
    }

    /// <summary>Clears the colour (the target has no depth).</summary>
    public void Clear(Color color) => OnTarget(() => RenderTargets.Clear(rt, color));

    public void Blit(BlitOp blitOp) => OnTarget(() => ImageUtils.Blit(blitOp));

    public void Blit(BlitOp[] blitOps) => OnTarget(() =>
    {
        foreach (var op in blitOps) ImageUtils.Blit(op);
    });

    public void ClearAndBlit(Color color, BlitOp[] blitOps) => OnTarget(() =>
    {
        RenderTargets.Clear(rt, color);
        foreach (var op in blitOps) ImageUtils.Blit(op);
    });

    /// <summary>The composed picture as a new texture.</summary>
    public Texture2D Finalize(TextureFormat format, bool useMipMaps = true, bool compressed = true)
    {
        Texture2D? tex = null;
        OnTarget(() => tex = ImageUtils.ReadPixels(format, useMipMaps, compressed));
        return tex!;
    }

    public void Dispose() => rt.Release();

    public static Texture2D CreateTexture(Texture2D source, BlitOp[] blitOps, TextureFormat format, bool useMipMaps = true, bool compressed = true)
    {
        using var image = new Image(source, blitOps, format, useMipMaps, compressed, out var tex);
        return tex;
    }

    public static Texture2D CreateTexture(int width, int height, Color clearColor, BlitOp[] blitOps, TextureFormat format, bool useMipMaps = true, bool compressed = true)
    {
        using var image = new Image(width, height, clearColor, blitOps, format, useMipMaps, compressed, out var tex);
        return tex;
    }
}
