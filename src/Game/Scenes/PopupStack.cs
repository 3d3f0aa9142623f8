using Rampline.Engine.Core;
using Rampline.Engine.UI;

namespace Rampline.Scenes;

/// <summary>
/// The panels of one canvas that open over each other (level complete, bonus countdown, reward, pause):
/// the one opened last is drawn on top of the others and alone takes input; those behind it stay
/// shown, dimmed by its backdrop, until it closes.
/// </summary>
public sealed class PopupStack : Behaviour
{
    private readonly List<(SceneObject Panel, CanvasGroup Group)> panels = [];
    private readonly List<SceneObject> open = [];

    public static PopupStack On(Transform canvas) => canvas.SceneObject.GetComponent<PopupStack>() ?? canvas.SceneObject.AddComponent<PopupStack>();

    /// <summary>The panel opened last that is still open, or null.</summary>
    public SceneObject? Top => open.Count > 0 ? open[^1] : null;

    public void Add(SceneObject panel) => panels.Add((panel, panel.GetComponent<CanvasGroup>() ?? panel.AddComponent<CanvasGroup>()));

    protected override void LateUpdate() => Arrange();

    /// <summary>Puts a panel opened since the last look on top and lets only the top one take input.</summary>
    public void Arrange()
    {
        open.RemoveAll(p => !EngineObject.Alive(p) || !p.ActiveSelf);
        foreach (var (panel, _) in panels)
        {
            if (!EngineObject.Alive(panel) || !panel.ActiveSelf || open.Contains(panel)) continue;
            open.Add(panel);
            panel.Transform.SetAsLastSibling();
        }
        var top = Top;
        foreach (var (panel, group) in panels)
        {
            if (!EngineObject.Alive(group)) continue;
            group.Interactable = panel == top;
            group.BlocksRaycasts = panel == top;
        }
    }
}
