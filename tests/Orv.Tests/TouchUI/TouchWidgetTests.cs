/*
 * Checks the geometry and the motion of the list, nine-slice and scroll bar widgets by setting
 * their fields and reading the results, without touches. The tests of ranges, integration and
 * snapping get their list from the Scroller helper, then read the derived values or call
 * UpdateScroller with a time step of their own. The nine-slice and thumb tests load their own
 * scene and let a tick do the layout. Widgets are configured while their object is inactive, and
 * the content size of a list is set only after activation.
 */
using System.Drawing;
using System.Numerics;
using Orv.UI;
using Rampline.Engine.Core;
using Rampline.Engine.Rendering;
using Rect = Rampline.Engine.Rendering.Rect;

namespace Rampline.Tests.TouchUI;

public class TouchWidgetTests : EngineTest
{
    /// <summary>
    /// Takes the content and the visible area as rectangles. Both axes are free by default; the
    /// tests lock the one they do not look at, so that it adds no motion of its own.
    /// </summary>
    private UIScroller Scroller(RectangleF content, RectangleF area, UIScroller.DragActions x = UIScroller.DragActions.Free, UIScroller.DragActions y = UIScroller.DragActions.Free)
    {
        UIScroller? s = null;
        Load(_ =>
        {
            TouchFixture.Manager();
            var go = new SceneObject("list");
            go.SetActive(false);
            s = go.AddComponent<UIScroller>();
            s.xDragSets = x;
            s.yDragSets = y;
            s.mScrollArea = area;
            // One element: the springs act only on a list with content.
            new SceneObject("item", go.Transform).Layer = 0;
            go.SetActive(true);
        });
        // Set after creation, which measures the (empty) content.
        s!.TotalArea = content;
        return s;
    }

    /// <summary>
    /// Content 3 wide in an area 1 wide can shift from 1 - 3 = -2 to 0. Content that fits, as at
    /// 0.5, has no range at all. The extra range widens this on both sides by the smaller of the
    /// two widths: by 1 in the first row and by 0.5 in the second.
    /// </summary>
    [Theory]
    [InlineData(3f, -2f, 0f, -3f, 1f)]
    [InlineData(0.5f, 0f, 0f, -0.5f, 0.5f)]
    public void Horizontal_ranges(float contentWidth, float lo, float hi, float extraLo, float extraHi)
    {
        var s = Scroller(new RectangleF(0, 0, contentWidth, 1), new RectangleF(0, 0, 1, 1), y: UIScroller.DragActions.Locked);
        Assert.Equal(lo, s.OffsetRect.Left, 4);
        Assert.Equal(hi, s.OffsetRect.Right, 4);
        Assert.Equal(extraLo, s.OffsetRectExtra.Left, 4);
        Assert.Equal(extraHi, s.OffsetRectExtra.Right, 4);
    }

    [Fact]
    public void Low_content_rests_with_its_top_on_the_area_top()
    {
        // With y pointing up, content from 0.5 to 1 already touches the upper edge of the area at
        // 1, so the range shrinks to the single offset 0.
        var s = Scroller(new RectangleF(0, 0.5f, 1, 0.5f), new RectangleF(0, 0, 1, 1), x: UIScroller.DragActions.Locked);
        Assert.Equal(0f, s.OffsetRect.Top);
        Assert.Equal(0f, s.OffsetRect.Bottom);
    }

    [Fact]
    public void Integration_caps_the_step_damps_and_stops_slow_motion()
    {
        var s = Scroller(new RectangleF(0, 0, 100, 1), new RectangleF(0, 0, 1, 1), y: UIScroller.DragActions.Locked);
        // The offsets run from -99 to 0 here, so -50 is far from both ends and no spring disturbs
        // the numbers.
        s.Offset = new Vector2(-50, 0);
        s.OffsetVelocity = new Vector2(10, 0);
        s.Damping = 0.6f;
        s.UpdateScroller(0.1f, moving: true);
        // The requested step of 0.1 s is cut to 0.04 s, and the position moves with the undamped
        // velocity: -50 + 0.4 = -49.6.
        Assert.Equal(-50f + 0.04f * 10f, s.Offset.X, 4);
        // Damping of 0.6 leaves 0.4 of the speed per second, so after 0.04 s it is 10 * 0.4^0.04,
        // about 9.64.
        Assert.Equal(10f * MathF.Pow(0.4f, 0.04f), s.OffsetVelocity.X, 3);
        s.OffsetVelocity = new Vector2(0.3f, 0.25f);
        // The step is far too short for damping to stop the list, so an exact zero shows that slow
        // motion is cut off.
        s.UpdateScroller(0.0001f, moving: true);
        Assert.Equal(Vector2.Zero, s.OffsetVelocity);
    }

