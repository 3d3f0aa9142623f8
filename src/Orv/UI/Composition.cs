/*
 * Builds a resizable frame out of Overlay quads and throws them away and builds them again when
 * geometry, colour, transform or batch changes. The setters store their value and reach
 * CreateOverlays, mostly through Rebuild, which carries visibility, depth and clipping over from
 * the old pieces. Visibility, Depth and the scissor calls are passed to the existing pieces
 * without a rebuild. The first piece answers for the whole panel, so state shared by the pieces
 * has to be changed on all of them together.
 */
using System.Drawing;
using Orv.Math;
using Color = Rampline.Engine.Rendering.Color;

namespace Orv.UI;

/// <summary>
/// A framed panel of any size from one atlas image: four corners at their natural size, edges and
/// centre stretched or tiled. Every piece is an overlay in the same batch; any change rebuilds them.
/// </summary>
public class Composition : UIElement
{
    /// <summary>
    /// The stretchable middle, measured from the top-left of imgRect and not of the atlas. What
    /// lies around it becomes the borders.
    /// </summary>
    private RectangleF coreRect;
    private RectangleF scrRect;
    private RectangleF imgRect;
    private bool stretchOverlays = true;
    private readonly List<Overlay> overlays = [];
    /// <summary>
    /// The batch that rebuilds start from. Clipping can move the pieces into another batch, so
    /// First.Batch is no substitute for it.
    /// </summary>
    private OverlaysBatch? batchBackup;

    public Composition() { }

    public Composition(OverlaysBatch batch, OrvMatrix4x4 transform, RectangleF core, RectangleF screenRect, RectangleF imageRect, bool stretch, Color color)
    {
        coreRect = core;
        scrRect = screenRect;
        imgRect = imageRect;
        stretchOverlays = stretch;
        batchBackup = batch;
        CreateOverlays(batch, transform, color);
    }

    internal IReadOnlyList<Overlay> Pieces => overlays;
    private Overlay First => overlays[0];

    public OverlaysBatch? Batch
    {
        get => overlays.Count > 0 ? First.Batch : batchBackup;
        set
        {
            batchBackup = value;
            if (value != null) CreateOverlays(value, First.Transform, First.Color);
        }
    }

    public OrvMatrix4x4 Transform { get => First.Transform; set => Rebuild(value, First.Color); }
    public RectangleF CoreRect { get => coreRect; set { coreRect = value; Rebuild(); } }
    public RectangleF ScreenRect { get => scrRect; set { scrRect = value; Rebuild(); } }
    public RectangleF ImageRect { get => imgRect; set { imgRect = value; Rebuild(); } }
    public bool StretchOverlays { get => stretchOverlays; set { stretchOverlays = value; Rebuild(); } }
    public Color Color { get => First.Color; set => Rebuild(First.Transform, value); }

    public bool Visibility
    {
        get => First.Visibility;
        set
        {
            if (value == First.Visibility) return;
            foreach (var o in overlays) o.Visibility = value;
        }
    }

    public int Depth
    {
        get => First.Depth;
        set { foreach (var o in overlays) o.Depth = value; }
    }

    /// <summary>
    /// Falls back to the identity transform and white when there are no pieces to copy from.
    /// </summary>
    private void Rebuild() => Rebuild(overlays.Count > 0 ? First.Transform : OrvMatrix4x4.identity, overlays.Count > 0 ? First.Color : Color.White);

    private void Rebuild(OrvMatrix4x4 m, Color c)
    {
        if (batchBackup != null) CreateOverlays(batchBackup, m, c);
    }

    public void SetScissorRect(string name, RectangleF rect) { foreach (var o in overlays) o.SetScissorRect(name, rect); }
    public void SetScissorRectWithTransform(string name, RectangleF rect, OrvMatrix4x4 m) { foreach (var o in overlays) o.SetScissorRectWithTransform(name, rect, m); }
    public void RemoveScissorRect() { foreach (var o in overlays) o.RemoveScissorRect(); }
    public string? GetScissorRectName() => overlays.Count > 0 ? First.GetScissorRectName() : null;

    public void Destroy()
    {
        foreach (var o in overlays) o.Destroy();
        overlays.Clear();
    }

