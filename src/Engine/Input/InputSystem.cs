using Rampline.Engine.Rendering;
using Rampline.Engine.UI;

namespace Rampline.Engine.Input;

/// <summary>
/// Frame phase 2: reads the input backend, dispatches UI pointer events, and, when the physics layer
/// has set <see cref="InputWorld.ColliderRaycast"/>, tells the object under a fresh primary press.
/// </summary>
public sealed class InputSystem : IEngineSystem
{
    private readonly EngineRuntime runtime;

    public InputSystem(EngineRuntime runtime, IInputBackend backend)
    {
        this.runtime = runtime;
        World = InputWorld.Of(runtime);
        World.Backend = backend;
    }

    public InputWorld World { get; }

    public void PollInput()
    {
        World.Poll();
        try
        {
            UiWorld.Of(runtime).Events.Process(World);
        }
        catch (Exception ex) when (!runtime.Options.RethrowCallbackErrors)
        {
            // A broken layout must not stop the frame; handlers' own failures are logged where they run.
            runtime.Logger.Error($"UI dispatch failed: {ex}");
        }
        Gui.Track(runtime, World);
        if (World.ColliderRaycast is { } cast && World.GetKeyDown(KeyCode.Mouse0) && Camera.Main is { } cam)
        {
            SceneObject? hit;
            try
            {
                hit = cast(cam.ScreenPointToRay(World.MousePosition));
            }
            catch (Exception ex) when (!runtime.Options.RethrowCallbackErrors)
            {
                // A collider the physics cannot cast against (a body far out of range) loses this press, not the frame.
                runtime.Logger.Error($"the press ray from camera {cam.Name} threw: {ex}", cam.Name);
                return;
            }
            if (EngineObject.Alive(hit))
                foreach (var c in hit!.Components.ToArray())
                    if (c is IMouseDownHandler h && c.IsAlive) UiEvent.Guard(c, h.OnMouseDown);
        }
    }
}
