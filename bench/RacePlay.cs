using Rampline.Engine.Core;
using Rampline.Platform.Vehicles;
using Rampline.Scenes;
using Rampline.Scenes.Level;
using Rampline.Shell;

namespace Rampline.Bench;

/// <summary>
/// A race of "KorvaneMode" on track 1: RACE! pressed on the versus panel, then the gas held while the
/// car steers itself; when the race ends, the scene is opened again for the next one.
/// </summary>
public sealed class RacePlay : IScenePlay
{
    public string Scene => KorvaneModeScene.Name;

    public void Enter(EngineRuntime runtime)
    {
        SaveData.Instance ??= new SaveData();
        var game = GameManager.Instance;
        game.Initialized = true;
        game.CurrentLevel = 1;
        game.CurrentPlayer = 0;
        runtime.Scenes.Load(KorvaneModeScene.Name);
    }

    public bool Start(EngineRuntime runtime, double secondsInScene)
    {
        if (secondsInScene < 1.5 || SceneObject.FindFirst<OpponentSelection>() is not { } versus) return false;
        VehicleInput.Of(runtime).AxisSource = static name => name == "Fire1" ? 1f : 0f;
        versus.Next();
        return true;
    }

    private enum Phase { Racing, Ended, Reloaded, Counting }

    private Phase phase;
    private double since;

    public bool Play(EngineRuntime runtime, double secondsPlaying)
    {
        double t = secondsPlaying - since;
        switch (phase)
        {
            case Phase.Racing when GameManager.Instance.GameStatus is null:
                return true;
            case Phase.Racing:
                Next(Phase.Ended, secondsPlaying);
                break;
            case Phase.Ended when t > 3:
                // the result table for three seconds, then the race again from its versus panel
                GameManager.Instance.GameStatus = null;
                runtime.Scenes.Load(KorvaneModeScene.Name);
                Next(Phase.Reloaded, secondsPlaying);
                break;
            case Phase.Reloaded when runtime.Scenes.Active?.Name == Scene && Start(runtime, t):
                Next(Phase.Counting, secondsPlaying);
                break;
            case Phase.Counting when t > 4.5:
                Next(Phase.Racing, secondsPlaying);
                break;
        }
        return false;
    }

    private void Next(Phase p, double at)
    {
        phase = p;
        since = at;
    }
}