    [Theory]
    [InlineData(2.5f, 2)]
    [InlineData(2.51f, 3)]
    public void Snap_index_rounds_halves_down(float offset, int index)
    {
        // Content from -10 to 1 over an area from 0 to 1 can shift by 0 to 10, so both tested
        // offsets are within range. With stops 1 apart, 2.5 lies midway and goes to stop 2, while
        // 2.51 goes to 3.
        var s = Scroller(new RectangleF(-10, 0, 11, 1), new RectangleF(0, 0, 1, 1), x: UIScroller.DragActions.Snap, y: UIScroller.DragActions.Locked);
        s.snapEndXInterval = 10;
        s.snapSpace = new Vector2(1, 0);
        s.Offset = new Vector2(offset, 0);
        Assert.Equal(index, s.SnapIndices.First);
    }

    [Fact]
    public void A_released_snapping_list_comes_to_rest_exactly_on_its_nearest_stop()
    {
        var s = Scroller(new RectangleF(-3, 0, 4, 1), new RectangleF(0, 0, 1, 1), x: UIScroller.DragActions.Snap, y: UIScroller.DragActions.Locked);
        s.snapStartXInterval = 0;
        s.snapEndXInterval = 3;
        s.snapSpace = new Vector2(1, 0);
        s.Offset = new Vector2(1.4f, 0);
        Assert.Equal(1, s.SnapIndices.First);
        // 300 steps of 1/60 s give the list five seconds to settle from 1.4 to the stop at 1.
        for (int i = 0; i < 300; i++) s.UpdateScroller(1f / 60f, moving: false);
        // Compared without a tolerance: the easing has to end by landing on the stop, not just by
        // coming near it.
        Assert.Equal(1f, s.Offset.X);
        Assert.False(s.IsEasing);
    }

    [Fact]
    public void A_nine_slice_stretches_only_its_middle()
    {
        UINineSlice? n = null;
        Load(_ =>
        {
            TouchFixture.Manager();
            var tex = new Texture2D(48, 48);
            var go = new SceneObject("panel");
            go.SetActive(false);
            n = go.AddComponent<UINineSlice>();
            n.sprite = Sprite.Create(tex, new Rect(0, 0, 48, 48), new Vector2(0.5f, 0.5f), 320f);
            n.coreRect = new Rect(16, 16, 16, 16);
            n.width = 0.3f;
            n.height = 0.15f;
            go.SetActive(true);
        });
        Tick();
        // At 320 pixels per unit the panel is 96 by 48 pixels. The borders take 32 pixels on each
        // axis, which leaves 64 by 16 for a core of 16 by 16, so the stretch is 4 and 1.
        var (sx, sy) = n!.Stretch();
        Assert.Equal(4f, sx, 3);
        Assert.Equal(1f, sy, 3);
        Assert.Equal(new Vector3(4f, 1f, 1f), n.SliceTransform(4)!.LocalScale);
        // A corner keeps its scale, or the border would be distorted along with the middle.
        Assert.Equal(new Vector3(1f, 1f, 1f), n.SliceTransform(0)!.LocalScale);
    }

    [Fact]
    public void The_thumb_is_the_visible_fraction_of_the_content()
    {
        UIScrollBar? bar = null;
        UIScroller? list = null;
        Load(_ =>
        {
            TouchFixture.Manager();
            var listObject = new SceneObject("list");
            listObject.SetActive(false);
            var s = listObject.AddComponent<UIScroller>();
            list = s;
            s.xDragSets = UIScroller.DragActions.Free;
            s.yDragSets = UIScroller.DragActions.Locked;
            s.mScrollArea = new RectangleF(0, 0, 1, 1);
            listObject.SetActive(true);
            var go = new SceneObject("bar");
            go.SetActive(false);
            // The nine-slice is added before the scroll bar, so it is already on the object, with
            // its sprite, when the bar is created.
            var nine = go.AddComponent<UINineSlice>();
            nine.sprite = Sprite.Create(new Texture2D(8, 8), new Rect(0, 0, 8, 8), Vector2.Zero, 320f);
            bar = go.AddComponent<UIScrollBar>();
            bar.scroller = s;
            bar.minWidth = 0.1f;
            go.SetActive(true);
        });
        list!.TotalArea = new RectangleF(0, 0, 4, 1);
        list.Offset = new Vector2(-1f, 0);
        Tick();
        // One unit out of four is visible, which gives 0.25. That is above minWidth, so the lower
        // bound plays no part.
        Assert.Equal(0.25f, bar!.Thumb!.width, 4);
    }
}
