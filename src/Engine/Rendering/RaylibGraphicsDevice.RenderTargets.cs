/*
 * Clears, draws into and reads back render textures for image composition. Each operation first
 * makes sure the device is ready and flushes rlgl's queue, so that earlier drawing lands in the
 * target it was meant for. RenderTarget and Texture, in the device's main part, create or refresh
 * the GPU objects on demand.
 */
using Raylib_cs;

namespace Rampline.Engine.Rendering;

/// <summary>
/// Composition in raylib render textures. A draw sets the blend factors and colour mask of its state
/// around one textured quad; raylib's texture mode draws with the origin at the top-left, and the
/// target's pixels come back bottom-up, as GL keeps them and as the engine's textures are stored.
/// </summary>
public sealed unsafe partial class RaylibGraphicsDevice : IRenderTargetDevice
{
    private const int GlZero = 0, GlOne = 1, GlSrcColor = 0x0300, GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303;
    private const int GlFuncAdd = 0x8006;

    /// <summary>
    /// Factors not listed here fall back to one.
    /// </summary>
    private static int GlFactor(BlendFactor f) => f switch
    {
        BlendFactor.Zero => GlZero,
        BlendFactor.One => GlOne,
        BlendFactor.SrcColor => GlSrcColor,
        BlendFactor.SrcAlpha => GlSrcAlpha,
        BlendFactor.OneMinusSrcAlpha => GlOneMinusSrcAlpha,
        _ => GlOne,
    };

    public void ClearTarget(RenderTexture target, Color color)
    {
        EnsureReady();
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginTextureMode(RenderTarget(target));
        Raylib.ClearBackground(ToRl(color));
        Raylib.EndTextureMode();
    }

    public void DrawToTarget(RenderTexture target, Texture2D texture, Rect uv, Rect dest, BlitState state)
    {
        EnsureReady();
        var tex = Texture(texture);
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginTextureMode(RenderTarget(target));
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        // Set before custom blending begins, since that mode takes the factors stored at this
        // point.
        Rlgl.SetBlendFactors(GlFactor(state.Src), GlFactor(state.Dst), GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.Custom);
        var m = state.Mask;
        Rlgl.ColorMask((m & ColorWriteMask.R) != 0, (m & ColorWriteMask.G) != 0, (m & ColorWriteMask.B) != 0, (m & ColorWriteMask.A) != 0);
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        // The corners run top-left, bottom-left, bottom-right, top-right in the target, with uv.Y
        // paired to dest.Y.
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex2f(dest.X, dest.Y);
        Rlgl.TexCoord2f(uv.X, uv.Y + uv.Height);
        Rlgl.Vertex2f(dest.X, dest.Y + dest.Height);
        Rlgl.TexCoord2f(uv.X + uv.Width, uv.Y + uv.Height);
        Rlgl.Vertex2f(dest.X + dest.Width, dest.Y + dest.Height);
        Rlgl.TexCoord2f(uv.X + uv.Width, uv.Y);
        Rlgl.Vertex2f(dest.X + dest.Width, dest.Y);
        Rlgl.End();
        // The quad is only queued until now; it has to be drawn before the mask and blending are
        // put back, or it would be drawn with the restored state.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.ColorMask(true, true, true, true);
        Raylib.EndBlendMode();
        // Depth testing stays off; BeginCamera turns it on again for 3D drawing.
        Rlgl.EnableBackfaceCulling();
        Raylib.EndTextureMode();
    }

    public Color32[] ReadTarget(RenderTexture target)
    {
        EnsureReady();
        var rt = RenderTarget(target);
        Rlgl.DrawRenderBatchActive();
        // Copies the pixels from the GPU into memory owned by raylib. They are copied once more
        // into a managed array, because the finally block frees the image.
        var img = Raylib.LoadImageFromTexture(rt.Texture);
        try
        {
            Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
            var result = new Color32[target.Width * target.Height];
            var src = new ReadOnlySpan<Color32>(img.Data, result.Length);
            src.CopyTo(result);
            return result;
        }
        finally
        {
            Raylib.UnloadImage(img);
        }
    }
}
