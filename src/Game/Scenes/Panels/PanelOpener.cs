using Rampline.Engine.Core;

namespace Rampline.Scenes.Panels;

/// <summary>Opens a panel a moment after its scene starts, once the panels have hidden themselves.</summary>
public sealed class PanelOpener : Behaviour
{
    public SceneObject? Panel;

    protected override void Start() => CallLater(nameof(Open), 0.1f);

    public void Open() => Panel?.SetActive(true);
}
