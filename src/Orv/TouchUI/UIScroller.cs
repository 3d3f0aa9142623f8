/*
 * Holds a scroller's settings and state and keeps the offset, its range and its snap index in
 * step. A new area goes through Ranges, which derives the resting range and a wider one that
 * limits offset, then through UpdateSnapData, which picks the nearest index and its target.
 * UpdateScroller repeats both and steers its springs by the target. An easing flag protects a
 * chosen index until the offset arrives. The setters do this work, so writing mScrollArea or
 * isDragging directly skips it.
 */
using System.Drawing;
using System.Numerics;
using Orv.Core;
using Orv.Math;
using Rampline.Engine.Core;
using Rampline.Engine.Physics2D;
using Rampline.Engine.Rendering;

namespace Orv.UI;

/// <summary>
/// A window onto content that the finger drags, that coasts with damped velocity after release,
/// springs back when dragged past its ends and can snap to a grid. The content lives under the
/// offset node, which the scroller moves. Areas and offsets are in the scroller's local units.
/// </summary>
public partial class UIScroller : IntrusiveListNode<UIScroller>
{
    public enum DragActions { Free = 0, Locked = 1, Snap = 2 }

    public const float fixedDt = 0.02f;
    /// <summary>
    /// Stands for an area with nothing measured; Grow and the fallback to mScrollArea recognise it
    /// by its negative size.
    /// </summary>
    private static readonly RectangleF Empty = new(float.MaxValue, float.MaxValue, -float.MaxValue, -float.MaxValue);

    public int inputLayer;
    public float mSpringK = 50f;
    public float mSpringBounce;
    public float mSpringRebound = 15f;
    public float mDamping = 0.6f;
    public DragActions xDragSets = DragActions.Snap, yDragSets = DragActions.Snap;
    public int snapStartXInterval, snapEndXInterval, snapStartYInterval, snapEndYInterval;
    public float dampTime = 0.4f;
    public float maxSpeed = 32f;
    public float inputVelMult = 1f;
    public bool textfieldBoundsControl;
    public Signal onSnapDataChangedEvent = Signal.Create<UIScroller>();
    public Signal onClickEvent = Signal.Create<Vector2>();
    public Transform? offsetNode;
    [NonSerialized] public bool isDragging;
    private Vector2 offset;
    private Vector2 offsetVelocity;
    private RectangleF mOffsetRect;
    private RectangleF mOffsetRectExtra;
    public RectangleF mScrollArea = new(0, 0, 1, 1);
    private RectangleF mTotalArea = Empty;
    public Vector2 mSnapSpace;
    private (int First, int Second) mSnapIndices;
    private bool mIsEasingOnX, mIsEasingOnY;
    private Vector2 mSnapTargets;
    private float damping = 0.8f;
    private Vector2 prevSpringForce;
    private bool scrollX = true, scrollY = true;
    private int startInputLayer;
    private List<UIButton> scrButtonsList = [];
    private List<int> scrButtonsInputLayers = [];
    private int elementCount;
    private BoxCollider2D? box;
    private bool isAddingElements;
    /// <summary>
    /// Spring values in use and the speeds SmoothDamp keeps for them. A drag zeroes them and
    /// UpdateScroller eases them back to the configured values, so the pull returns gradually.
    /// </summary>
    private float mActiveSpringK, mActiveSpringKVel, mActiveSpringBounce, mActiveSpringBounceVel, mActiveSpringRebound, mActiveSpringReboundVel;

    /// <summary>
    /// Accepts values past the resting range, up to mOffsetRectExtra, and ends easing on both axes
    /// so that the snap index follows the new offset.
    /// </summary>
    public Vector2 Offset
    {
        get => offset;
        set
        {
            offset = ClampExtra(value);
            mIsEasingOnX = mIsEasingOnY = false;
            UpdateSnapData();
        }
    }

    /// <summary>
    /// Each axis is limited by itself, so with maxSpeed 32 a diagonal can reach about 45.
    /// </summary>
    public Vector2 OffsetVelocity
    {
        get => offsetVelocity;
        set => offsetVelocity = new Vector2(System.Math.Clamp(value.X, -maxSpeed, maxSpeed), System.Math.Clamp(value.Y, -maxSpeed, maxSpeed));
    }

