using System.Runtime.CompilerServices;

namespace Rampline.Platform.Vehicles;

/// <summary>
/// The player's driving inputs of one runtime: the keyboard or gamepad source and the on-screen
/// controls' values, and the named axes the AI driver's race extension reads.
/// </summary>
public sealed class VehicleInput
{
    private static readonly ConditionalWeakTable<EngineRuntime, VehicleInput> Table = new();

    private VehicleInput(EngineRuntime runtime)
    {
        Keys = new EngineDrivingInput(runtime);
        AxisSource = name => Rampline.Engine.Input.InputWorld.Of(runtime).GetAxis(name);
    }

    /// <summary>Keyboard and gamepad (the engine's input unless replaced).</summary>
    public IDrivingInput? Keys { get; set; }

    /// <summary>The on-screen controls' inputs, written each frame by <see cref="DrivingControls"/>.</summary>
    public DrivingInputState Screen { get; } = new();

    /// <summary>On-screen boost input 1..2.5.</summary>
    public float ScreenBoost { get; set; } = 1f;

    /// <summary>Named axes: "Fire1" (the race gas), "Horizontal". Keyboard values win when non-zero.</summary>
    public Func<string, float>? AxisSource { get; set; }

    /// <summary>On-screen value of the "Fire1" axis (the race-mode gas button), 0..1.</summary>
    public float ScreenFire1 { get; set; }

    public float GetAxis(string name)
    {
        float k = AxisSource?.Invoke(name) ?? 0f;
        if (k != 0f) return k;
        return name switch
        {
            "Fire1" => ScreenFire1,
            "Horizontal" => Screen.Steer,
            "Vertical" => Screen.Throttle,
            _ => 0f,
        };
    }

    public static VehicleInput Of(EngineRuntime runtime) => Table.GetValue(runtime, static rt => new VehicleInput(rt));
    public static VehicleInput Current => Of(EngineRuntime.RequireCurrent());
}
