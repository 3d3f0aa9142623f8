using Rampline.Engine.Input;

namespace Rampline.Platform.Vehicles;

/// <summary>
/// Keyboard and gamepad driving: up/W and down/S (or the stick) for gas and brake, left/A and
/// right/D (or the stick) to steer, Space (or X) for the handbrake, left Shift (or RB) for boost,
/// I to start and stop the engine.
/// </summary>
public sealed class EngineDrivingInput(EngineRuntime runtime) : IDrivingInput
{
    private InputWorld W => InputWorld.Of(runtime);

    public float Throttle => W.GetAxis("Vertical");
    public float Steer => W.GetAxis("Horizontal");
    public bool Handbrake => W.GetKey(KeyCode.Space) || W.GetKey(KeyCode.JoystickButton2);
    public bool Boost => W.GetKey(KeyCode.LeftShift) || W.GetKey(KeyCode.JoystickButton5);
    public bool EngineToggled => W.GetKeyDown(KeyCode.I);
}