    public RectangleF OffsetRect => mOffsetRect;
    internal RectangleF OffsetRectExtra => mOffsetRectExtra;

    public RectangleF ScrollArea
    {
        get => mScrollArea;
        set
        {
            mScrollArea = value;
            FitBox();
            UpdateOffsetRect();
            UpdateSnapData();
        }
    }

    public RectangleF TotalArea
    {
        get => mTotalArea;
        set
        {
            mTotalArea = value;
            UpdateOffsetRect();
            UpdateSnapData();
        }
    }

    public bool ScrollX { get => scrollX; set => scrollX = value; }
    public bool ScrollY { get => scrollY; set => scrollY = value; }
    public float Damping { get => damping; set => damping = System.Math.Clamp(value, 0f, 1f); }
    public bool IsEasing => mIsEasingOnX || mIsEasingOnY;
    public int InputLayer { get => inputLayer; set => inputLayer = value; }
    public int StartInputLayer => startInputLayer;
    public int NumberOfElements => elementCount;
    public (int First, int Second) SnapIndices => mSnapIndices;
    internal IReadOnlyList<UIButton> ScrollerButtons => scrButtonsList;

    /// <summary>
    /// Starting a drag zeroes the active springs, puts the buttons on layer -1 and returns those
    /// not disabled to their normal state. Ending it restores each layer as startInputLayer plus
    /// the recorded one. Setting the same value again does nothing.
    /// </summary>
    public bool IsDragging
    {
        get => isDragging;
        set
        {
            if (value == isDragging) return;
            isDragging = value;
            if (value)
            {
                mActiveSpringK = mActiveSpringKVel = mActiveSpringBounce = mActiveSpringBounceVel = mActiveSpringRebound = mActiveSpringReboundVel = 0f;
                foreach (var b in scrButtonsList)
                {
                    if (b == null) continue;
                    b.inputLayer = -1;
                    if (b.State != UIButton.StateType.Disabled) b.State = UIButton.StateType.Normal;
                }
            }
            else
                for (int i = 0; i < scrButtonsList.Count; i++)
                    if (scrButtonsList[i] != null) scrButtonsList[i].inputLayer = startInputLayer + (i < scrButtonsInputLayers.Count ? scrButtonsInputLayers[i] : 0);
        }
    }

    public Vector2 snapSpace
    {
        get => mSnapSpace;
        set { mSnapSpace = value; UpdateSnapData(); }
    }

    /// <summary>
    /// Math.Clamp throws when its lower limit exceeds the upper, so an end before the start counts
    /// as the start: limits -3 and 0 turn -5 into -3, limits 0 and -3 turn any index into 0.
    /// </summary>
    private int ClampX(int i) => System.Math.Clamp(i, snapStartXInterval, System.Math.Max(snapStartXInterval, snapEndXInterval));
    private int ClampY(int i) => System.Math.Clamp(i, snapStartYInterval, System.Math.Max(snapStartYInterval, snapEndYInterval));

    /// <summary>
    /// Jumps at once: the offset lands on the target without easing, and no event is raised here.
    /// </summary>
    public int snapX
    {
        get => mSnapIndices.First;
        set
        {
            mIsEasingOnX = false;
            setSnapX(value);
            offset.X = mSnapTargets.X;
        }
    }

    public int snapY
    {
        get => mSnapIndices.Second;
        set
        {
            mIsEasingOnY = false;
            setSnapY(value);
            offset.Y = mSnapTargets.Y;
        }
    }

    /// <summary>
    /// Moves index and target but not the offset. On a snap axis with positive spacing the next
    /// UpdateSnapData picks the index from the offset again unless easing is on, which is why
    /// easeToSnapX sets the flag.
    /// </summary>
    public void setSnapX(int i)
    {
        mSnapIndices.First = ClampX(i);
        mSnapTargets.X = mSnapSpace.X * mSnapIndices.First;
    }

    public void setSnapY(int i)
    {
        mSnapIndices.Second = ClampY(i);
        mSnapTargets.Y = mSnapSpace.Y * mSnapIndices.Second;
    }

    public void easeToSnapX(int i)
    {
        if (xDragSets != DragActions.Snap) return;
        mIsEasingOnX = true;
        setSnapX(i);
    }

    public void easeToSnapY(int i)
    {
        if (yDragSets != DragActions.Snap) return;
        mIsEasingOnY = true;
        setSnapY(i);
    }

