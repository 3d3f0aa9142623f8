namespace Rampline.Engine.UI;

/// <summary>A control that raises <see cref="OnClick"/> when pressed and released over it, while interactable.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public UiEvent OnClick { get; private set; } = new();

    public void OnPointerClick(PointerEventData e)
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        OnClick.Invoke();
    }

    protected internal override void CopyFrom(Component source, TemplateCloner cloner)
    {
        base.CopyFrom(source, cloner);
        OnClick = new UiEvent();
        foreach (var p in ((Button)source).OnClick.PersistentCalls)
            OnClick.AddPersistentCall(cloner.Remap(p.Target)!, p.Method, p.Argument);
    }
}
