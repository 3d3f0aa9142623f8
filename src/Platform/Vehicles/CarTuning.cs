namespace Rampline.Platform.Vehicles;

/// <summary>
/// The physical values a car is tuned by. Units are SI unless the name says otherwise; the vehicle
/// records of the game fill one per car.
/// </summary>
public sealed record CarTuning
{
    /// <summary>Body mass, kg.</summary>
    public float Mass { get; init; } = 1350f;

    /// <summary>Centre of mass in the car's local frame, m (low and slightly forward keeps it planted).</summary>
    public Vector3 CenterOfMass { get; init; } = new(0f, -0.25f, 0.1f);

    /// <summary>Peak engine torque at the crank, N·m.</summary>
    public float EngineTorque { get; init; } = 600f;

    /// <summary>Engine speed range, rpm.</summary>
    public float IdleRpm { get; init; } = 900f;
    public float MaxRpm { get; init; } = 7000f;

    /// <summary>Top speed the limiter holds, km/h.</summary>
    public float MaxSpeed { get; init; } = 160f;

    /// <summary>Forward gear ratios, first gear first.</summary>
    public float[] GearRatios { get; init; } = [3.0f, 2.0f, 1.5f, 1.2f, 1.0f];
    public float ReverseRatio { get; init; } = 3.0f;
    public float FinalDrive { get; init; } = 3.9f;

    /// <summary>Seconds without drive while the gearbox shifts.</summary>
    public float ShiftTime { get; init; } = 0.2f;

    /// <summary>Shift up above, down below, rpm.</summary>
    public float ShiftUpRpm { get; init; } = 6200f;
    public float ShiftDownRpm { get; init; } = 2600f;

    /// <summary>Full-lock front wheel angle at rest, degrees, and at <see cref="HighSpeedSteerAt"/>.</summary>
    public float SteerAngle { get; init; } = 38f;
    public float HighSpeedSteerAngle { get; init; } = 9f;

    /// <summary>Speed at which the steer angle has fallen to <see cref="HighSpeedSteerAngle"/>, km/h.</summary>
    public float HighSpeedSteerAt { get; init; } = 120f;

    /// <summary>Brake torque per wheel, N·m; the handbrake acts on the rear wheels.</summary>
    public float BrakeTorque { get; init; } = 2600f;
    public float HandbrakeTorque { get; init; } = 4000f;

    /// <summary>Suspension spring, N/m, damper, N·s/m, travel, m.</summary>
    public float Spring { get; init; } = 38000f;
    public float Damper { get; init; } = 3800f;
    public float SuspensionDistance { get; init; } = 0.2f;

    /// <summary>Spring rest point along the travel, 0 (extended) .. 1 (compressed).</summary>
    public float SuspensionTarget { get; init; } = 0.3f;

    /// <summary>Wheel radius, m, and mass, kg.</summary>
    public float WheelRadius { get; init; } = 0.36f;
    public float WheelMass { get; init; } = 20f;

    /// <summary>Tyre grip as friction-curve stiffness along and across the tyre (1 = a dry road).</summary>
    public float ForwardGrip { get; init; } = 1.4f;
    public float SidewaysGrip { get; init; } = 1.6f;

    /// <summary>Slip at which the tyre grips hardest, along (slip ratio) and across (slip angle tangent).</summary>
    public float ForwardPeakSlip { get; init; } = 0.12f;
    public float SidewaysPeakSlip { get; init; } = 0.15f;

    /// <summary>Side grip of the rear tyres while the handbrake is on, as a factor.</summary>
    public float HandbrakeSlipFactor { get; init; } = 0.45f;

    /// <summary>Anti-roll bar stiffness per axle, N per m of compression difference.</summary>
    public float AntiRoll { get; init; } = 9000f;

    /// <summary>Downforce per (m/s)², N, pressing the car onto the road at speed.</summary>
    public float Downforce { get; init; } = 1.2f;

    /// <summary>Which wheels the engine drives.</summary>
    public bool FrontWheelDrive { get; init; }
    public bool RearWheelDrive { get; init; } = true;
}
