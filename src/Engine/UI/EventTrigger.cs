namespace Rampline.Engine.UI;

public enum EventTriggerType { PointerDown, PointerUp, PointerClick, PointerEnter, PointerExit, BeginDrag, Drag, EndDrag }

/// <summary>
/// Bindings per pointer event (pointer down and up above all) on an element, for objects that are not
/// buttons (hold areas, on-screen pedals). Removing the component removes the bindings.
/// </summary>
public sealed class EventTrigger : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IPointerEnterHandler, IPointerExitHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private readonly Dictionary<EventTriggerType, UiEvent<PointerEventData>> entries = [];

    /// <summary>The event of one kind (created on first use).</summary>
    public UiEvent<PointerEventData> For(EventTriggerType type)
    {
        if (!entries.TryGetValue(type, out var e)) entries[type] = e = new UiEvent<PointerEventData>();
        return e;
    }

    public void Add(EventTriggerType type, Action<PointerEventData> handler) => For(type).AddListener(handler);

    public void Clear() => entries.Clear();

    private void Raise(EventTriggerType type, PointerEventData e)
    {
        if (IsActiveAndEnabled && entries.TryGetValue(type, out var ev)) ev.Invoke(e);
    }

    public void OnPointerDown(PointerEventData e) => Raise(EventTriggerType.PointerDown, e);
    public void OnPointerUp(PointerEventData e) => Raise(EventTriggerType.PointerUp, e);
    public void OnPointerClick(PointerEventData e) => Raise(EventTriggerType.PointerClick, e);
    public void OnPointerEnter(PointerEventData e) => Raise(EventTriggerType.PointerEnter, e);
    public void OnPointerExit(PointerEventData e) => Raise(EventTriggerType.PointerExit, e);
    public void OnBeginDrag(PointerEventData e) => Raise(EventTriggerType.BeginDrag, e);
    public void OnDrag(PointerEventData e) => Raise(EventTriggerType.Drag, e);
    public void OnEndDrag(PointerEventData e) => Raise(EventTriggerType.EndDrag, e);
}
