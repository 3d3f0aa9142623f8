/*
 * Puts chosen ground contacts under the wheels of a car and checks the compression, the force and
 * the surface data that follow. Every test starts from Car(), which loads the rig and runs 50
 * frames of 0.02 s, one second in all. The compression tests then write a contact for wheel 0 and
 * compute its displacement with no frame between, so the written contact is the one measured. The
 * other two set displacements directly, or lift the car and let a frame renew the contact.
 */
using Orv.Math;
using Orv.Racing;

namespace Rampline.Tests.Vehicle;

/// <summary>From the wheel's ray to the suspension's compression and force, on the settled hatch (tyre 0.3 m, travel 0.18 m).</summary>
public class WheelContactTests : EngineTest
{
    private VehiclePhysics Car()
    {
        DrivetrainRig rig = null!;
        Load(_ => rig = DrivetrainRig.Build("hatchback.xml"));
        Runner.RunFrames(50, 0.02);
        return rig.Car;
    }

    [Theory]
    [InlineData(0.78f, 0f, 0f)]     // ray distance travel + 2 × radius: the wheel just touches
    [InlineData(0.9f, 0f, 0f)]      // hangs free
    [InlineData(0.6f, 0.18f, 0f)]   // 2 × radius: fully compressed
    [InlineData(0.5f, 0.18f, 0.1f)] // bottomed out
    public void RayDistanceSetsTheCompression(float distance, float displacement, float over)
    {
        var car = Car();
        // The contact takes the ray distance less one radius. For 0.5 that is 0.2, and 0.18 - (0.2
        // - 0.3) = 0.28 is capped at the travel of 0.18, leaving 0.1 as overtravel.
        car.SetWheelContactProperties(0, distance - 0.3f, OrvVector3.zero, OrvVector3.up, 1f, 0f, 1f, 0.9f, 1f, 1f, ContactData.SurfaceType.Asphalt);
        car.ComputeSuspensionDisplacement(0, 0.02f);
        Assert.Equal(displacement, car.Suspensions[0]!.Displacement, 4);
        Assert.Equal(over, car.Suspensions[0]!.Overtravel, 4);
    }

    [Fact]
    public void DamagedCarFeelsARippleOfHalfItsAmplitudeWhereXPlusZIsZero()
    {
        var car = Car();
        car.SetWheelContactProperties(0, 0.4f, new OrvVector3(2f, 0f, -2f), OrvVector3.up, 30f, 0.055f, 1f, 0.9f, 1f, 1f, ContactData.SurfaceType.Asphalt);
        car.ComputeSuspensionDisplacement(0, 0.02f);
        Assert.Equal(0.18f - (0.4f - 0.3f + 0.0275f), car.Suspensions[0]!.Displacement, 4);
        for (float x = 0f; x < 60f; x += 0.37f)
        {
            car.SetWheelContactProperties(0, 0.4f, new OrvVector3(x, 0f, 0f), OrvVector3.up, 30f, 0.055f, 1f, 0.9f, 1f, 1f, ContactData.SurfaceType.Asphalt);
            car.ComputeSuspensionDisplacement(0, 0.02f);
            // Without a ripple a contact at 0.4 compresses by 0.08, so whatever is missing from
            // that is the height of the bump.
            float bump = 0.18f - car.Suspensions[0]!.Displacement - 0.1f;
            Assert.InRange(bump, -1e-5f, 0.055f + 1e-5f);
        }
    }

    [Fact]
    public void AntiRollBarPushesTheMoreCompressedSide()
    {
        var car = Car();
        float Force(int i, float roll)
        {
            var s = car.Suspensions;
            s[0]!.AntirollCoeff = roll;
            s[1]!.AntirollCoeff = roll;
            s[0]!.Displacement = 0.1f; s[0]!.Displacement = 0.1f;
            s[1]!.Displacement = 0.05f; s[1]!.Displacement = 0.05f;
            var f = OrvVector3.zero;
            var m = OrvVector3.zero;
            return car.ApplySuspensionForce(i, 0.02f, ref f, ref m).magnitude;
        }
        // The spring and damper share cancels in the difference, leaving the bar: 10000 × (0.1 -
        // 0.05) = 500, added on wheel 0 and taken off wheel 1.
        Assert.Equal(500f, Force(0, 10000f) - Force(0, 0f), 0);
        Assert.Equal(-500f, Force(1, 10000f) - Force(1, 0f), 0);
    }

    [Fact]
    public void NothingUnderTheWheelLeavesItHangingOnAnEmptySurface()
    {
        var car = Car();
        var c = car.GetWheelContactProperties(0)!;
        Assert.Equal(ContactData.SurfaceType.Asphalt, c.TypeOfSurface);
        car.Transform.Position += new System.Numerics.Vector3(0f, 50f, 0f);
        Runner.RunFrames(1, 0.02);
        c = car.GetWheelContactProperties(0)!;
        Assert.Equal(ContactData.SurfaceType.None, c.TypeOfSurface);
        Assert.Equal(0f, c.RollingDrag);
        Assert.Equal(0f, car.Suspensions[0]!.Displacement);
        // With no ground to supply a normal, the contact carries the car's own up direction.
        Assert.True(OrvVector3.Dot(c.Normal, car.VehicleTransform.MultiplyVector(OrvVector3.up)) > 0.999f);
    }
}
