/*
 * Measures the scroller's content and moves it, all of it under one offset node. Content arrives
 * in Awake, through BeginAddElements, AddElement and EndAddElements, or by being parented to the
 * scroller itself, which UpdateScroller picks up. Its bounds are taken in the scroller's local
 * space, so the node is put at the origin before measuring. UpdateScroller runs the motion:
 * velocity moves offset, the node is placed, then springs change the velocity. The thumb methods
 * at the end convert between offset and scroll bar position.
 */
using System.Drawing;
using System.Numerics;
using Orv.Core;
using Orv.Math;
using Rampline.Engine.Core;
using Rampline.Engine.Rendering;

namespace Orv.UI;

// The content: the offset node, its measured bounds, the buttons under it, and the per-frame motion.
public partial class UIScroller
{
    /// <summary>
    /// startInputLayer has to be set before RecordButtonLayers, which adds it to each button, and
    /// the children must be under the node before SetTotalArea, which measures only the node's
    /// children.
    /// </summary>
    protected override void Awake()
    {
        damping = System.Math.Clamp(mDamping, 0f, 1f);
        mActiveSpringK = mSpringK;
        mActiveSpringBounce = mSpringBounce;
        mActiveSpringRebound = mSpringRebound;
        startInputLayer = inputLayer;
        if (offsetNode == null)
        {
            var node = new SceneObject("offsetNode");
            node.Transform.SetParent(Transform, false);
            node.Transform.Position = Transform.Position;
            node.Transform.Rotation = Transform.Rotation;
            node.Transform.LocalScale = Vector3.One;
            offsetNode = node.Transform;
        }
        RecordButtonLayers();
        foreach (var child in Transform.Children.ToArray())
            if (!ReferenceEquals(child, offsetNode)) child.SetParent(offsetNode, true);
        offsetNode.LocalPosition = Vector3.Zero;
        SetTotalArea();
        elementCount = offsetNode.ChildCount;
        FitBox();
    }

    protected override void OnEnable()
    {
        if (offsetNode != null)
        {
            offsetNode.SceneObject.SetActive(true);
            // A different count means content came or went since the last count. Layers are
            // rebuilt from the recorded list by index, as a button's own layer may already include
            // startInputLayer; a button past the end of that list adds 0.
            if (offsetNode.ChildCount != elementCount)
            {
                elementCount = offsetNode.ChildCount;
                scrButtonsList = SceneObject.GetComponentsInChildren<UIButton>(true);
                for (int i = 0; i < scrButtonsList.Count; i++)
                    scrButtonsList[i].inputLayer = startInputLayer + (i < scrButtonsInputLayers.Count ? scrButtonsInputLayers[i] : 0);
                offsetNode.LocalPosition = Vector3.Zero;
                SetTotalArea();
            }
        }
        UIManager.Instance?.AddScroller(this);
    }

    protected override void OnDisable()
    {
        if (offsetNode != null)
        {
            if (offsetNode.ChildCount != elementCount)
            {
                elementCount = offsetNode.ChildCount;
                RecordButtonLayers();
                offsetNode.LocalPosition = Vector3.Zero;
                SetTotalArea();
            }
            offsetNode.SceneObject.SetActive(false);
        }
        UIManager.Instance?.RemoveScroller(this);
    }

    /// <summary>
    /// Records each layer at the same index as its button, then raises the live one: with a start
    /// layer of 10, a button on 2 is recorded as 2 and set to 12. IsDragging restores layers from
    /// these two lists.
    /// </summary>
    private void RecordButtonLayers()
    {
        scrButtonsList = SceneObject.GetComponentsInChildren<UIButton>(true);
        scrButtonsInputLayers = [];
        foreach (var b in scrButtonsList)
        {
            scrButtonsInputLayers.Add(b.inputLayer);
            b.inputLayer = startInputLayer + b.inputLayer;
        }
    }

