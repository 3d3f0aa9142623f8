/*
 * Cuts a sprite into nine along the edges of coreRect and shows the pieces on hidden objects that
 * are not children of the panel. Awake does the cutting once; after that UIManager calls
 * UpdateSlices, which moves and scales the pieces when width, height or pivot changes, and then
 * AfterFrameSlices, which copies the panel's transform to their common parent. Colour, material
 * and sorting reach the renderers only through ApplyParameters. Without a sprite in Awake,
 * slicesParent stays null and both update methods do nothing.
 */
using System.Numerics;
using Orv.Core;
using Rampline.Engine.Core;
using Rampline.Engine.Rendering;
using Rampline.Platform.Animation;
using Rect = Rampline.Engine.Rendering.Rect;

namespace Orv.UI;

/// <summary>
/// A resizable panel from one sprite cut into nine slices on nine hidden sprite renderers; the
/// corners keep their size, the middle row and column stretch to <see cref="width"/> × <see cref="height"/>.
/// Slices count row by row from the bottom left.
/// </summary>
public class UINineSlice : IntrusiveListNode<UINineSlice>
{
    public Material? material;
    public Sprite? sprite;
    public Color color = Color.White;
    /// <summary>
    /// In sprite pixels from the bottom left of the texture rectangle; Awake clamps it to that
    /// rectangle.
    /// </summary>
    public Rect coreRect;
    /// <summary>
    /// In local units, as is pivot, which is measured from the bottom-left corner.
    /// </summary>
    public float width = 1f, height = 1f;
    public Vector2 pivot;
    public int sortingLayerID, sortingOrder;

    private float prevWidth, prevHeight;
    private Vector2 prevPivot;
    private Transform? slicesParent;
    private float pixelsToUnit = 1f, unitsToPixel = 1f;
    private readonly Sprite?[] slices = new Sprite?[9];
    private readonly SpriteRenderer?[] sliceRenderers = new SpriteRenderer?[9];
    private readonly Transform?[] sliceTransforms = new Transform?[9];
    private Rect spriteTexRect;
    private ClipPlayer? anim;

    internal Transform? SlicesParent => slicesParent;
    internal Transform? SliceTransform(int i) => sliceTransforms[i];

    protected override void Awake()
    {
        if (sprite == null) return;
        spriteTexRect = sprite.TextureRect;
        float tw = spriteTexRect.Width, th = spriteTexRect.Height;
        float x = System.Math.Clamp(coreRect.X, 0, tw), y = System.Math.Clamp(coreRect.Y, 0, th);
        // A core from -5 with width 20 becomes 0 to 15, so it can't reach outside the texture
        // rectangle.
        float r = System.Math.Clamp(coreRect.X + coreRect.Width, 0, tw), t = System.Math.Clamp(coreRect.Y + coreRect.Height, 0, th);
        coreRect = new Rect(x, y, r - x, t - y);
        // A sprite 64 pixels high with bounds 0.2 units high gives 0.003125 units per pixel, or
        // 320 pixels per unit.
        pixelsToUnit = sprite.Bounds.Size.Y / th;
        unitsToPixel = 1f / pixelsToUnit;
        var parent = new SceneObject(SceneObject.Name + "_slices") { HideFlags = 1 };
        slicesParent = parent.Transform;
        for (int i = 0; i < 9; i++)
        {
            // The zero pivot puts each slice's origin at its bottom-left corner, which the
            // positions in UpdateSlices rely on.
            slices[i] = Sprite.Create(sprite.Texture, GetSliceRect(i), Vector2.Zero, unitsToPixel);
            var go = new SceneObject("slice" + i) { HideFlags = 1, Layer = SceneObject.Layer };
            go.Transform.SetParent(slicesParent, false);
            go.Transform.LocalRotation = Quaternion.Identity;
            var sr = go.AddComponent<SpriteRenderer>();
            sr.Sprite = slices[i];
            sliceRenderers[i] = sr;
            sliceTransforms[i] = go.Transform;
        }
        ApplyParameters();
        if (!Enabled) SetSlicesActive(false);
        // Takes the nearest clip player from this object upwards; AfterFrameSlices checks whether
        // it is playing.
        for (var p = Transform; p != null; p = p.Parent)
            if (p.SceneObject.GetComponent<ClipPlayer>() is { } player) { anim = player; break; }
    }

    private void SetSlicesActive(bool on)
    {
        foreach (var t in sliceTransforms) t?.SceneObject.SetActive(on);
    }

    public void ApplyParameters()
    {
        foreach (var r in sliceRenderers)
        {
            if (r == null) continue;
            r.Color = color;
            if (material != null) r.SharedMaterial = material;
            r.SortingLayerID = sortingLayerID;
            r.SortingOrder = sortingOrder;
        }
    }

