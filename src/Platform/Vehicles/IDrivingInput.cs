namespace Rampline.Platform.Vehicles;

/// <summary>
/// What the player presses this frame, from the keyboard, a gamepad or the on-screen controls.
/// Throttle is −1..1 (negative = brake / reverse), steer −1..1 (positive = right).
/// </summary>
public interface IDrivingInput
{
    float Throttle { get; }
    float Steer { get; }
    bool Handbrake { get; }
    bool Boost { get; }

    /// <summary>The engine key went down this frame.</summary>
    bool EngineToggled { get; }
}
