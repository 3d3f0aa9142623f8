using Rampline.Engine.Core;

namespace Rampline.Shell;

/// <summary>Buttons that send the level-end signals by hand (bound in scene data).</summary>
public sealed class JovDemo : Behaviour
{
    public void TaskComplete() => GameManager.Instance.TaskComplete();
    public void GameLoose(int index) => GameManager.Instance.GameLoose(index);
    public void PauseTimer() => GameManager.Instance.PauseTimer();
    public void ResumeTimer() => GameManager.Instance.ResumeTimer();
}
