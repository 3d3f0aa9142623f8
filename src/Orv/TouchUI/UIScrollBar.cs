/*
 * Keeps a thumb and its UIScroller in step in both directions. Begin caches the scroller's area
 * and offset, connects the button when draggable and lays out thumb and track; Update runs it
 * again when the area changes, and calls SetBar when the offset moves. A press records where the
 * thumb was gripped, and until release UpdateDragging turns finger moves into a new scroller
 * offset. Begin must run before SetBar, which works from the cached area.
 */
using System.Drawing;
using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Input;
using Rampline.Engine.Physics2D;
using Rampline.Engine.Rendering;

namespace Orv.UI;

/// <summary>
/// The thumb of one scroller, drawn with the nine-slice on its own object: sized to the visible
/// fraction of the content, placed by the scroll position, optionally over a track, and, when
/// draggable, dragged by the finger to scroll.
/// </summary>
public class UIScrollBar : Behaviour
{
    public UIScroller? scroller;
    public int inputLayer;
    public float minWidth, minHeight;
    public bool draggable;
    public UINineSlice? bg;
    private Camera? uiCamera;
    private UINineSlice? barNineSlice;
    private UIButton? barButton;
    private BoxCollider2D? collider;
    private bool isDragging;
    private Vector3 lastInputPosition;
    private Vector3 inputOffset;
    private float maxWidth, maxHeight;
    private Vector2 scrOffset;
    private RectangleF scrScrollArea;

    internal UINineSlice? Thumb => barNineSlice;
    internal bool IsDragging => isDragging;

    protected override void Awake() => barNineSlice = SceneObject.GetComponent<UINineSlice>();

    protected override void Start() => Begin();

    private void Begin()
    {
        if (scroller == null) return;
        uiCamera = UIManager.Instance?.UICamera;
        inputLayer = scroller.InputLayer + 2;
        maxWidth = scroller.ScrollArea.Width;
        maxHeight = scroller.ScrollArea.Height;
        scrOffset = scroller.Offset;
        scrScrollArea = scroller.ScrollArea;
        if (draggable)
        {
            barButton = SceneObject.GetComponent<UIButton>() ?? SceneObject.AddComponent<UIButton>();
            // Targets are given by method name, so the two Signal_ methods below must keep these
            // names.
            barButton.onReleaseEvent.AddTarget(SceneObject, "Signal_OnScrollbarRelease");
            // Without this one, a finger lifted away from the thumb would leave the drag running.
            barButton.onReleaseOutsideEvent.AddTarget(SceneObject, "Signal_OnScrollbarRelease");
            barButton.onPressedEvent.AddTarget(SceneObject, "Signal_OnScrollbarPressed");
            barButton.inputLayer = inputLayer;
            collider = SceneObject.GetComponent<BoxCollider2D>();
        }
        SetBar();
        if (bg != null && barNineSlice != null)
        {
            // The track takes the thumb's order and the thumb then moves one up, so the thumb
            // stays one above the track.
            bg.sortingOrder = barNineSlice.sortingOrder;
            barNineSlice.sortingOrder++;
            barNineSlice.ApplyParameters();
            var a = scroller.ScrollArea;
            var centre = Vector3.Transform(new Vector3(a.X + a.Width / 2f, a.Y + a.Height / 2f, 0f), scroller.Transform.LocalToWorldMatrix);
            if (scroller.ScrollX)
            {
                bg.width = a.Width;
                bg.pivot = new Vector2(bg.width / 2f, bg.height / 2f);
                bg.ApplyParameters();
                bg.Transform.Position = new Vector3(centre.X, Transform.Position.Y, 0f);
            }
            if (scroller.ScrollY)
            {
                bg.height = a.Height;
                bg.pivot = new Vector2(bg.width / 2f, bg.height / 2f);
                bg.ApplyParameters();
                bg.Transform.Position = new Vector3(Transform.Position.X, centre.Y, 0f);
            }
        }
    }

