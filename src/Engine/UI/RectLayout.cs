using System.Numerics;
using Rampline.Engine.Rendering;

namespace Rampline.Engine.UI;

/// <summary>
/// Layout of a UI element inside its parent's rectangle: anchors (0..1 of the parent), a pivot (0..1
/// of itself), the anchored position (pivot offset from the anchor point) and the size delta (size
/// beyond the anchors' span). Canvas units are screen pixels divided by the canvas scale. Layout
/// writes the element's local position; a position written straight to the transform (by a tween or a
/// script) is read back as a new anchored position, so both ways of moving an element work.
/// </summary>
public sealed class RectLayout : Component
{
    private Vector2 anchorMin = new(0.5f, 0.5f);
    private Vector2 anchorMax = new(0.5f, 0.5f);
    private Vector2 pivot = new(0.5f, 0.5f);
    private Vector2 anchoredPosition;
    private Vector2 sizeDelta = new(100, 100);
    private Vector2 parentSize;
    private Vector2 parentPivot = new(0.5f, 0.5f);
    private Vector2? lastWritten;

    public Vector2 AnchorMin { get => anchorMin; set { Sync(); anchorMin = value; Write(); } }
    public Vector2 AnchorMax { get => anchorMax; set { Sync(); anchorMax = value; Write(); } }
    public Vector2 Pivot { get => pivot; set { Sync(); pivot = value; Write(); } }

    public Vector2 AnchoredPosition
    {
        get { Sync(); return anchoredPosition; }
        set { anchoredPosition = value; Write(); }
    }

    public Vector2 SizeDelta { get => sizeDelta; set { Sync(); sizeDelta = value; Write(); } }

    /// <summary>Sets both anchors.</summary>
    public void SetAnchors(Vector2 min, Vector2 max)
    {
        Sync();
        anchorMin = min;
        anchorMax = max;
        Write();
    }

    /// <summary>Stretch over the whole parent with the given insets (left, bottom, right, top).</summary>
    public void Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        pivot = new Vector2(0.5f, 0.5f);
        sizeDelta = new Vector2(-(left + right), -(bottom + top));
        anchoredPosition = new Vector2((left - right) * 0.5f, (bottom - top) * 0.5f);
        Write();
    }

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - sizeDelta * pivot;
        set
        {
            var offsetMax = OffsetMax;
            sizeDelta = offsetMax - value;
            anchoredPosition = value + sizeDelta * pivot;
            Write();
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            var offsetMin = OffsetMin;
            sizeDelta = value - offsetMin;
            anchoredPosition = offsetMin + sizeDelta * pivot;
            Write();
        }
    }

    /// <summary>Width and height in canvas units.</summary>
    public Vector2 Size => parentSize * (anchorMax - anchorMin) + sizeDelta;

    /// <summary>The rectangle in the element's own frame (the pivot at the origin).</summary>
    public Rect Rect
    {
        get
        {
            var s = Size;
            return new Rect(-pivot.X * s.X, -pivot.Y * s.Y, s.X, s.Y);
        }
    }

    public enum Axis { Horizontal, Vertical }

    /// <summary>Makes the element this wide or tall, keeping its anchors.</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        var span = parentSize * (anchorMax - anchorMin);
        if (axis == Axis.Horizontal) sizeDelta.X = size - span.X;
        else sizeDelta.Y = size - span.Y;
        Write();
    }

    /// <summary>The anchor reference point in the parent's frame.</summary>
    private Vector2 AnchorReference =>
        -parentPivot * parentSize + parentSize * Vector2.Lerp(anchorMin, anchorMax, pivot);

    /// <summary>Takes in a position written to the transform by someone else.</summary>
    private void Sync()
    {
        if (IsCanvasRoot || lastWritten is not { } w) return;
        var local = Transform.LocalPosition;
        var xy = new Vector2(local.X, local.Y);
        if (xy != w)
        {
            anchoredPosition = xy - AnchorReference;
            lastWritten = xy;
        }
    }

    private void Write()
    {
        if (IsCanvasRoot) return;
        var xy = AnchorReference + anchoredPosition;
        var local = Transform.LocalPosition;
        lastWritten = xy;
        if (local.X != xy.X || local.Y != xy.Y) Transform.LocalPosition = new Vector3(xy, local.Z);
    }

    /// <summary>Layout: the parent's size and pivot are known now; place the element.</summary>
    internal void Layout(Vector2 newParentSize, Vector2 newParentPivot)
    {
        Sync();
        if (lastWritten is null)
        {
            // First layout: an element placed by its transform before it had a parent rectangle keeps that place.
            var local = Transform.LocalPosition;
            parentSize = newParentSize;
            parentPivot = newParentPivot;
            if (local.X != 0 || local.Y != 0) anchoredPosition = new Vector2(local.X, local.Y) - AnchorReference;
        }
        parentSize = newParentSize;
        parentPivot = newParentPivot;
        Write();
    }

    /// <summary>The four corners in world space: lower-left, upper-left, upper-right, lower-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        var r = Rect;
        var m = Transform.LocalToWorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(r.XMin, r.YMin, 0), m);
        corners[1] = Vector3.Transform(new Vector3(r.XMin, r.YMax, 0), m);
        corners[2] = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0), m);
        corners[3] = Vector3.Transform(new Vector3(r.XMax, r.YMin, 0), m);
    }

    /// <summary>Whether a point in the element's own frame lies in its rectangle.</summary>
    public bool ContainsLocal(Vector2 p) => Rect.Contains(p);

    private bool canvasRoot;

    /// <summary>A root canvas places its own transform (or leaves it to the scene, in world space); its rectangle only gives the size.</summary>
    internal bool IsCanvasRoot
    {
        get => canvasRoot || (SceneObject.GetComponent<Canvas>() is { } c && c.IsRootCanvas);
        set => canvasRoot = value;
    }

    /// <summary>The canvas sets the size of its own rectangle.</summary>
    internal void SetRootSize(Vector2 size)
    {
        IsCanvasRoot = true;
        anchorMin = anchorMax = pivot = new Vector2(0.5f, 0.5f);
        parentSize = Vector2.Zero;
        sizeDelta = size;
    }

    /// <summary>The parent's rectangle size used by the last layout.</summary>
    internal Vector2 ParentSize => parentSize;

    /// <summary>The rectangle transform of an object, added when missing.</summary>
    public static RectLayout Of(SceneObject o) => o.GetComponent<RectLayout>() ?? o.AddComponent<RectLayout>();

    protected internal override void CopyFrom(Component source, TemplateCloner cloner)
    {
        base.CopyFrom(source, cloner);
        var s = (RectLayout)source;
        anchorMin = s.anchorMin; anchorMax = s.anchorMax; pivot = s.pivot;
        anchoredPosition = s.AnchoredPosition; sizeDelta = s.sizeDelta;
        parentSize = s.parentSize; parentPivot = s.parentPivot;
        lastWritten = s.lastWritten;
    }
}
