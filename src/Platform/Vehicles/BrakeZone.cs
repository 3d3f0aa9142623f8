namespace Rampline.Platform.Vehicles;

/// <summary>Placed on a trigger volume: AI drivers inside it hold their speed near <see cref="targetSpeed"/>.</summary>
public sealed class BrakeZone : Behaviour
{
    /// <summary>Target speed inside the zone, km/h.</summary>
    public float targetSpeed = 50f;
}
