using Rampline.Engine.Core;
using Rampline.Engine.Input;
using Rampline.Scenes.Framework;

namespace Rampline.Bench;

/// <summary>"FwRace" with the player's car on the keyboard: the up arrow held from the start, as a player holds the gas.</summary>
public sealed class FwRacePlay : IScenePlay
{
    public string Scene => FwRaceScene.Name;

    public void Enter(EngineRuntime runtime)
    {
        var keys = new ScriptedInput();
        keys.Press(KeyCode.UpArrow);
        InputWorld.Of(runtime).Backend = keys;
        runtime.Scenes.Load(FwRaceScene.Name);
    }

    public bool Start(EngineRuntime runtime, double secondsInScene) => secondsInScene > 1;

    public bool Play(EngineRuntime runtime, double secondsPlaying) => true;
}
