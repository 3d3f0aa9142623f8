/*
 * Checks torque sharing in the differential and the brake's torque and lock rule against figures
 * worked out by hand. A differential takes wheel speeds through UpdateDriveshaftSpeed and then
 * splits the torque in UpdateWheelTorques, which uses those speeds. A central differential is the
 * same class, its two sides feeding the axles.
 */
using Orv.Racing;

namespace Rampline.Tests.Vehicle;

public class DifferentialBrakeTests
{
    /// <summary>
    /// A torque of 100 through the final drive of 4 makes 400, or 200 a side. A speed difference of
    /// 0.5 times 50 moves 25 to the slower side, giving 225 and 175.
    /// </summary>
    [Theory]
    [InlineData(10f, 10f, 200f, 200f)]
    [InlineData(12f, 10f, 150f, 250f)] // the transfer 50 × 2 is capped at 50
    [InlineData(10f, 10.5f, 225f, 175f)]
    public void LimitedSlipMovesTorqueToTheSlowerSide(float left, float right, float leftTorque, float rightTorque)
    {
        var d = new Differential(4f, 50f, 0f, 0f, 0.5f);
        d.UpdateDriveshaftSpeed(left, right);
        d.UpdateWheelTorques(100f);
        Assert.Equal(leftTorque, d.SideLeftTorque, 3);
        Assert.Equal(rightTorque, d.SideRightTorque, 3);
    }

    [Fact]
    public void DriveshaftSpeedIsTheMeanTimesTheFinalDrive()
    {
        var d = new Differential(4f, 50f, 0f, 0f, 0.5f);
        Assert.Equal(44f, d.UpdateDriveshaftSpeed(10f, 12f), 4);
        Assert.Equal(44f, d.DriveshaftSpeed, 4);
    }

    [Fact]
    public void CentralSplitSharesBetweenTheAxles()
    {
        var central = new Differential(3.5f, 0f, 0f, 0f, 0.4f);
        central.UpdateDriveshaftSpeed(10f, 10f);
        central.UpdateWheelTorques(100f);
        // 100 * 3.5 = 350 is shared out. The last constructor argument, 0.4, is the right side's
        // part: 140, leaving 210 for the left.
        Assert.Equal(210f, central.SideLeftTorque, 3);
        Assert.Equal(140f, central.SideRightTorque, 3);
        var front = new Differential(1f, 0f, 0f, 0f, 0.5f);
        front.UpdateWheelTorques(central.SideLeftTorque);
        Assert.Equal(105f, front.SideLeftTorque, 3);
        Assert.Equal(105f, front.SideRightTorque, 3);
    }

    /// <summary>
    /// At full pedal the torque is 0.4 * 3.5e6 * 0.6 * 0.3 * 0.002 * 0.6 = 302.4. The last argument
    /// is the axle's handbrake factor.
    /// </summary>
    private static Brake DefinitionBrake() => new(0.4f, 3.5e6f * 0.6f, 0.3f, 0.002f, 0.6f, 0.0002f, 0.5f);

    /// <summary>
    /// Torque takes the sign of the spin. Between 1.7 and 1.6 the full pedal reaches the lock
    /// limit, where the brake reports Locked and returns 0 instead of a torque.
    /// </summary>
    [Theory]
    [InlineData(10f, 302.4f, false)]
    [InlineData(-10f, -302.4f, false)]
    [InlineData(1.7f, 302.4f, false)]
    [InlineData(1.6f, 0f, true)]
    public void BrakeTorqueFollowsTheSpinUntilTheWheelLocks(float spin, float torque, bool locked)
    {
        var b = DefinitionBrake();
        b.BrakeCoeff = 1f;
        Assert.Equal(torque, b.GetTorque(spin), 1);
        Assert.Equal(locked, b.Locked);
    }

    [Fact]
    public void HandbrakeActsThroughTheAxleFactor()
    {
        var b = DefinitionBrake();
        b.HandbrakeCoeff = 4f;       // × 0.5 on this axle: a pedal of 2
        Assert.Equal(604.8f, b.GetTorque(10f), 1);
        b.Handbrake = 0f;
        Assert.Equal(0f, b.GetTorque(10f));
        Assert.True(b.WillLock(5f)); // the lock test takes the coefficient without the axle factor
    }
}
