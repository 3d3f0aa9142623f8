namespace Rampline.Engine.UI;

/// <summary>Fades, blocks or disables a whole UI subtree: alpha multiplies down, the flags combine with parents.</summary>
public sealed class CanvasGroup : Component
{
    public float Alpha { get; set; } = 1f;
    public bool Interactable { get; set; } = true;
    public bool BlocksRaycasts { get; set; } = true;
    public bool IgnoreParentGroups { get; set; }

    protected internal override void CopyFrom(Component source, TemplateCloner cloner)
    {
        base.CopyFrom(source, cloner);
        var s = (CanvasGroup)source;
        Alpha = s.Alpha; Interactable = s.Interactable; BlocksRaycasts = s.BlocksRaycasts; IgnoreParentGroups = s.IgnoreParentGroups;
    }
}