    /// <summary>Grows the content area by a world box, its face at the smallest z, seen in the scroller's local space.</summary>
    public void ExtendsAreaBounds(Bounds b)
    {
        var inv = Transform.WorldToLocalMatrix;
        float z = b.Min.Z;
        foreach (var (x, y) in new[] { (b.Min.X, b.Min.Y), (b.Max.X, b.Min.Y), (b.Min.X, b.Max.Y), (b.Max.X, b.Max.Y) })
        {
            var p = Vector3.Transform(new Vector3(x, y, z), inv);
            Grow(p.X, p.Y);
        }
    }

    private void Grow(float x, float y)
    {
        // A negative width means nothing measured yet, so the first point replaces the area with a
        // rectangle of zero size, which later points stretch: (1, 2) then (3, 0) gives x 1 to 3
        // and y 0 to 2.
        if (mTotalArea.Width < 0f) { mTotalArea = new RectangleF(x, y, 0, 0); return; }
        mTotalArea = RectangleF.FromLTRB(MathF.Min(mTotalArea.Left, x), MathF.Min(mTotalArea.Top, y), MathF.Max(mTotalArea.Right, x), MathF.Max(mTotalArea.Bottom, y));
    }

    /// <summary>
    /// Text counts only with textfieldBoundsControl set. CreateTextMesh does not parent a field's
    /// mesh to the field, so the renderer pass does not reach it that way.
    /// </summary>
    private void GrowBy(Transform element)
    {
        var o = element.SceneObject;
        foreach (var n in o.GetComponentsInChildren<UINineSlice>(true)) ExtendsAreaBounds(n.GetBounds());
        if (textfieldBoundsControl)
            foreach (var t in o.GetComponentsInChildren<UITextField>(true)) ExtendsAreaBounds(t.GetRendererBounds());
        foreach (var r in o.GetComponentsInChildren<Renderer>(true))
            ExtendsAreaBounds(r.Bounds);
    }

    /// <summary>
    /// Call it with the node at local zero, or the current scroll shifts the result. offset is
    /// kept, and the next UpdateScroller moves the node back to it. With nothing to measure the
    /// area becomes mScrollArea, which leaves no scroll range.
    /// </summary>
    public void SetTotalArea()
    {
        mTotalArea = Empty;
        if (offsetNode != null)
            foreach (var child in offsetNode.Children) GrowBy(child);
        if (mTotalArea.Width < 0f || mTotalArea.Height < 0f) mTotalArea = mScrollArea;
        UpdateOffsetRect();
    }

    /// <summary>
    /// Opens a build that EndAddElements must close before the next begin. Existing content stays
    /// and is measured again, so new elements add to it.
    /// </summary>
    public void BeginAddElements()
    {
        Asserts.Assert(!isAddingElements, "scroller content build begun twice");
        isAddingElements = true;
        if (offsetNode != null)
        {
            offsetNode.LocalPosition = Vector3.Zero;
            elementCount = offsetNode.ChildCount;
            RecordButtonLayers();
            SetTotalArea();
            return;
        }
        var node = new SceneObject("offsetNode");
        node.Transform.SetParent(Transform, false);
        node.Transform.LocalPosition = Vector3.Zero;
        node.Transform.LocalRotation = Quaternion.Identity;
        node.Transform.LocalScale = Vector3.One;
        offsetNode = node.Transform;
        elementCount = 0;
        mTotalArea = Empty;
        scrButtonsList = [];
        scrButtonsInputLayers = [];
    }

    public void AddElement(Transform element, Vector3 localScale)
    {
        // An empty node may have left mTotalArea at the mScrollArea fallback; kept, it would stop
        // the area from being smaller than the window.
        if (elementCount == 0) mTotalArea = Empty;
        Asserts.Assert(isAddingElements && offsetNode != null, "scroller element added outside a content build");
        if (offsetNode == null) return;
        elementCount++;
        element.SetParent(offsetNode, true);
        element.LocalScale = localScale;
        GrowBy(element);
        foreach (var b in element.SceneObject.GetComponentsInChildren<UIButton>(true))
        {
            scrButtonsInputLayers.Add(b.inputLayer);
            b.inputLayer = startInputLayer + b.inputLayer;
            scrButtonsList.Add(b);
        }
    }

