using Rampline.Engine.Core;
using Rampline.Modes;
using Rampline.Platform;
using Rampline.Scenes;

namespace Rampline.Bench;

/// <summary>The endless highway: tapped to start, a lane change every second, the booster kept on so the run goes on.</summary>
public sealed class EndlessPlay : IScenePlay
{
    private double nextLane;
    private int lanes;

    public string Scene => EndlessModeScene.Name;

    public void Enter(EngineRuntime runtime) => runtime.Scenes.Load(EndlessModeScene.Name);

    public bool Start(EngineRuntime runtime, double secondsInScene)
    {
        if (secondsInScene <= 1.2 || GameplayController.Instance is not { } gc) return false;
        gc.GameStart();
        nextLane = 0;
        return true;
    }

    public bool Play(EngineRuntime runtime, double secondsPlaying)
    {
        var buttons = PlatformSystems.Current.Buttons;
        buttons.Unpress(InputManager.LeftButton);
        buttons.Unpress(InputManager.RightButton);
        if (secondsPlaying < nextLane) return true;
        nextLane = Math.Floor(secondsPlaying) + 1;
        GameplayController.Instance?.AddBoosterLifeTime(5f); // smash through traffic: the run goes on
        buttons.Press(lanes++ % 4 < 2 ? InputManager.LeftButton : InputManager.RightButton);
        return true;
    }
}
