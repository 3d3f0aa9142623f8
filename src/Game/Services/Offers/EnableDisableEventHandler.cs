using Rampline.Engine.Core;
using Rampline.Engine.UI;

namespace Rampline.Services;

/// <summary>Runs its actions when its object is enabled or disabled.</summary>
public sealed class EnableDisableEventHandler : Behaviour
{
    public UiEvent onEnableEvent = new();
    public UiEvent onDisableEvent = new();

    protected override void OnEnable() => onEnableEvent.Invoke();

    protected override void OnDisable() => onDisableEvent.Invoke();

    public void ShowBanner(int placement) => _ = placement;

    public void HideBanner() { }
}
