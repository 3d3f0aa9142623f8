namespace Rampline.Engine.Core;

/// <summary>
/// A part of the engine that hooks into the frame (input, physics, animation, rendering, audio).
/// Systems run in the order they were added. Every hook has an empty default.
/// </summary>
public interface IEngineSystem
{
    /// <summary>Frame phase 2: read devices or scripted input.</summary>
    void PollInput() { }

    /// <summary>Inside each physics step, after the physics-step callbacks: advance the simulation.</summary>
    void Simulate(float dt) { }

    /// <summary>Inside each physics step, after every system simulated: contact and trigger callbacks.</summary>
    void DispatchPhysicsEvents() { }

    /// <summary>Frame phase 7, after the scheduler pass: tweens, animators, particles.</summary>
    void AfterScheduler(float scaledDelta, float unscaledDelta) { }

    /// <summary>Frame phase 9: draw. Drawing never changes game state.</summary>
    void Render() { }

    /// <summary>Before a single scene load builds the new scene (after the old ones unloaded).</summary>
    void OnSingleSceneLoad() { }

    void OnSceneUnloaded(Scene scene) { }
}
