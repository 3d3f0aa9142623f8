/*
 * Keeps one quad's full description and mirrors it into a slot of an OverlaysBatch. Each setter
 * writes to the batch if a slot is held and records the value as well, so the quad can be entered
 * again when it changes batch. Clipping works through such a change: the layer supplies a batch
 * for the scissor name, and the Batch setter moves the quad there. References taken from the layer
 * for a name must be given back, which RemoveScissorRect does and Destroy relies on.
 */
using System.Drawing;
using System.Numerics;
using Orv.Math;
using Color = Rampline.Engine.Rendering.Color;

namespace Orv.UI;

/// <summary>One textured quad in a batch slot: the element every visible thing of the overlay stack is made of.</summary>
public class Overlay : UIElement
{
    private OverlaysBatch? batch;
    /// <summary>
    /// Slot in the batch, or -1 when none is held; batch calls are skipped then and values are only
    /// stored.
    /// </summary>
    private int index0 = -1;
    private OrvMatrix4x4 transform = OrvMatrix4x4.identity;
    private RectangleF scrRect;
    private RectangleF imgRect;
    private Color color = Color.White;
    /// <summary>
    /// Stays false after the parameterless constructor, so such an overlay is hidden until
    /// Visibility is set.
    /// </summary>
    private bool visible;
    private int depth;
    private string? scissorRectName;
    private RectangleF scissorRect;

    public Overlay() { }

    public Overlay(OverlaysBatch batch, OrvMatrix4x4 transform, RectangleF screenRect, RectangleF imageRect, Color color)
    {
        this.batch = batch;
        this.transform = transform;
        scrRect = screenRect;
        imgRect = imageRect;
        this.color = color;
        index0 = batch.AddOverlay(transform, screenRect, imageRect, color);
        visible = true;
        depth = batch.BaseDepth;
    }

    public Overlay(OverlaysBatch batch, OrvMatrix4x4 transform, RectangleF screenRect, RectangleF imageRect, Color color, string scissorName, RectangleF scissor)
    {
        this.transform = transform;
        scrRect = screenRect;
        imgRect = imageRect;
        this.color = color;
        scissorRectName = scissorName;
        scissorRect = scissor;
        var layer = batch.Layer;
        // Uses the batch the layer returns for this clip. From here on this.batch, not the
        // parameter, owns the slot.
        this.batch = layer != null ? layer.AddScissorRectRef(batch, scissorName, scissor) : batch;
        index0 = this.batch.AddOverlay(transform, screenRect, imageRect, color);
        this.batch.FillVertices(index0, transform, screenRect, scissor);
        visible = true;
        depth = this.batch.BaseDepth;
    }

    internal int Slot => index0;

    public OverlaysBatch? Batch
    {
        get => batch;
        set
        {
            if (ReferenceEquals(value, batch)) return;
            // The old slot is freed before the field changes, since its index means something only
            // in the old batch.
            if (batch != null && index0 >= 0) batch.RemoveOverlay(index0);
            batch = value;
            index0 = -1;
            if (batch == null) return;
            index0 = batch.AddOverlay(transform, scrRect, imgRect, color);
            // AddOverlay takes neither visibility nor depth, so both are sent again to the new
            // slot.
            batch.SetVisibility(index0, visible);
            batch.SetDepth(index0, depth);
        }
    }

    /// <summary>
    /// The rectangle that goes with each vertex fill: the overlay's own clip if it has one, then
    /// the layer's camera area, and the whole screen when there is no layer.
    /// </summary>
    private RectangleF PixelRect => scissorRectName != null ? scissorRect
        : batch?.Layer != null ? batch.Layer.CameraPixelRect : new RectangleF(0, 0, Rampline.Engine.Rendering.Screen.Width, Rampline.Engine.Rendering.Screen.Height);

    public OrvMatrix4x4 Transform
    {
        get => transform;
        set
        {
            if (batch != null && index0 >= 0) batch.FillVertices(index0, value, scrRect, PixelRect);
            transform = value;
        }
    }

    public RectangleF ScreenRect
    {
        get => scrRect;
        set
        {
            if (batch != null && index0 >= 0) batch.FillVertices(index0, transform, value, PixelRect);
            scrRect = value;
        }
    }

    public RectangleF ImageRect
    {
        get => imgRect;
        set
        {
            if (batch != null && index0 >= 0) batch.FillUVs(index0, value);
            imgRect = value;
        }
    }

