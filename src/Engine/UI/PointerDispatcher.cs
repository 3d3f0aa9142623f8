using System.Numerics;
using Rampline.Engine.Input;

namespace Rampline.Engine.UI;

/// <summary>
/// Turns pointers (fingers, the mouse as finger 0) into UI events. A press goes to the topmost
/// raycast target: down to the first handler from the hit object up its parents; release sends up to
/// the same object, and a click when it ends over the same click handler. Moving more than
/// <see cref="DragThreshold"/> pixels starts a drag on the nearest drag handler (a scroll view), which
/// cancels the click. Runs in the input phase, so it works at any time scale. Raw input stays readable
/// by game code: the UI does not consume it.
/// </summary>
public sealed class PointerDispatcher
{
    private readonly UiWorld world;
    private readonly Dictionary<int, PointerEventData> pointers = [];
    private SceneObject? hover;

    private readonly List<Canvas> canvases = [];

    internal PointerDispatcher(UiWorld world) => this.world = world;

    public float DragThreshold { get; set; } = 10f;

    /// <summary>The object the mouse is over (null when none).</summary>
    public SceneObject? Hovered => hover;

    /// <summary>Whether the pointer with this id (0 for the mouse) is over a UI raycast target.</summary>
    public bool IsPointerOverGameObject(int pointerId = 0)
    {
        var pos = pointers.TryGetValue(pointerId, out var p) ? p.Position : InputWorld.Of(world.Runtime).MousePosition;
        return UiRaycaster.Raycast(world.Runtime, pos) is not null;
    }

    internal void Process(InputWorld input)
    {
        var rt = world.Runtime;
        world.RootCanvases(canvases);
        foreach (var c in canvases) CanvasLayout.Run(c);
        canvases.Clear();
        foreach (var t in input.Touches)
        {
            if (!pointers.TryGetValue(t.FingerId, out var e))
                pointers[t.FingerId] = e = new PointerEventData { PointerId = t.FingerId };
            e.Delta = t.Position - e.Position;
            e.Position = t.Position;
            switch (t.Phase)
            {
                case TouchPhase.Began:
                    Press(rt, e);
                    break;
                case TouchPhase.Moved:
                case TouchPhase.Stationary:
                    Move(rt, e);
                    break;
                default:
                    Move(rt, e);
                    Release(rt, e);
                    pointers.Remove(t.FingerId);
                    break;
            }
        }
        UpdateHover(rt, input);
        if (input.ScrollDelta != Vector2.Zero && UiRaycaster.Raycast(rt, input.MousePosition) is { } hit) Scroll(hit, input);
    }

    private static void Scroll(UiHit hit, InputWorld input)
    {
        var e = new PointerEventData { PointerId = -1, Position = input.MousePosition, ScrollDelta = input.ScrollDelta };
        var target = Handler<IScrollHandler>(hit.SceneObject);
        if (target is not null) Execute<IScrollHandler>(target, h => h.OnScroll(e));
    }

    private void UpdateHover(EngineRuntime rt, InputWorld input)
    {
        var hit = UiRaycaster.Raycast(rt, input.MousePosition);
        var target = hit is { } h ? Handler<IPointerEnterHandler>(h.SceneObject) : null;
        if (Same(target, hover)) return;
        HoverChanged(target, input);
    }

    // Apart from UpdateHover, so the steady frame does not pay for this one's closures.
    private void HoverChanged(SceneObject? target, InputWorld input)
    {
        var e = new PointerEventData { PointerId = -1, Position = input.MousePosition };
        if (EngineObject.Alive(hover)) Execute<IPointerExitHandler>(hover!, x => x.OnPointerExit(e));
        hover = target;
        if (target is not null) Execute<IPointerEnterHandler>(target, x => x.OnPointerEnter(e));
    }

    private static bool Same(SceneObject? a, SceneObject? b) =>
        ReferenceEquals(a, b) || (!EngineObject.Alive(a) && !EngineObject.Alive(b));

    private static void Press(EngineRuntime rt, PointerEventData e)
    {
        e.PressPosition = e.Position;
        e.Delta = Vector2.Zero;
        e.Dragging = false;
        e.EligibleForClick = true;
        e.Used = false;
        var hit = UiRaycaster.Raycast(rt, e.Position);
        e.PointerCurrentRaycast = hit?.SceneObject;
        e.PressEventCamera = hit?.Canvas.EffectiveCamera;
        e.RawPointerPress = hit?.SceneObject;
        if (hit is null)
        {
            e.PointerPress = null;
            e.PointerDrag = null;
            return;
        }
        var down = Handler<IPointerDownHandler>(hit.Value.SceneObject);
        if (down is not null) Execute<IPointerDownHandler>(down, h => h.OnPointerDown(e));
        e.PointerPress = down ?? Handler<IPointerClickHandler>(hit.Value.SceneObject);
        e.PointerDrag = Handler<IDragHandler>(hit.Value.SceneObject);
    }

    private void Move(EngineRuntime rt, PointerEventData e)
    {
        _ = rt;
        var drag = e.PointerDrag;
        if (!EngineObject.Alive(drag)) return;
        if (!e.Dragging && Vector2.Distance(e.Position, e.PressPosition) >= DragThreshold)
        {
            e.Dragging = true;
            Execute<IBeginDragHandler>(drag!, h => h.OnBeginDrag(e));
            if (!ReferenceEquals(e.PointerPress, drag) && EngineObject.Alive(e.PointerPress))
            {
                Execute<IPointerUpHandler>(e.PointerPress!, h => h.OnPointerUp(e));
                e.EligibleForClick = false;
                e.PointerPress = null;
            }
        }
        if (e.Dragging) Execute<IDragHandler>(drag!, h => h.OnDrag(e));
    }

    private static void Release(EngineRuntime rt, PointerEventData e)
    {
        var hit = UiRaycaster.Raycast(rt, e.Position);
        e.PointerCurrentRaycast = hit?.SceneObject;
        var press = e.PointerPress;
        if (EngineObject.Alive(press))
        {
            Execute<IPointerUpHandler>(press!, h => h.OnPointerUp(e));
            var click = hit is { } h ? Handler<IPointerClickHandler>(h.SceneObject) : null;
            if (e.EligibleForClick && click is not null && ReferenceEquals(click, press))
                Execute<IPointerClickHandler>(click, x => x.OnPointerClick(e));
        }
        if (e.Dragging && EngineObject.Alive(e.PointerDrag)) Execute<IEndDragHandler>(e.PointerDrag!, x => x.OnEndDrag(e));
        e.Dragging = false;
        e.PointerPress = null;
        e.PointerDrag = null;
    }

    /// <summary>The first object from <paramref name="o"/> up its parents with an enabled component handling T.</summary>
    internal static SceneObject? Handler<T>(SceneObject o) where T : class
    {
        for (var t = o.Transform; t is not null; t = t.Parent)
        {
            foreach (var c in t.SceneObject.Components)
                if (c is T && c.IsActiveAndEnabled) return t.SceneObject;
        }
        return null;
    }

    private static void Execute<T>(SceneObject o, Action<T> call) where T : class
    {
        foreach (var c in o.Components.ToArray())
            if (c is T h && c.IsAlive && c.IsActiveAndEnabled) UiEvent.Guard(c, () => call(h));
    }
}