    public Rect GetSliceRect(int i)
    {
        float ox = spriteTexRect.X + (sprite?.TextureRectOffset.X ?? 0), oy = spriteTexRect.Y + (sprite?.TextureRectOffset.Y ?? 0);
        if (i < 0 || i > 8)
        {
            Asserts.Assert(false, "nine-slice index out of range: " + i);
            return new Rect(ox, oy, 0, 0);
        }
        float cx = coreRect.X, cy = coreRect.Y, cw = coreRect.Width, ch = coreRect.Height;
        float tw = spriteTexRect.Width, th = spriteTexRect.Height;
        // With a 64 × 64 texture rectangle and a core of (10, 10, 44, 44), xs is [0, 10, 54, 64].
        // Slice 5 is column 2, row 1, so it starts at (54, 10) plus the offset and measures 10 ×
        // 44.
        float[] xs = [0, cx, cx + cw, tw], ys = [0, cy, cy + ch, th];
        int c = i % 3, r = i / 3;
        return new Rect(ox + xs[c], oy + ys[r], xs[c + 1] - xs[c], ys[r + 1] - ys[r]);
    }

    public bool SizeHasNotChanged() => width == prevWidth && height == prevHeight && Vector2.DistanceSquared(pivot, prevPivot) < 1e-10f;

    /// <summary>The horizontal and vertical stretch of the centre slice for the current size.</summary>
    internal (float Sx, float Sy) Stretch()
    {
        float cx = coreRect.X, cy = coreRect.Y, cw = coreRect.Width, ch = coreRect.Height;
        float tw = spriteTexRect.Width, th = spriteTexRect.Height;
        // Target pixels less both margins, over the core's width. One unit at 320 pixels per unit
        // with margins of 10 and a core of 44 gives (320 - 20) / 44, about 6.82; an empty core
        // gives 1 to avoid dividing by zero.
        float sx = cw > 0 ? (width * unitsToPixel - cx - (tw - cx - cw)) / cw : 1f;
        float sy = ch > 0 ? (height * unitsToPixel - cy - (th - cy - ch)) / ch : 1f;
        return (sx, sy);
    }

    public void UpdateSlices()
    {
        if (sprite == null || slicesParent == null || SizeHasNotChanged()) return;
        prevWidth = width;
        prevHeight = height;
        prevPivot = pivot;
        var (sx, sy) = Stretch();
        float cx = coreRect.X, cy = coreRect.Y;
        // Left and bottom edges in pixels. In the same example the last column starts at 10 + 300
        // = 310 and its 10 pixels end at 320, exactly the width asked for.
        float[] xs = [0, cx, cx + coreRect.Width * sx], ys = [0, cy, cy + coreRect.Height * sy];
        for (int i = 0; i < 9; i++)
        {
            int c = i % 3, r = i / 3;
            var t = sliceTransforms[i]!;
            t.LocalPosition = new Vector3(xs[c] * pixelsToUnit - pivot.X, ys[r] * pixelsToUnit - pivot.Y, 0);
            t.LocalScale = new Vector3(c == 1 ? sx : 1f, r == 1 ? sy : 1f, 1f);
        }
    }

    public void AfterFrameSlices()
    {
        if (slicesParent == null) return;
        if (Transform.HasChanged)
        {
            slicesParent.Position = Transform.Position;
            slicesParent.Rotation = Transform.Rotation;
            // The slices' parent stands outside the panel's hierarchy, so it needs the full world
            // scale rather than the local one.
            slicesParent.LocalScale = Transform.LossyScale;
            Transform.HasChanged = false;
        }
        // A playing clip can change the fields directly, so they are pushed to the renderers each
        // frame.
        if (anim != null && anim.IsPlaying) ApplyParameters();
    }

    /// <summary>The world box around the panel's four corners.</summary>
    public Bounds GetBounds()
    {
        var m = Transform.LocalToWorldMatrix;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var (x, y) in new[] { (-pivot.X, -pivot.Y), (width - pivot.X, -pivot.Y), (-pivot.X, height - pivot.Y), (width - pivot.X, height - pivot.Y) })
        {
            var p = Vector3.Transform(new Vector3(x, y, 0), m);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return new Bounds((min + max) * 0.5f, max - min);
    }

    protected override void OnEnable()
    {
        UIManager.Instance?.AddNineSlice(this);
        if (slicesParent == null) return;
        SetSlicesActive(true);
        // NaN equals nothing, not even itself, so SizeHasNotChanged returns false and the slices
        // are placed anew.
        prevWidth = float.NaN;
        UpdateSlices();
        // Forces the transform copy, so the slices are in place before the manager's next pass.
        Transform.HasChanged = true;
        AfterFrameSlices();
    }

    protected override void OnDisable()
    {
        UIManager.Instance?.RemoveNineSlice(this);
        SetSlicesActive(false);
    }

    protected override void OnDestroy()
    {
        // The slices aren't children of the panel, so they would outlive it.
        if (slicesParent != null) DestroyImmediate(slicesParent.SceneObject);
        slicesParent = null;
    }
}
