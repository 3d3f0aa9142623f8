/*
 * Subscribes to the button on its own object, collects the text fields below it and paints them in
 * the colour that belongs to each signal. RefreshTextFields replaces the list that the handlers
 * paint. The colour follows signals, not the state itself: a state change that sends none leaves
 * it as it is.
 */
using Rampline.Engine.Core;
using Rampline.Engine.Rendering;

namespace Orv.UI;

/// <summary>Recolours the text fields below a button to follow the button's state, through the button's signals.</summary>
public class UIButtonTextColor : Behaviour
{
    public Color normal = Color.White, onHover = Color.White, onPressed = Color.White, disabled = Color.White;
    private List<UITextField> textFields = [];

    internal IReadOnlyList<UITextField> TextFields => textFields;

    protected override void Awake()
    {
        if (SceneObject.GetComponent<UIButton>() is { } b)
        {
            // The handlers are given by name, so renaming one of the methods below means changing
            // its string here too.
            b.onPressedEvent.AddTarget(SceneObject, "UIButtonTextColor_OnPressed");
            b.onReleaseEvent.AddTarget(SceneObject, "UIButtonTextColor_OnRelease");
            b.onReleaseOutsideEvent.AddTarget(SceneObject, "UIButtonTextColor_OnReleaseOutside");
            b.onMouseOverEvent.AddTarget(SceneObject, "UIButtonTextColor_OnMouseOver");
            b.onMouseOutEvent.AddTarget(SceneObject, "UIButtonTextColor_OnMouseOut");
            b.onEnableEvent.AddTarget(SceneObject, "UIButtonTextColor_OnEnable");
            b.onDisableEvent.AddTarget(SceneObject, "UIButtonTextColor_OnDisable");
        }
        RefreshTextFields();
        if (textFields.Count > 0) Apply(normal);
    }

    public void RefreshTextFields()
    {
        // Only active fields are collected, so call this again after fields are added or shown. It
        // paints nothing itself: new fields keep their colour until the next signal.
        textFields = SceneObject.GetComponentsInChildren<UITextField>(false);
        Enabled = textFields.Count > 0;
    }

    private void Apply(Color c)
    {
        foreach (var t in textFields)
        {
            t.color = c;
            t.ApplyParameters();
        }
    }

    public void UIButtonTextColor_OnPressed(UIButton _) => Apply(onPressed);
    /// <summary>
    /// A release inside the button goes from Pressed to MouseOver, hence the hover colour.
    /// </summary>
    public void UIButtonTextColor_OnRelease(UIButton _) => Apply(onHover);
    public void UIButtonTextColor_OnReleaseOutside(UIButton _) => Apply(normal);
    public void UIButtonTextColor_OnMouseOver(UIButton _) => Apply(onHover);
    public void UIButtonTextColor_OnMouseOut(UIButton _) => Apply(normal);
    public void UIButtonTextColor_OnEnable(UIButton _) => Apply(normal);
    public void UIButtonTextColor_OnDisable(UIButton _) => Apply(disabled);
}
