using Rampline.Engine.Core;
using Rampline.Engine.Input;
using Rampline.Engine.UI;

namespace Rampline.Scenes;

/// <summary>
/// Escape in a gameplay scene: opens the pause panel through the scene's own pause button, and closes
/// it again through the panel's resume button, so pausing by key does exactly what pausing by touch
/// does. It does nothing while one of <see cref="Blockers"/> (a fail or revive panel, a loading
/// screen) is shown or the pause button itself is hidden or disabled.
/// </summary>
public sealed class EscapePause : Behaviour
{
    public Button? PauseButton;
    public SceneObject? PausePanel;
    public Button? ResumeButton;
    public List<SceneObject?> Blockers = [];

    /// <summary>Panels opened from the pause panel (the settings): Escape closes them first and the game stays paused.</summary>
    public List<SceneObject?> OverPause = [];

    /// <summary>Places the handler for a pause button and its panel; the resume button is found in the panel by name.</summary>
    public static EscapePause Add(SceneObject host, Button pauseButton, SceneObject pausePanel, string resumeButtonName, params SceneObject?[] blockers)
    {
        var e = host.AddComponent<EscapePause>();
        e.PauseButton = pauseButton;
        e.PausePanel = pausePanel;
        e.ResumeButton = pausePanel.GetComponentsInChildren<Button>(includeInactive: true).FirstOrDefault(b => b.SceneObject.Name == resumeButtonName);
        e.Blockers = [.. blockers];
        return e;
    }

    protected override void Update()
    {
        if (!Input.BackPressed) return;
        foreach (var o in OverPause)
            if (Alive(o) && o!.ActiveInHierarchy)
            {
                o.SetActive(false);
                return;
            }
        if (Alive(PausePanel) && PausePanel!.ActiveInHierarchy)
        {
            Press(ResumeButton);
            return;
        }
        foreach (var b in Blockers)
            if (Alive(b) && b!.ActiveInHierarchy) return;
        Press(PauseButton);
    }

    private static void Press(Button? button)
    {
        if (Alive(button) && button!.IsActiveAndEnabled && button.IsInteractable()) button.OnClick.Invoke();
    }
}