    /// <summary>
    /// Replaces all pieces. Everything the new ones must inherit is read first, because Destroy
    /// empties the list that First and GetScissorRectName look at.
    /// </summary>
    private void CreateOverlays(OverlaysBatch batch, OrvMatrix4x4 m, Color color)
    {
        bool vis = overlays.Count == 0 || First.Visibility;
        // -1 marks that there was no earlier piece; the new pieces then keep the depth their
        // constructor took from the batch.
        int depth = overlays.Count > 0 ? First.Depth : -1;
        string? n = GetScissorRectName();
        var layer = batch.Layer;
        RectangleF clip = default;
        bool hasClip = n != null && layer != null && layer.GetScissorRect(n, out clip);
        // Holds an extra reference to the clip while the old pieces give theirs up, so the count
        // cannot drop to zero before the new pieces take their own. It is released at the end.
        if (hasClip) layer!.AddScissorRectRef(batch, n!, clip);
        Destroy();

        float L = coreRect.X, T = coreRect.Y;
        // Right and bottom borders are what the core leaves over: a 48 wide image with a core at
        // 6, 36 wide, has R = 48 - 42 = 6.
        float R = imgRect.Width - (coreRect.X + coreRect.Width), B = imgRect.Height - (coreRect.Y + coreRect.Height);
        // Screen size of the middle once the borders have their natural size: with that image on a
        // 100 wide panel, 100 - (48 - 36) = 88.
        float cw = scrRect.Width - (imgRect.Width - coreRect.Width), ch = scrRect.Height - (imgRect.Height - coreRect.Height);
        float x = scrRect.X, y = scrRect.Y, w = scrRect.Width, h = scrRect.Height;
        float ix = imgRect.X, iy = imgRect.Y, cwi = coreRect.Width, chi = coreRect.Height;
        // Where the right and bottom borders begin in the atlas.
        float cx = ix + L + cwi, cy = iy + T + chi;
        void Add(float sx, float sy, float sw, float sh, float ux, float uy, float uw, float uh) =>
            overlays.Add(new Overlay(batch, m, new RectangleF(sx, sy, sw, sh), new RectangleF(ux, uy, uw, uh), color));
        // Whole tiles that fit: a span of 88 and a tile of 36 give 2. An empty tile gives 0
        // instead of a division by zero.
        int Tiles(float span, float tile) => tile > 0f ? (int)MathF.Floor(span / tile) : 0;

        // A corner needs both of its borders; a border of zero size adds no piece.
        if (T > 0 && L > 0) Add(x, y, L, T, ix, iy, L, T);
        if (T > 0 && R > 0) Add(x + w - R, y, R, T, cx, iy, R, T);
        if (B > 0 && R > 0) Add(x + w - R, y + h - B, R, B, cx, cy, R, B);
        if (B > 0 && L > 0) Add(x, y + h - B, L, B, ix, cy, L, B);
        if (T > 0)
        {
            if (stretchOverlays) Add(x + L, y, cw, T, ix + L, iy, cwi, T);
            else for (int i = 0; i < Tiles(cw, cwi); i++) Add(x + L + cwi * i, y, cwi, T, ix + L, iy, cwi, T);
        }
        if (B > 0)
        {
            if (stretchOverlays) Add(x + L, y + h - B, cw, B, ix + L, cy, cwi, B);
            else for (int i = 0; i < Tiles(cw, cwi); i++) Add(x + L + cwi * i, y + h - B, cwi, B, ix + L, cy, cwi, B);
        }
        if (L > 0)
        {
            if (stretchOverlays) Add(x, y + T, L, ch, ix, iy + T, L, chi);
            else for (int i = 0; i < Tiles(ch, chi); i++) Add(x, y + T + chi * i, L, chi, ix, iy + T, L, chi);
        }
        if (R > 0)
        {
            if (stretchOverlays) Add(x + w - R, y + T, R, ch, cx, iy + T, R, chi);
            else for (int i = 0; i < Tiles(ch, chi); i++) Add(x + w - R, y + T + chi * i, R, chi, cx, iy + T, R, chi);
        }
        if (stretchOverlays) Add(x + L, y + T, cw, ch, ix + L, iy + T, cwi, chi);
        else if (cwi > 0 && chi > 0)
        {
            // Rounds up, unlike the edges: 88 over 36 gives 3 columns. The check above keeps the
            // divisors positive.
            int cols = (int)MathF.Ceiling(cw / cwi), rows = (int)MathF.Ceiling(ch / chi);
            for (int i = 0; i < cols; i++)
                for (int j = 0; j < rows; j++)
                    Add(x + L + cwi * i, y + T + chi * j, cwi, chi, ix + L, iy + T, cwi, chi);
        }

        // New pieces start visible, so only a hidden panel needs this. Tiling can yield no pieces
        // at all, hence the count check before First.
        if (overlays.Count > 0 && vis != First.Visibility) foreach (var o in overlays) o.Visibility = vis;
        if (depth >= 0) foreach (var o in overlays) o.Depth = depth;
        if (n != null && hasClip)
        {
            // Pieces were created in the plain batch; this moves each into the clipped one and
            // gives it its own reference.
            foreach (var o in overlays) o.SetScissorRect(n, clip);
            layer!.ReleaseScissorRectRef(batch, n);
        }
    }
}
