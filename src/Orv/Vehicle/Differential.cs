/*
 * Shares one driveshaft torque between two outputs and shifts part of it from the faster side to
 * the slower. UpdateDriveshaftSpeed stores both output speeds, and UpdateWheelTorques reads them
 * back, so a step must supply the speeds before it asks for torques.
 */
namespace Orv.Racing;

/// <summary>
/// Splits a driveshaft torque between two outputs with a final drive and a limited-slip transfer, and
/// reports the driveshaft speed seen from the outputs.
/// </summary>
public class Differential
{
    private float finalDrive, antiSlip;
    private readonly float antiSlipTorque, antiSlipTorqueDecCoeff;
    private float torqueSplit;
    private float sideLeftSpeed, sideRightSpeed, sideLeftTorque, sideRightTorque;

    public Differential(float finalDrive, float antiSlip, float antiSlipTorque, float antiSlipTorqueDecCoeff, float torqueSplit)
    {
        this.finalDrive = finalDrive;
        this.antiSlip = antiSlip;
        this.antiSlipTorque = antiSlipTorque;
        this.antiSlipTorqueDecCoeff = antiSlipTorqueDecCoeff;
        this.torqueSplit = torqueSplit;
    }

    public float TorqueSplit { get => torqueSplit; set => torqueSplit = value; }
    public float FinalDrive { get => finalDrive; set => finalDrive = value; }
    public float AntiSlip { get => antiSlip; set => antiSlip = value; }
    public float SideLeftTorque => sideLeftTorque;
    public float SideRightTorque => sideRightTorque;
    public float SideLeftSpeed => sideLeftSpeed;
    public float SideRightSpeed => sideRightSpeed;

    public float UpdateDriveshaftSpeed(float left, float right)
    {
        sideLeftSpeed = left;
        sideRightSpeed = right;
        return (left + right) * finalDrive * 0.5f;
    }

    public float DriveshaftSpeed => finalDrive * (sideLeftSpeed + sideRightSpeed) * 0.5f;

    public void UpdateWheelTorques(float driveshaftTorque)
    {
        // A positive antiSlipTorque makes the transfer gain follow the driveshaft torque;
        // otherwise the gain is antiSlip itself.
        float r = antiSlipTorque > 0f ? antiSlipTorque * driveshaftTorque : antiSlip;
        if (r < 0f) r *= -antiSlipTorqueDecCoeff;
        // The transfer never exceeds the magnitude of antiSlip. With gain and antiSlip 50 and
        // speeds 12 and 10, 100 is cut to 50; torque 100, final drive 4 and an even split then
        // give 150 left and 250 right, still 400 together.
        float a = System.Math.Clamp(MathF.Max(r, 0f) * (sideLeftSpeed - sideRightSpeed), -MathF.Abs(antiSlip), MathF.Abs(antiSlip));
        sideLeftTorque = finalDrive * driveshaftTorque * (1f - torqueSplit) - a;
        sideRightTorque = finalDrive * driveshaftTorque * torqueSplit + a;
    }
}
