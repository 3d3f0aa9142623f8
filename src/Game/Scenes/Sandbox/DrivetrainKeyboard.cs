using Orv.Racing;
using Rampline.Engine.Input;

namespace Rampline.Scenes.Sandbox;

/// <summary>
/// Keyboard driving for a drivetrain car: W/up accelerates, S/down brakes and then reverses, A/D or
/// the arrows steer, Space pulls the handbrake. Until a key is pressed the car drives a demo lap.
/// </summary>
public sealed class DrivetrainKeyboard : VehicleInputs
{
    private bool demo = true;

    public override void UpdateInputs()
    {
        if (demo && (Input.AnyKey || Input.GetMouseButton(0))) demo = false;
        if (demo)
        {
            Throttle = 0.7f;
            Steering = 0.12f;
            Handbrake = false;
            return;
        }
        Throttle = (SandboxInput.IsDown(SandboxKey.Forward) ? 1f : 0f) - (SandboxInput.IsDown(SandboxKey.Back) ? 1f : 0f);
        Steering = (SandboxInput.IsDown(SandboxKey.Right) ? 1f : 0f) - (SandboxInput.IsDown(SandboxKey.Left) ? 1f : 0f);
        Handbrake = SandboxInput.IsDown(SandboxKey.Brake);
    }
}
