/*
 * Carries speed up from the wheels and torque down to them through the same differentials. In each
 * step ApplyForces first calls CalcDriveshaftSpeed, whose result feeds the clutch, and later
 * UpdateDriveTorque, which fills the per-wheel array used for the tyre forces. Both branch on the
 * traction layout and rely on CheckComplete having found the differentials it needs.
 */
namespace Orv.Racing;

// Wiring of the differentials by the drive layout.
public partial class VehiclePhysics
{
    /// <summary>
    /// The enum value doubles as the index into the array.
    /// </summary>
    private Differential Diff(VehicleUtils.DifferentialPos p) => differentials[(int)p]!;

    /// <summary>The driveshaft speed seen from the driven wheels, rad/s.</summary>
    public float CalcDriveshaftSpeed()
    {
        switch (traction)
        {
            case VehicleUtils.Traction.FWD:
                return Diff(VehicleUtils.DifferentialPos.FRONT).UpdateDriveshaftSpeed(wheels[0]!.AngularVelocity, wheels[1]!.AngularVelocity);
            case VehicleUtils.Traction.RWD:
                return Diff(VehicleUtils.DifferentialPos.REAR).UpdateDriveshaftSpeed(wheels[2]!.AngularVelocity, wheels[3]!.AngularVelocity);
            case VehicleUtils.Traction.AWD:
                // The axles come first, because the central differential takes their two results
                // as its side speeds.
                float f = Diff(VehicleUtils.DifferentialPos.FRONT).UpdateDriveshaftSpeed(wheels[0]!.AngularVelocity, wheels[1]!.AngularVelocity);
                float r = Diff(VehicleUtils.DifferentialPos.REAR).UpdateDriveshaftSpeed(wheels[2]!.AngularVelocity, wheels[3]!.AngularVelocity);
                return Diff(VehicleUtils.DifferentialPos.CENTRAL).UpdateDriveshaftSpeed(f, r);
            default:
                return 0f;
        }
    }

    /// <summary>Fills the drive torque of each wheel from the clutch-side torque.</summary>
    public void UpdateDriveTorque(float[] wheelDriveTorques, float torque)
    {
        float t = gearbox.GetTorque(torque);
        // The caller reuses the array from step to step, so undriven wheels must be cleared or
        // they would keep old torque.
        for (int i = 0; i < 4; i++) wheelDriveTorques[i] = 0f;
        switch (traction)
        {
            case VehicleUtils.Traction.FWD:
            {
                var d = Diff(VehicleUtils.DifferentialPos.FRONT);
                d.UpdateWheelTorques(t);
                wheelDriveTorques[0] = d.SideLeftTorque;
                wheelDriveTorques[1] = d.SideRightTorque;
                break;
            }
            case VehicleUtils.Traction.RWD:
            {
                var d = Diff(VehicleUtils.DifferentialPos.REAR);
                d.UpdateWheelTorques(t);
                wheelDriveTorques[2] = d.SideLeftTorque;
                wheelDriveTorques[3] = d.SideRightTorque;
                break;
            }
            case VehicleUtils.Traction.AWD:
            {
                var c = Diff(VehicleUtils.DifferentialPos.CENTRAL);
                var f = Diff(VehicleUtils.DifferentialPos.FRONT);
                var r = Diff(VehicleUtils.DifferentialPos.REAR);
                // Reverse order of the speed path: the central split comes first, its left side
                // feeding the front axle and its right side the rear.
                c.UpdateWheelTorques(t);
                f.UpdateWheelTorques(c.SideLeftTorque);
                r.UpdateWheelTorques(c.SideRightTorque);
                wheelDriveTorques[0] = f.SideLeftTorque;
                wheelDriveTorques[1] = f.SideRightTorque;
                wheelDriveTorques[2] = r.SideLeftTorque;
                wheelDriveTorques[3] = r.SideRightTorque;
                break;
            }
        }
    }

    /// <summary>
    /// A layout that is neither FWD nor RWD counts as driving all four wheels.
    /// </summary>
    public bool IsDriveWheel(int index) => traction switch
    {
        VehicleUtils.Traction.FWD => index is 0 or 1,
        VehicleUtils.Traction.RWD => index is 2 or 3,
        _ => true,
    };
}
