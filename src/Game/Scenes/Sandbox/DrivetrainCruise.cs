using Orv.Racing;

namespace Rampline.Scenes.Sandbox;

/// <summary>Holds a drivetrain car at a cruising speed on a fixed steering value: it draws circles.</summary>
public sealed class DrivetrainCruise : VehicleInputs
{
    public float speedKmh = 40f;
    public float steering = 0.15f;

    public override void UpdateInputs()
    {
        var car = GetComponent<VehiclePhysics>();
        float v = car is { Initialized: true } ? car.Speed * 3.6f : 0f;
        Throttle = System.Math.Clamp((speedKmh - v) * 0.15f + 0.2f, -1f, 1f);
        Steering = steering;
    }
}
