/*
 * Draws a UI element as a plain quad, nine patches, a cropped quad or a triangle fan, depending on
 * its type. Draw resolves the colour and the rectangle, then hands over to DrawSliced, DrawFilled
 * or Quad; DrawFilled passes radial fills on to DrawRadial. Texture coordinates are worked out as
 * fractions of the sprite and mapped through Sprite.Uv just before the device call, or used as
 * they are without a sprite. HitTest works apart from drawing, on the element's layout rectangle.
 */
using System.Numerics;
using Rampline.Engine.Rendering;

namespace Rampline.Engine.UI;

/// <summary>
/// A coloured rectangle or sprite. Filled images show <see cref="FillAmount"/> of themselves:
/// horizontally (origin 0 left, 1 right), vertically (0 bottom, 1 top) or radially (origin 0 bottom,
/// 1 right, 2 top, 3 left; clockwise by default). Sliced images stretch a sprite's middle and keep its
/// border. With <see cref="AlphaHitTestMinimumThreshold"/> above 0 only sprite pixels at least that
/// opaque catch the pointer.
/// </summary>
public sealed class Image : Graphic
{
    private float fillAmount = 1f;

    public Sprite? Sprite { get; set; }
    public ImageType Type { get; set; } = ImageType.Simple;
    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;
    public int FillOrigin { get; set; }
    public bool FillClockwise { get; set; } = true;
    /// <summary>
    /// The clamp also bounds the radial fill's step count, and with it the buffers DrawRadial puts
    /// on the stack.
    /// </summary>
    public float FillAmount { get => fillAmount; set => fillAmount = Math.Clamp(value, 0f, 1f); }
    public bool PreserveAspect { get; set; }
    public float AlphaHitTestMinimumThreshold { get; set; }

    /// <summary>Same as <see cref="Sprite"/>.</summary>
    public Sprite? OverrideSprite { get => Sprite; set => Sprite = value; }

    public override void SetNativeSize()
    {
        if (Sprite is null) return;
        var rt = RectLayout;
        // The anchors' span is taken off because Size adds it back: a 64-wide sprite under a
        // 200-wide parent with anchors 0 to 1 gets a delta of -136.
        rt.SizeDelta = new Vector2(Sprite.Rect.Width, Sprite.Rect.Height) - rt.ParentSize * (rt.AnchorMax - rt.AnchorMin);
    }

    private Rect DrawRect()
    {
        var r = RectLayout.Rect;
        if (!PreserveAspect || Sprite is null || Sprite.Rect.Height <= 0 || r.Height <= 0) return r;
        float aspect = Sprite.Rect.Width / Sprite.Rect.Height;
        // Here the element is wider than the sprite's shape, so height is the limit: a square
        // sprite in a 200 by 100 rectangle is drawn 100 wide, 50 in from the left.
        if (r.Width / r.Height > aspect)
        {
            float w = r.Height * aspect;
            return new Rect(r.X + (r.Width - w) * 0.5f, r.Y, w, r.Height);
        }
        float h = r.Width / aspect;
        return new Rect(r.X, r.Y + (r.Height - h) * 0.5f, r.Width, h);
    }

    internal override void Draw(UiDrawContext ctx)
    {
        var color = DrawColor(ctx);
        if (color.A <= 0.001f) return;
        var r = DrawRect();
        var tex = Sprite?.Texture;
        if (Type == ImageType.Filled)
        {
            DrawFilled(ctx.Device, r, tex, color);
            return;
        }
        // Without a sprite or a border there is nothing to keep unstretched, so a sliced image
        // falls through to the plain quad.
        if (Type == ImageType.Sliced && Sprite is { } s && s.Border != Vector4.Zero)
        {
            DrawSliced(ctx.Device, r, s, color);
            return;
        }
        Quad(ctx.Device, r, 0, 0, 1, 1, tex, color);
    }

    private void Quad(IGraphicsDevice d, Rect r, float u0, float v0, float u1, float v1, Texture2D? tex, Color color)
    {
        Vector2 Uv(float u, float v) => Sprite is { } s ? s.Uv(u, v) : new Vector2(u, v);
        d.DrawQuad(new(r.XMin, r.YMin), new(r.XMax, r.YMin), new(r.XMax, r.YMax), new(r.XMin, r.YMax),
            Uv(u0, v0), Uv(u1, v0), Uv(u1, v1), Uv(u0, v1), tex, color);
    }

    private void DrawSliced(IGraphicsDevice d, Rect r, Sprite s, Color color)
    {
        // Border in pixels of the sprite = canvas units; shrunk evenly when the element is smaller.
        float l = s.Border.X, b = s.Border.Y, rr = s.Border.Z, t = s.Border.W;
        // Borders of 20 and 20 in a width of 30 give 30 / 40 = 0.75, so each is drawn 15 wide and
        // the middle column vanishes.
        float kx = l + rr > r.Width ? r.Width / (l + rr) : 1f;
        float ky = b + t > r.Height ? r.Height / (b + t) : 1f;
        float[] xs = [r.XMin, r.XMin + l * kx, r.XMax - rr * kx, r.XMax];
        float[] ys = [r.YMin, r.YMin + b * ky, r.YMax - t * ky, r.YMax];
        // These fractions use the full border even when kx or ky shrinks it on screen, so a shrunk
        // border is squashed rather than cropped.
        float[] us = [0, l / s.Rect.Width, 1 - rr / s.Rect.Width, 1];
        float[] vs = [0, b / s.Rect.Height, 1 - t / s.Rect.Height, 1];
        for (int i = 0; i < 3; i++)
        for (int j = 0; j < 3; j++)
        {
            // A zero border or a collapsed middle leaves patches without area, which are skipped.
            if (xs[i + 1] <= xs[i] || ys[j + 1] <= ys[j]) continue;
            Quad(d, Rect.MinMax(xs[i], ys[j], xs[i + 1], ys[j + 1]), us[i], vs[j], us[i + 1], vs[j + 1], s.Texture, color);
        }
    }

