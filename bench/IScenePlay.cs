using Rampline.Engine.Core;

namespace Rampline.Bench;

/// <summary>How a windowed benchmark plays one scene as a player meets it: opens it, starts it, then drives it each frame.</summary>
public interface IScenePlay
{
    /// <summary>The scene's name in the build list (and in the benchmark's lines).</summary>
    string Scene { get; }

    /// <summary>Sets up what the menus would have chosen and loads the scene.</summary>
    void Enter(EngineRuntime runtime);

    /// <summary>Called each frame once the scene is active; true once play has begun (the start tapped, the countdown passed).</summary>
    bool Start(EngineRuntime runtime, double secondsInScene);

    /// <summary>Plays one frame, <paramref name="secondsPlaying"/> after play began. False while the scene is between runs (an end panel, a reload): those frames are not measured.</summary>
    bool Play(EngineRuntime runtime, double secondsPlaying);
}
