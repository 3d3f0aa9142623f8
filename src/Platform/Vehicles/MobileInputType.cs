namespace Rampline.Platform.Vehicles;

/// <summary>Which on-screen driving controls the mobile layout shows.</summary>
public enum MobileInputType
{
    TouchButtons = 0,
    SteeringWheel = 1,
}
