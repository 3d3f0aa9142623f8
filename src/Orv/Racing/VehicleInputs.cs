using Rampline.Engine.Core;

namespace Orv.Racing;

/// <summary>
/// Base of every input source of a vehicle. The vehicle model calls <see cref="UpdateInputs"/> on each
/// enabled source in component order at every physics step and reads the values; the last one wins.
/// </summary>
public class VehicleInputs : Behaviour
{
    private float throttle;
    private float steering;
    private bool handbrake;

    /// <summary>-1..1: positive accelerates, negative brakes (and reverses where the model allows).</summary>
    public virtual float Throttle { get => throttle; set => throttle = value; }

    /// <summary>-1..1.</summary>
    public virtual float Steering { get => steering; set => steering = value; }

    public virtual bool Handbrake { get => handbrake; set => handbrake = value; }

    public virtual void UpdateInputs() { }
}
