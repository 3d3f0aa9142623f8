using Rampline.Engine.Core;

namespace Rampline.Shell;

/// <summary>
/// Gives every scene a clean start of the run-wide control state: before any component of a newly
/// loaded scene starts, the player has control again, whatever the previous scene left behind (an
/// autopilot or a mini-game that took control away and was left mid-way). The engine resets gravity
/// at the same point.
/// </summary>
public sealed class SceneStartReset : IEngineSystem
{
    public static void Install(EngineRuntime runtime)
    {
        if (runtime.GetSystem<SceneStartReset>() is null) runtime.AddSystem(new SceneStartReset());
    }

    void IEngineSystem.OnSingleSceneLoad() => GameManager.Instance.canUserControl = true;
}
