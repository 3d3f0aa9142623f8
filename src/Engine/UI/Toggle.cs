/*
 * Holds an on/off state that a pointer click flips while the control is active and interactable. A
 * change through IsOn is stored first and then raised through OnValueChanged, so listeners already
 * read the new state; the graphic follows only when UpdateVisual runs.
 */
namespace Rampline.Engine.UI;

/// <summary>An on/off control: a click flips it; its <see cref="Graphic"/> (the check mark) shows while on.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool isOn = true;

    public Graphic? Graphic { get; set; }
    public UiEvent<bool> OnValueChanged { get; private set; } = new();

    public bool IsOn
    {
        get => isOn;
        set
        {
            if (isOn == value) return;
            isOn = value;
            OnValueChanged.Invoke(isOn);
        }
    }

    public void SetIsOnWithoutNotify(bool value) => isOn = value;

    public void OnPointerClick(PointerEventData e)
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        IsOn = !IsOn;
    }

    internal void UpdateVisual()
    {
        if (Alive(Graphic)) Graphic!.Enabled = isOn;
    }

    protected internal override void CopyFrom(Component source, TemplateCloner cloner)
    {
        base.CopyFrom(source, cloner);
        var s = (Toggle)source;
        isOn = s.isOn;
        Graphic = cloner.Remap(s.Graphic);
        // A copy gets an event of its own, without the source's listeners or bindings.
        OnValueChanged = new UiEvent<bool>();
    }
}
