namespace Rampline.Minigames.Car2d;

/// <summary>A wheel joint's motor setting: speed in degrees a second and the most torque it may use.</summary>
public struct JointMotorValue
{
    public float motorSpeed;
    public float maxMotorTorque;
}