    public Color Color
    {
        get => color;
        set
        {
            if (batch != null && index0 >= 0) batch.FillColors(index0, value);
            color = value;
        }
    }

    public bool Visibility
    {
        get => visible;
        set
        {
            if (value == visible) return;
            if (batch != null && index0 >= 0) batch.SetVisibility(index0, value);
            visible = value;
        }
    }

    public int Depth
    {
        get => depth;
        set
        {
            // Negative depths become 0, and the stored value is the one the batch receives.
            depth = System.Math.Max(0, value);
            if (batch != null && index0 >= 0) batch.SetDepth(index0, depth);
        }
    }

    public void SetScissorRect(string name, RectangleF rect)
    {
        // One reference per name: clipping again under the name held takes none, another name first lets the old one go.
        if (scissorRectName != null && scissorRectName != name) RemoveScissorRect();
        bool holds = scissorRectName == name;
        scissorRectName = name;
        scissorRect = rect;
        var layer = batch?.Layer;
        if (layer != null && batch != null)
        {
            // The new reference is taken before the duplicate is released, so a clip held only by
            // this overlay is not dropped in between.
            var clipped = layer.AddScissorRectRef(batch, name, rect);
            if (holds) layer.ReleaseScissorRectRef(batch, name);
            Batch = clipped;
        }
        // Needed even when the batch stayed the same, because the rectangle under the name may
        // have changed.
        if (batch != null && index0 >= 0) batch.FillVertices(index0, transform, scrRect, rect);
    }

    public void SetScissorRectWithTransform(string name, RectangleF rect, OrvMatrix4x4 m)
    {
        // Stored without a fill of its own; SetScissorRect ends by filling the vertices with it.
        transform = m;
        SetScissorRect(name, rect);
    }

    public void RemoveScissorRect()
    {
        if (scissorRectName == null) return;
        var layer = batch?.Layer;
        var unclipped = layer != null && batch != null ? layer.ReleaseScissorRectRef(batch, scissorRectName) : null;
        // Cleared before the last fill, because PixelRect would otherwise still return the old
        // clip.
        scissorRectName = null;
        if (layer != null) Batch = unclipped;
        if (batch != null && index0 >= 0) batch.FillVertices(index0, transform, scrRect, PixelRect);
    }

    public string? GetScissorRectName() => scissorRectName;

    public void Destroy()
    {
        // Goes first, while the slot is still held: giving up the clip can move the quad to
        // another batch, and the slot to free is the one it has there.
        if (scissorRectName != null) RemoveScissorRect();
        if (batch != null && index0 >= 0)
        {
            batch.RemoveOverlay(index0);
            // Makes a second Destroy do nothing and turns later setter calls into plain stores.
            index0 = -1;
        }
    }

    /// <summary>
    /// Read from right to left: move the pivot to the origin, rotate, move it back. The pivot
    /// itself stays where it was.
    /// </summary>
    public static OrvMatrix4x4 RotateAroundPivot(float angle, Vector2 pivot) =>
        OrvMatrix4x4.TRS(new OrvVector3(pivot.X, pivot.Y, 0), OrvQuaternion.identity, OrvVector3.one)
        * OrvMatrix4x4.TRS(OrvVector3.zero, OrvQuaternion.AngleAxis(angle, OrvVector3.forward), OrvVector3.one)
        * OrvMatrix4x4.TRS(new OrvVector3(-pivot.X, -pivot.Y, 0), OrvQuaternion.identity, OrvVector3.one);

    /// <summary>
    /// Same three steps with a scale: with pivot (10, 10) and scale 2, the point (12, 10) goes to
    /// (2, 0), then (4, 0), then (14, 10).
    /// </summary>
    public static OrvMatrix4x4 ScaleAroundPivot(Vector2 scale, Vector2 pivot) =>
        OrvMatrix4x4.TRS(new OrvVector3(pivot.X, pivot.Y, 0), OrvQuaternion.identity, OrvVector3.one)
        * OrvMatrix4x4.TRS(OrvVector3.zero, OrvQuaternion.identity, new OrvVector3(scale.X, scale.Y, 1))
        * OrvMatrix4x4.TRS(new OrvVector3(-pivot.X, -pivot.Y, 0), OrvQuaternion.identity, OrvVector3.one);
}
