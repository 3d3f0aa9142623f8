/*
 * Turns brake settings and a wheel's spin into a torque or a lock. The owner sets the two
 * coefficients and then calls GetTorque, which also stores the lock result that Locked reports
 * until the next call. WillLock runs a test of its own and changes no state.
 */
namespace Orv.Racing;

/// <summary>One wheel's brake: pedal and handbrake coefficients to a friction torque, with a lock test.</summary>
public class Brake
{
    private float friction, maxPressure, radius, area, bias, handbrake;
    private readonly float threshold;
    private float brakeCoeff, handbrakeCoeff;
    private bool locked;

    public Brake(float friction, float maxPressure, float radius, float area, float bias, float threshold, float handbrake)
    {
        this.friction = friction;
        this.maxPressure = maxPressure;
        this.radius = radius;
        this.area = area;
        this.bias = bias;
        this.threshold = threshold;
        this.handbrake = handbrake;
    }

    public float BrakeCoeff { get => brakeCoeff; set => brakeCoeff = value; }
    public float HandbrakeCoeff { get => handbrakeCoeff; set => handbrakeCoeff = value; }
    public float Friction { get => friction; set => friction = value; }
    public float MaxPressure { get => maxPressure; set => maxPressure = value; }
    public float Radius { get => radius; set => radius = value; }
    public float Area { get => area; set => area = value; }
    public float Bias { get => bias; set => bias = value; }
    public float Handbrake { get => handbrake; set => handbrake = value; }
    public bool Locked => locked;

    /// <summary>The brake torque with the sign of the spin (the caller applies it against the spin).</summary>
    public float GetTorque(float rotSpeed, int index = 0)
    {
        // The stronger demand wins and the two are not added: pedal 0.5 with handbrake 1 scaled by
        // 0.8 gives 0.8.
        float c = MathF.Max(brakeCoeff, handbrakeCoeff * handbrake);
        float p = c * bias * maxPressure * area;
        // The comparison is strict, so with both coefficients at 0 the limit is 0 and even a
        // standing wheel does not count as locked.
        locked = MathF.Abs(radius * rotSpeed) < p * threshold;
        // A locked wheel also returns 0, so only Locked tells it from a released brake.
        if (locked) return 0f;
        float t = friction * p * radius;
        return radius * rotSpeed < 0f ? -t : t;
    }

    public bool WillLock(float rotSpeed) =>
        MathF.Abs(radius * rotSpeed) < MathF.Max(brakeCoeff, handbrakeCoeff) * bias * maxPressure * area * threshold;
}