    /// <summary>Nearest index, an exact half going to the lower one.</summary>
    private static int NearestIndex(float offsetValue, float spacing)
    {
        // Offset -1.5 with spacing 1 has floor -2 and remainder 0.5, so it gives -2, while -1.4
        // gives -1. The caller makes sure that spacing is above 0.
        float q = offsetValue / spacing;
        float f = MathF.Floor(q);
        return (int)(q - f > 0.5f ? f + 1 : f);
    }

    /// <summary>
    /// An axis that is easing, not in snap mode or without positive spacing keeps its index and
    /// target.
    /// </summary>
    public void UpdateSnapData()
    {
        var before = mSnapIndices;
        if (xDragSets == DragActions.Snap && !mIsEasingOnX && mSnapSpace.X > 0f)
        {
            mSnapIndices.First = ClampX(NearestIndex(offset.X, mSnapSpace.X));
            mSnapTargets.X = mSnapSpace.X * mSnapIndices.First;
        }
        if (yDragSets == DragActions.Snap && !mIsEasingOnY && mSnapSpace.Y > 0f)
        {
            mSnapIndices.Second = ClampY(NearestIndex(offset.Y, mSnapSpace.Y));
            mSnapTargets.Y = mSnapSpace.Y * mSnapIndices.Second;
        }
        // Both indices are final before the first event, and a change on both axes raises it
        // twice.
        if (before.First != mSnapIndices.First) onSnapDataChangedEvent.Invoke(this);
        if (before.Second != mSnapIndices.Second) onSnapDataChangedEvent.Invoke(this);
    }

    /// <summary>
    /// Derives the offsets at which the edges of content and window meet. Window 0 to 1 and content
    /// 0 to 4 give -3 to 0, widened in mOffsetRectExtra to -4 to 1 as room for overshoot. A locked
    /// axis rests at 0.
    /// </summary>
    private void Ranges()
    {
        scrollX = xDragSets != DragActions.Locked;
        scrollY = yDragSets != DragActions.Locked;
        var A = mScrollArea;
        var T = mTotalArea;
        float xl = 0, xh = 0, yl = 0, yh = 0;
        if (scrollX)
        {
            xl = A.Right - T.Right;
            xh = A.Left - T.Left;
            // Content narrower than the area stays against its left edge, with a range of no
            // width.
            if (xl > xh) xl = xh;
        }
        if (scrollY)
        {
            yl = A.Bottom - T.Bottom;
            yh = A.Top - T.Top;
            // Content lower than the area rests with its top on the area's top.
            if (yl > yh) yh = yl;
        }
        mOffsetRect = RectangleF.FromLTRB(xl, yl, xh, yh);
        float ex = scrollX ? System.Math.Min(T.Width, A.Width) : 0f, ey = scrollY ? System.Math.Min(T.Height, A.Height) : 0f;
        mOffsetRectExtra = RectangleF.FromLTRB(xl - ex, yl - ey, xh + ex, yh + ey);
    }

    public void UpdateOffsetRect()
    {
        Ranges();
        // A locked axis is not clamped, so its offset does not jump; AxisForce draws it to 0.
        if (scrollX) offset.X = System.Math.Clamp(offset.X, mOffsetRectExtra.Left, mOffsetRectExtra.Right);
        if (scrollY) offset.Y = System.Math.Clamp(offset.Y, mOffsetRectExtra.Top, mOffsetRectExtra.Bottom);
    }

    private Vector2 ClampExtra(Vector2 v) => new(
        scrollX ? System.Math.Clamp(v.X, mOffsetRectExtra.Left, mOffsetRectExtra.Right) : v.X,
        scrollY ? System.Math.Clamp(v.Y, mOffsetRectExtra.Top, mOffsetRectExtra.Bottom) : v.Y);

    private void FitBox()
    {
        box ??= SceneObject.GetComponent<BoxCollider2D>();
        if (box == null) return;
        // The collider's offset is its centre, hence the corner plus half the size.
        box.Offset = new Vector2(mScrollArea.X + mScrollArea.Width / 2f, mScrollArea.Y + mScrollArea.Height / 2f);
        box.Size = new Vector2(mScrollArea.Width, mScrollArea.Height);
    }
}