    /// <summary>
    /// Parenting first makes LocalScale relative to the offset node, so the overload writes back a
    /// scale that already fits there. Without a node the overload asserts and returns.
    /// </summary>
    public void AddElement(Transform element)
    {
        if (offsetNode == null) { AddElement(element, element.LocalScale); return; }
        element.SetParent(offsetNode, true);
        AddElement(element, element.LocalScale);
    }

    /// <summary>
    /// AddElement only grows mTotalArea; the offset range and snap index catch up here, once for
    /// the whole build.
    /// </summary>
    public void EndAddElements()
    {
        if (mTotalArea.Width < 0f || mTotalArea.Height < 0f) mTotalArea = mScrollArea;
        UpdateOffsetRect();
        UpdateSnapData();
        isAddingElements = false;
    }

    public void UpdateScroller(float dt, bool moving)
    {
        if (offsetNode == null) return;
        // The offset node is one direct child, so a second one is content parented to the scroller
        // itself. The node returns to the origin first, so that newcomers are measured and
        // attached in unscrolled coordinates.
        if (Transform.ChildCount >= 2)
        {
            offsetNode.Position = Transform.Position;
            foreach (var child in Transform.Children.ToArray())
            {
                if (ReferenceEquals(child, offsetNode)) continue;
                GrowBy(child);
                child.SetParent(offsetNode, true);
                foreach (var b in child.SceneObject.GetComponentsInChildren<UIButton>(true))
                {
                    scrButtonsList.Add(b);
                    scrButtonsInputLayers.Add(b.inputLayer);
                }
            }
            elementCount = offsetNode.ChildCount;
            UpdateOffsetRect();
        }
        if (offsetNode.ChildCount != elementCount)
        {
            elementCount = offsetNode.ChildCount;
            RecordButtonLayers();
            offsetNode.LocalPosition = Vector3.Zero;
            SetTotalArea();
        }
        Ranges();
        // A long frame counts as 0.04 at most. The power makes the loss of speed independent of
        // frame rate: damping 0.6 leaves 0.4 of the speed after one second, however many steps
        // that takes.
        float step = MathF.Min(dt, 0.04f);
        var v0 = offsetVelocity;
        offset += step * v0;
        offsetVelocity = v0 * MathF.Pow(1f - damping, step);
        if (offsetVelocity.LengthSquared() <= 0.16f) offsetVelocity = Vector2.Zero;
        offset = ClampExtra(offset);
        offsetNode.Position = Vector3.Transform(new Vector3(offset.X, offset.Y, 0f), Transform.LocalToWorldMatrix);
        UpdateSnapData();
        if (moving || elementCount < 1 || step < OrvMath.Epsilon) return;
        // Springs run in pieces of at most fixedDt: 0.03 becomes 0.02 and 0.01. The 0.02 taken off
        // must stay equal to fixedDt. The new velocity moves offset in the next call; only a snap
        // that arrives writes offset here.
        while (step > 0f)
        {
            float h = MathF.Min(step, fixedDt);
            float maxK = mSpringK / dampTime, maxB = mSpringBounce / dampTime, maxR = mSpringRebound / dampTime;
            mActiveSpringK = MathUtil.SmoothDamp(mActiveSpringK, mSpringK, ref mActiveSpringKVel, dampTime, maxK, h);
            mActiveSpringBounce = MathUtil.SmoothDamp(mActiveSpringBounce, mSpringBounce, ref mActiveSpringBounceVel, dampTime, maxB, h);
            mActiveSpringRebound = MathUtil.SmoothDamp(mActiveSpringRebound, mSpringRebound, ref mActiveSpringReboundVel, dampTime, maxR, h);
            float fx = AxisForce(xDragSets, ref offset.X, offsetVelocity.X, mSnapTargets.X, mOffsetRect.Left, mOffsetRect.Right, ref mIsEasingOnX);
            float fy = AxisForce(yDragSets, ref offset.Y, offsetVelocity.Y, mSnapTargets.Y, mOffsetRect.Top, mOffsetRect.Bottom, ref mIsEasingOnY);
            var f = new Vector2(fx, fy);
            OffsetVelocity = offsetVelocity + h * f;
            prevSpringForce = f;
            step -= 0.02f;
        }
    }

