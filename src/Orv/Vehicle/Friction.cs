namespace Orv.Racing;

/// <summary>
/// The clutch plate: while it slips it passes a torque set by its pressure towards the slower side;
/// when the two sides turn within the lock threshold it locks and passes none (the caller then ties the
/// engine to the drive side).
/// </summary>
public class Friction
{
    private float frictionCoeff, maxPressure, radius, area;
    private readonly float threshold;
    private float position;
    private bool engaged;
    private float prevTorque, engineSpeed, driveSpeed;

    public Friction(float frictionCoeff, float maxPressure, float radius, float area, float threshold)
    {
        this.frictionCoeff = frictionCoeff;
        this.maxPressure = maxPressure;
        this.radius = radius;
        this.area = area;
        this.threshold = threshold;
    }

    public float FrictionCoeff { get => frictionCoeff; set => frictionCoeff = value; }
    public float MaxPressure { get => maxPressure; set => maxPressure = value; }
    public float Radius { get => radius; set => radius = value; }
    public float Area { get => area; set => area = value; }
    /// <summary>0 open, 1 fully closed.</summary>
    public float Position { get => position; set => position = value; }
    public bool Engaged => engaged;
    public float PrevTorque => prevTorque;
    public float EngineSpeed => engineSpeed;
    public float DriveSpeed => driveSpeed;

    public float GetTorque(float engineSpeed, float driveSpeed)
    {
        this.engineSpeed = engineSpeed;
        this.driveSpeed = driveSpeed;
        float p = position * maxPressure * area;
        engaged = MathF.Abs(engineSpeed - driveSpeed) < p * threshold;
        float t = engaged ? 0f : radius * p * frictionCoeff;
        if (!engaged && engineSpeed < driveSpeed) t = -t;
        prevTorque = t;
        return t;
    }
}