    private void DrawFilled(IGraphicsDevice d, Rect r, Texture2D? tex, Color color)
    {
        float f = fillAmount;
        if (f <= 0f) return;
        switch (FillMethod)
        {
            case FillMethod.Horizontal:
                // The texture range is cut along with the rectangle, so the fill uncovers the
                // sprite instead of squeezing it: at 0.25 from the right, u runs from 0.75 to 1.
                if (FillOrigin == 1) Quad(d, Rect.MinMax(r.XMax - r.Width * f, r.YMin, r.XMax, r.YMax), 1 - f, 0, 1, 1, tex, color);
                else Quad(d, Rect.MinMax(r.XMin, r.YMin, r.XMin + r.Width * f, r.YMax), 0, 0, f, 1, tex, color);
                return;
            case FillMethod.Vertical:
                if (FillOrigin == 1) Quad(d, Rect.MinMax(r.XMin, r.YMax - r.Height * f, r.XMax, r.YMax), 0, 1 - f, 1, 1, tex, color);
                else Quad(d, Rect.MinMax(r.XMin, r.YMin, r.XMax, r.YMin + r.Height * f), 0, 0, 1, f, tex, color);
                return;
            default:
                DrawRadial(d, r, tex, color, f);
                return;
        }
    }

    private void DrawRadial(IGraphicsDevice d, Rect r, Texture2D? tex, Color color, float f)
    {
        // Start angle by origin: bottom, right, top, left (angles from +x, counter-clockwise).
        float start = (FillOrigin & 3) switch { 0 => -MathF.PI / 2, 1 => 0, 2 => MathF.PI / 2, _ => MathF.PI };
        // Angles grow counter-clockwise, so a clockwise fill sweeps negative: origin 2 at 0.25
        // goes from 90 degrees down to 0 and covers the upper right quarter.
        float sweep = MathF.Tau * f * (FillClockwise ? -1f : 1f);
        // Scales with the fill, so the angle per step stays at or below 360 / 64 degrees: a
        // quarter takes 16 steps.
        int steps = Math.Max(2, (int)MathF.Ceiling(64 * f));
        // One slot for the centre and steps + 1 for the rim, since both ends of the sweep are
        // included; 66 at a full turn.
        Span<Vector2> pts = stackalloc Vector2[steps + 2];
        Span<Vector2> uvs = stackalloc Vector2[steps + 2];
        var c = r.Center;
        pts[0] = c;
        for (int i = 0; i <= steps; i++)
        {
            float a = start + sweep * i / steps;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            // Walk from the centre to the rectangle's edge.
            float tx = MathF.Abs(dir.X) > 1e-6f ? r.Width * 0.5f / MathF.Abs(dir.X) : float.MaxValue;
            float ty = MathF.Abs(dir.Y) > 1e-6f ? r.Height * 0.5f / MathF.Abs(dir.Y) : float.MaxValue;
            // The smaller distance is the side the ray meets first. A ray almost parallel to a
            // pair of sides has MaxValue for them, so the other pair decides.
            pts[i + 1] = c + dir * MathF.Min(tx, ty);
        }
        for (int i = 0; i < pts.Length; i++)
        {
            // A rectangle without width or height gets coordinate 0 instead of a division by zero.
            float u = r.Width > 0 ? (pts[i].X - r.X) / r.Width : 0, v = r.Height > 0 ? (pts[i].Y - r.Y) / r.Height : 0;
            uvs[i] = Sprite is { } s ? s.Uv(u, v) : new Vector2(u, v);
        }
        d.DrawFan(pts, uvs, tex, color);
    }

    internal override bool HitTest(Vector2 local)
    {
        var r = RectLayout.Rect;
        if (!r.Contains(local)) return false;
        // The rectangle alone decides here; the texture is read only when there is both a
        // threshold and a sprite.
        if (AlphaHitTestMinimumThreshold <= 0f || Sprite is null) return true;
        float u = r.Width > 0 ? (local.X - r.X) / r.Width : 0, v = r.Height > 0 ? (local.Y - r.Y) / r.Height : 0;
        var uv = Sprite.Uv(u, v);
        return Sprite.Texture.AlphaAt(uv.X, uv.Y) >= AlphaHitTestMinimumThreshold;
    }

    protected internal override void CopyFrom(Component source, TemplateCloner cloner)
    {
        base.CopyFrom(source, cloner);
        var s = (Image)source;
        Sprite = s.Sprite; Type = s.Type; FillMethod = s.FillMethod; FillOrigin = s.FillOrigin; FillClockwise = s.FillClockwise;
        // Copies the field directly, as the source's setter has already clamped it.
        fillAmount = s.fillAmount; PreserveAspect = s.PreserveAspect; AlphaHitTestMinimumThreshold = s.AlphaHitTestMinimumThreshold;
    }
}