    /// <summary>
    /// Returns the spring force on one axis. Snap mode pulls towards target until within 0.01, then
    /// sets o and ends the easing. Other modes pull only outside lo to hi: o at -0.2 with lo 0, v 0
    /// and spring 50 gives 10. A locked axis has both limits at 0, so it is drawn back to 0.
    /// </summary>
    private float AxisForce(DragActions mode, ref float o, float v, float target, float lo, float hi, ref bool easing)
    {
        if (mode == DragActions.Snap)
        {
            float d = target - o;
            if (MathF.Abs(d) <= 0.01f)
            {
                o = target;
                easing = false;
                return 0f;
            }
            // Rebound damps movement towards the target, bounce damps movement away from it.
            float c = MathF.Sign(d) == MathF.Sign(v) || d == 0f || v == 0f ? mActiveSpringRebound : mActiveSpringBounce;
            return d * mActiveSpringK - v * c;
        }
        if (o < lo) return (lo - o) * mSpringK - v * (v >= 0f ? mActiveSpringRebound : mActiveSpringBounce);
        if (o > hi) return -(o - hi) * mSpringK - v * (v <= 0f ? mActiveSpringRebound : mActiveSpringBounce);
        return 0f;
    }

    // Thumb mapping for the scroll bar.

    public Vector3 GetScrollerX()
    {
        var A = mScrollArea;
        float cw = mTotalArea.Width, t = mOffsetRect.Width > 0 ? System.Math.Clamp((offset.X - mOffsetRect.Left) / mOffsetRect.Width, 0f, 1f) : 0f;
        // The thumb's left edge runs from a down to A.Left. With an area 0 to 1 and content 0 to
        // 4, offset runs from -3 to 0 and a is 0.75; offset -1.5 gives t 0.5 and an edge at 0.375.
        float a = A.Left + A.Width * (cw - A.Width) / cw;
        return Vector3.Transform(new Vector3(a + (A.Left - a) * t, A.Top, 0f), Transform.LocalToWorldMatrix);
    }

    public Vector3 GetScrollerY()
    {
        var A = mScrollArea;
        float ch = mTotalArea.Height, t = mOffsetRect.Height > 0 ? System.Math.Clamp((offset.Y - mOffsetRect.Top) / mOffsetRect.Height, 0f, 1f) : 0f;
        // Y grows upwards, so the lowest offset shows the top of the content and puts the thumb at
        // b, its highest place.
        float b = A.Top + A.Height * (ch - A.Height) / ch;
        return Vector3.Transform(new Vector3(A.Right, b + (A.Top - b) * t, 0f), Transform.LocalToWorldMatrix);
    }

    public float GetOffsetXFromPosition(Vector3 world)
    {
        var A = mScrollArea;
        float x = Vector3.Transform(world, Transform.WorldToLocalMatrix).X;
        float a = A.Left + A.Width * (mTotalArea.Width - A.Width) / mTotalArea.Width;
        // Inverse of GetScrollerX: in its example a local x of 0.375 gives offset -1.5. Content as
        // wide as the area leaves no travel, and the test avoids dividing by zero.
        float t = a == A.Left ? 0f : System.Math.Clamp((x - a) / (A.Left - a), 0f, 1f);
        return mOffsetRect.Left + mOffsetRect.Width * t;
    }

    public float GetOffsetYFromPosition(Vector3 world)
    {
        var A = mScrollArea;
        float y = Vector3.Transform(world, Transform.WorldToLocalMatrix).Y;
        float b = A.Top + A.Height * (mTotalArea.Height - A.Height) / mTotalArea.Height;
        float t = b == A.Top ? 0f : System.Math.Clamp((y - b) / (A.Top - b), 0f, 1f);
        return mOffsetRect.Top + mOffsetRect.Height * t;
    }
}
