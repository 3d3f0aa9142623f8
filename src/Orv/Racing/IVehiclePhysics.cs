using Orv.Math;

namespace Orv.Racing;

/// <summary>What the AI driver, the vehicle registry and the chase camera see of a vehicle model.</summary>
public interface IVehiclePhysics
{
    VehicleType Type { get; }
    /// <summary>Rigid body mass, kg.</summary>
    float Mass { get; }
    /// <summary>World velocity, m/s.</summary>
    OrvVector3 Velocity { get; }
    /// <summary>The model's own speed measure, m/s.</summary>
    float CurrentSpeed { get; }
    /// <summary>Gravity magnitude (positive), m/s².</summary>
    float Gravity { get; }
    /// <summary>Body pose at the start of the last physics step (unit scale, row-vector convention).</summary>
    OrvMatrix4x4 Transform { get; }
    bool IsOnGround { get; }
    /// <summary>k with aerodynamic drag ≈ k × v², N per (m/s)².</summary>
    float AerodynamicDragCoeff { get; }
    /// <summary>Lift per squared speed; negative when the wings press the car down.</summary>
    float AerodynamicDownforceCoeff { get; }
    float LongitudinalFrictionCoeff { get; }
    float LateralFrictionCoeff { get; }
    /// <summary>Slip angle of peak front lateral force, degrees.</summary>
    float BestSteeringAngle { get; }
    /// <summary>Steering lock allowed at the current speed, degrees.</summary>
    float MaxSteeringAngle { get; }
}
