/*
 * Composes pictures in memory by clearing, blending textured rectangles and reading back. The
 * pixels of a target hang on its DeviceData and are made on first use by any of the three
 * operations, so no set-up call is needed and this class holds no state of its own. A draw works
 * out the covered pixels, samples the texture for each one, then blends channel by channel in
 * floats. Only the read-back rounds to bytes, so stacked draws don't gather rounding errors.
 */
namespace Rampline.Engine.Rendering;

/// <summary>
/// Render-target composition on the CPU, for runs without a GPU (headless runs and tests): each target
/// keeps its pixels in memory, a draw covers the target pixels whose centres lie in the rectangle and
/// samples the texture at the interpolated coordinate (nearest texel with point filtering, else
/// bilinear, clamped at the edges), and the blend and mask follow the same equation as the GPU's.
/// </summary>
public sealed class SoftwareRenderTargets : IRenderTargetDevice
{
    private sealed class Pixels(int width, int height)
    {
        public readonly float[] Rgba = new float[width * height * 4];
    }

    /// <summary>
    /// A new array is all zeros, so a target never cleared reads as transparent black. DeviceData
    /// of another type is replaced.
    /// </summary>
    private static Pixels Of(RenderTexture t)
    {
        if (t.DeviceData is Pixels p) return p;
        p = new Pixels(t.Width, t.Height);
        t.DeviceData = p;
        return p;
    }

    public void ClearTarget(RenderTexture target, Color color)
    {
        var px = Of(target).Rgba;
        for (int i = 0; i < px.Length; i += 4)
        {
            px[i] = color.R;
            px[i + 1] = color.G;
            px[i + 2] = color.B;
            px[i + 3] = color.A;
        }
    }

    public void DrawToTarget(RenderTexture target, Texture2D texture, Rect uv, Rect dest, BlitState state)
    {
        if (dest.Width == 0 || dest.Height == 0) return;
        var px = Of(target).Rgba;
        int w = target.Width, h = target.Height;
        // Rounding centres up includes the left and top edges and leaves out the right and bottom,
        // so adjoining rectangles don't blend a shared pixel twice. From 0.5, 2 wide: pixels 0 and
        // 1. Min and Max let a negative size mirror the picture.
        int x0 = Math.Max(0, (int)MathF.Ceiling(MathF.Min(dest.X, dest.X + dest.Width) - 0.5f));
        int x1 = Math.Min(w - 1, (int)MathF.Ceiling(MathF.Max(dest.X, dest.X + dest.Width) - 0.5f) - 1);
        int y0 = Math.Max(0, (int)MathF.Ceiling(MathF.Min(dest.Y, dest.Y + dest.Height) - 0.5f));
        int y1 = Math.Min(h - 1, (int)MathF.Ceiling(MathF.Max(dest.Y, dest.Y + dest.Height) - 0.5f) - 1);
        Span<float> s = stackalloc float[4];
        for (int y = y0; y <= y1; y++)
        {
            float fy = (y + 0.5f - dest.Y) / dest.Height;
            float v = uv.Y + fy * uv.Height;
            int row = h - 1 - y; // target rows are stored bottom-up
            for (int x = x0; x <= x1; x++)
            {
                float fx = (x + 0.5f - dest.X) / dest.Width;
                float u = uv.X + fx * uv.Width;
                Sample(texture, u, v, s);
                int i = (row * w + x) * 4;
                for (int c = 0; c < 4; c++)
                {
                    if (((int)state.Mask & (1 << c)) == 0) continue;
                    float d = px[i + c];
                    // Source alpha comes from the sample and d from this channel alone, so writing
                    // channels in turn can't disturb later ones.
                    float r = s[c] * Factor(state.Src, s, d, c) + d * Factor(state.Dst, s, d, c);
                    px[i + c] = Math.Clamp(r, 0f, 1f);
                }
            }
        }
    }

    private static float Factor(BlendFactor f, ReadOnlySpan<float> src, float dst, int channel) => f switch
    {
        BlendFactor.Zero => 0f,
        BlendFactor.One => 1f,
        BlendFactor.SrcColor => src[channel],
        BlendFactor.SrcAlpha => src[3],
        BlendFactor.OneMinusSrcAlpha => 1f - src[3],
        _ => 0f,
    };

    private static void Sample(Texture2D t, float u, float v, Span<float> rgba)
    {
        if (t.FilterMode == FilterMode.Point)
        {
            Store(t.GetPixel((int)MathF.Floor(u * t.Width), (int)MathF.Floor(v * t.Height)), rgba, 1f, true);
            return;
        }
        // Texel centres sit at halves: width 4 and u 0.5 give 1.5, an even mix of texels 1 and 2.
        // Floor, unlike a cast, keeps the weights within 0..1 below zero.
        float fx = u * t.Width - 0.5f, fy = v * t.Height - 0.5f;
        int ix = (int)MathF.Floor(fx), iy = (int)MathF.Floor(fy);
        float ax = fx - ix, ay = fy - iy;
        Store(t.GetPixel(ix, iy), rgba, (1 - ax) * (1 - ay), true);
        Store(t.GetPixel(ix + 1, iy), rgba, ax * (1 - ay), false);
        Store(t.GetPixel(ix, iy + 1), rgba, (1 - ax) * ay, false);
        Store(t.GetPixel(ix + 1, iy + 1), rgba, ax * ay, false);
    }

    private static void Store(Color32 c, Span<float> rgba, float weight, bool first)
    {
        // The caller reuses one buffer for all pixels, so the first texel must wipe the previous
        // sum.
        if (first) rgba.Clear();
        rgba[0] += c.R / 255f * weight;
        rgba[1] += c.G / 255f * weight;
        rgba[2] += c.B / 255f * weight;
        rgba[3] += c.A / 255f * weight;
    }

    public Color32[] ReadTarget(RenderTexture target)
    {
        var px = Of(target).Rgba;
        var result = new Color32[target.Width * target.Height];
        for (int i = 0; i < result.Length; i++)
            result[i] = new Color32(Byte(px[4 * i]), Byte(px[4 * i + 1]), Byte(px[4 * i + 2]), Byte(px[4 * i + 3]));
        return result;
    }

    /// <summary>
    /// Clamps because a clear stores its colour unclamped; 0.5 becomes 127.5, then 128.
    /// </summary>
    private static byte Byte(float f) => (byte)MathF.Round(Math.Clamp(f, 0f, 1f) * 255f);
}
