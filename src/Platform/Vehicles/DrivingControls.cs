namespace Rampline.Platform.Vehicles;

/// <summary>
/// The on-screen driving controls: bind each button's pointer-down and pointer-up to
/// <see cref="Press"/> and <see cref="Release"/> with its control name ("Gas", "GradualGas",
/// "Brake", "Left", "Right", "Handbrake", "BoostA", "BoostB", and "Race" for the race gas that
/// feeds the "Fire1" axis). Each frame the values go to the player's car while the player has
/// control; otherwise the last values stay. The gradual gas button ramps up over a second.
/// </summary>
[ExecutionOrder(-60)]
public sealed class DrivingControls : Behaviour
{
    private readonly HashSet<string> held = new(StringComparer.Ordinal);
    private float gradual;

    /// <summary>Steering-wheel angle −1..1 when the wheel layout is used.</summary>
    public float wheelSteer;

    public bool IsHeld(string control) => held.Contains(control);

    public void Press(string control) => held.Add(control);
    public void Release(string control) => held.Remove(control);

    /// <summary>Sets the on-screen steering wheel's position −1..1.</summary>
    public void SetWheel(float value) => wheelSteer = Math.Clamp(value, -1f, 1f);

    protected override void OnDisable()
    {
        held.Clear();
        gradual = 0f;
        var input = VehicleInput.Of(Runtime);
        input.Screen.Throttle = input.Screen.Steer = 0f;
        input.Screen.Handbrake = false;
        input.ScreenBoost = 1f;
        input.ScreenFire1 = 0f;
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        gradual = held.Contains("GradualGas") ? MathF.Min(1f, gradual + dt) : 0f;
        var input = VehicleInput.Of(Runtime);
        input.ScreenFire1 = held.Contains("Race") ? 1f : 0f;
        if (!VehicleHooks.Of(Runtime).CanUserControl()) return;
        float gas = MathF.Min(1f, (held.Contains("Gas") ? 1f : 0f) + gradual);
        float brake = held.Contains("Brake") ? 1f : 0f;
        input.Screen.Throttle = gas - brake;
        float steer = VehicleSettings.Of(Runtime).MobileInput == MobileInputType.SteeringWheel
            ? wheelSteer
            : (held.Contains("Right") ? 1f : 0f) - (held.Contains("Left") ? 1f : 0f);
        input.Screen.Steer = steer;
        input.Screen.Handbrake = held.Contains("Handbrake");
        float boosts = (held.Contains("BoostA") ? 1f : 0f) + (held.Contains("BoostB") ? 1f : 0f);
        input.ScreenBoost = Math.Clamp(2.5f * boosts, 1f, 2.5f);
    }
}
