namespace Rampline.Platform.Vehicles;

/// <summary>A plain, settable <see cref="IDrivingInput"/> (tests and scripted drivers).</summary>
public sealed class DrivingInputState : IDrivingInput
{
    public float Throttle { get; set; }
    public float Steer { get; set; }
    public bool Handbrake { get; set; }
    public bool Boost { get; set; }
    public bool EngineToggled { get; set; }
}
