namespace Orv.Racing;

public enum VehicleType
{
    /// <summary>The drivetrain model.</summary>
    RealRacing = 0,
    /// <summary>The arcade model on land.</summary>
    SimpleRacing = 1,
    /// <summary>The arcade model as a boat.</summary>
    WaterRacing = 2,
}