    public void SetBar()
    {
        if (scroller == null || barNineSlice == null) return;
        var a = scrScrollArea;
        var content = scroller.TotalArea;
        var s = scroller.Transform.LossyScale;
        var centre = Vector3.Transform(new Vector3(a.X + a.Width / 2f, a.Y + a.Height / 2f, 0f), scroller.Transform.LocalToWorldMatrix);
        if (scroller.ScrollX && a.Width < content.Width)
        {
            // Visible part squared over content: an area of 2 on content of 8 gives 2 * 2 / 8 =
            // 0.5, a quarter of the area. The inner Max matters because Math.Clamp throws if its
            // upper limit is below its lower one.
            float w = System.Math.Clamp(a.Width * a.Width / content.Width, minWidth, System.Math.Max(minWidth, maxWidth));
            barNineSlice.width = w;
            barNineSlice.pivot = new Vector2(w / 2f, barNineSlice.pivot.Y);
            var p = scroller.GetScrollerX();
            // GetScrollerX gives the thumb's left end, while the pivot is its middle, hence half
            // the scaled width.
            Transform.Position = new Vector3(p.X + s.X * w / 2f, p.Y, 0f);
            if (bg != null && bg.Transform.LocalPosition.Y != Transform.LocalPosition.Y)
            {
                bg.height = barNineSlice.height;
                bg.Transform.LocalPosition = new Vector3(centre.X, Transform.LocalPosition.Y, 0f);
            }
        }
        if (scroller.ScrollY)
        {
            float h = System.Math.Clamp(a.Height * a.Height / content.Height, minHeight, System.Math.Max(minHeight, maxHeight));
            barNineSlice.height = h;
            barNineSlice.pivot = new Vector2(barNineSlice.pivot.X, h / 2f);
            var p = scroller.GetScrollerY();
            // When all content fits, the thumb rests in the middle of the area. The clamp has then
            // cut it to the longest size allowed: an area of 4 on content of 2 gives 8, cut to 4.
            Transform.Position = a.Height < content.Height ? new Vector3(p.X, p.Y + s.Y * h / 2f, 0f) : new Vector3(p.X, centre.Y, 0f);
            if (bg != null && bg.Transform.Position.X != Transform.Position.X)
            {
                bg.width = barNineSlice.width;
                bg.Transform.Position = new Vector3(Transform.Position.X, centre.Y, 0f);
                bg.ApplyParameters();
            }
        }
        if (draggable && collider != null)
        {
            // The touch area has to follow the thumb, whose length changes with the content.
            var size = new Vector2(barNineSlice.width, barNineSlice.height);
            collider.Size = size;
            collider.Offset = barNineSlice.pivot - size / 2f;
        }
    }

    protected override void Update()
    {
        if (scroller == null) return;
        if (scroller.ScrollArea != scrScrollArea) Begin();
        // Reacts to any offset change, whether from a drag here or from elsewhere; moves shorter
        // than 0.00001 are ignored.
        if (Vector2.DistanceSquared(scroller.Offset, scrOffset) >= 1e-10f)
        {
            SetBar();
            scrOffset = scroller.Offset;
        }
        UpdateDragging();
    }

    private Vector3 Pointer()
    {
        var p = Input.MousePosition;
        // Without a camera the result stays in screen pixels.
        return uiCamera != null ? uiCamera.ScreenToWorldPoint(new Vector3(p.X, p.Y, 0f)) : p;
    }

    public void Signal_OnScrollbarPressed(UIButton _)
    {
        if (!draggable) return;
        isDragging = true;
        lastInputPosition = Pointer();
        // Keeps the gripped point under the finger: pressed at 1.2 with the thumb at 1.0, the
        // offset is 0.2, so a finger at 1.5 puts the thumb at 1.3.
        inputOffset = lastInputPosition - Transform.Position;
    }

    public void Signal_OnScrollbarRelease(UIButton _)
    {
        if (draggable) isDragging = false;
    }

    public void UpdateDragging()
    {
        if (!isDragging || scroller == null || barNineSlice == null) return;
        var p = Pointer();
        // A still finger leaves the scroller's offset alone, so changes made to it elsewhere
        // aren't overwritten.
        if (Vector3.DistanceSquared(p, lastInputPosition) < 1e-10f) return;
        lastInputPosition = p;
        if (scroller.ScrollX)
        {
            Transform.Position = new Vector3(p.X - inputOffset.X, Transform.Position.Y, 0f);
            // The thumb has just followed the finger; its left end is now turned into an offset.
            float ox = scroller.GetOffsetXFromPosition(Transform.Position - new Vector3(barNineSlice.width / 2f, 0f, 0f));
            scroller.Offset = new Vector2(ox, scroller.Offset.Y);
            // Reading the position back puts the thumb where the scroller places it for the offset
            // it now holds, which may differ from where the finger dragged it.
            var q = scroller.GetScrollerX();
            Transform.Position = new Vector3(q.X + barNineSlice.width / 2f, q.Y, 0f);
        }
        if (scroller.ScrollY)
        {
            Transform.Position = new Vector3(Transform.Position.X, p.Y - inputOffset.Y, 0f);
            // The same round trip as for x, measured from the thumb's lower end.
            float oy = scroller.GetOffsetYFromPosition(Transform.Position - new Vector3(0f, barNineSlice.height / 2f, 0f));
            scroller.Offset = new Vector2(scroller.Offset.X, oy);
            var q = scroller.GetScrollerY();
            Transform.Position = new Vector3(q.X, q.Y + barNineSlice.height / 2f, 0f);
        }
    }
}
