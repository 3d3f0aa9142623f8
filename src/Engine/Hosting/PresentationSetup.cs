using Rampline.Engine.Audio;
using Rampline.Engine.Input;
using Rampline.Engine.Rendering;

namespace Rampline.Engine.Hosting;

/// <summary>
/// Installs input (with UI dispatch), particles, rendering and audio into a runtime. In a window they
/// use raylib; headless they use scripted input, the null graphics device and silent audio, and
/// canvas layout, hit testing and particles still run.
/// </summary>
public static class PresentationSetup
{
    public static PresentationSystems Install(EngineRuntime runtime, bool headless)
    {
        IInputBackend input = headless ? new ScriptedInput() : new RaylibInput(runtime.Logger);
        IGraphicsDevice device = headless ? new NullGraphicsDevice() : new RaylibGraphicsDevice();
        var systems = new PresentationSystems(
            runtime.AddSystem(new InputSystem(runtime, input)),
            runtime.AddSystem(new ParticleRunner(runtime)),
            runtime.AddSystem(new RenderSystem(runtime, device)),
            runtime.AddSystem(new AudioSystem(runtime, headless ? new NullAudioBackend() : AudioBackends.OpenDevice(runtime.Logger))));
        // In a window the frames after a load are slow with the load itself: they are not caught up.
        if (!headless) runtime.Time.LoadFrameDeltaTime = Timing.GameClock.WindowLoadFrameDeltaTime;
        return systems;
    }
}

/// <summary>The systems <see cref="PresentationSetup.Install"/> added.</summary>
public sealed record PresentationSystems(InputSystem Input, ParticleRunner Particles, RenderSystem Render, AudioSystem Audio)
{
    /// <summary>The scripted input of a headless install (null in a window).</summary>
    public ScriptedInput? Script => Input.World.Script;
}
