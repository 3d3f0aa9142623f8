/*
 * Runs a full car simulation and checks when one wheel's particle effects play. Build loads the
 * rig, hangs a WheelGraphics on its own object with four particle templates, and lets the car
 * settle before a test starts. The tests then set the car's velocity, driver inputs or nitro power
 * directly, run a few frames of 0.02 s, and read the play state of the particle copies. Dust
 * depends on the surface under the tyre and on slide or speed, and the flame on nitro and the
 * player flag.
 */
using System.Numerics;
using Orv.Racing;
using Rampline.Engine.Core;
using Rampline.Engine.Rendering;
using Rampline.Tests.Vehicle;

namespace Rampline.Tests.Presentation;

/// <summary>The wheel's dust and nitro flame, on the coupe's rear left wheel.</summary>
public class WheelGraphicsTests : EngineTest
{
    /// <summary>Marks every wheel's ground as grass after the physics step, before the graphics read it.</summary>
    private sealed class GrassEverywhere : Behaviour
    {
        public VehiclePhysics? car;

        protected override void Update()
        {
            // A wheel without a contact yields null and is skipped. The contact is a shared
            // object, so writing to it changes what the graphics read later.
            for (int i = 0; i < 4; i++)
                if (car!.GetWheelContactProperties(i) is { } c) c.TypeOfSurface = ContactData.SurfaceType.Grass;
        }
    }

    private DrivetrainRig rig = null!;
    private WheelGraphics wheel = null!;

    private static ParticleSystem Template(string name)
    {
        var o = SceneObject.CreateTemplate(name);
        var p = o.AddComponent<ParticleSystem>();
        // Playback must begin from the wheel's own logic; a template that started by itself would
        // make the resting checks fail.
        p.PlayOnAwake = false;
        return p;
    }

    private void Build(bool grass = false, bool ai = false)
    {
        Load(_ =>
        {
            rig = DrivetrainRig.Build("sports-coupe.xml");
            var o = new SceneObject("RearLeft");
            // The object stays inactive while its fields are filled, so the component starts up
            // with its car, wheel index and templates already set.
            o.SetActive(false);
            wheel = o.AddComponent<WheelGraphics>();
            wheel.vehiclePhysics = rig.Car;
            wheel.index = VehicleUtils.WheelPos.RR_LEFT;
            wheel.particleSystems = [Template("Smoke"), Template("Smoke"), Template("Dust")];
            wheel.fireParticleSystems = Template("Flame");
            wheel.IsPlayerAiEnabled = ai;
            o.SetActive(true);
            if (grass) new SceneObject("Grass").AddComponent<GrassEverywhere>().car = rig.Car;
        });
        // One second of simulated time lets the car come to rest on its wheels.
        Runner.RunFrames(50, 0.02);
    }

    private ParticleSystem Asphalt => wheel.SurfaceParticles(ContactData.SurfaceType.Asphalt)!;
    private ParticleSystem Grass => wheel.SurfaceParticles(ContactData.SurfaceType.Grass)!;

    [Fact]
    public void CopiesOfTheTemplatesHangUnderTheWheelAndRestUntilTheTyreSlides()
    {
        Build();
        // Three surface templates and one flame give four copies. Templates with the same name
        // still get a copy each.
        Assert.Equal(4, wheel.SceneObject.GetComponentsInChildren<ParticleSystem>().Count);
        Assert.NotNull(wheel.SurfaceParticles(ContactData.SurfaceType.None));
        Assert.Same(wheel.Transform, Grass.Transform.Parent);
        Assert.Same(wheel.Transform, wheel.FireParticle!.Transform.Parent);
        Assert.False(wheel.SkidActive);
        Assert.False(Asphalt.IsPlaying || Grass.IsPlaying || wheel.FireParticle.IsPlaying);
    }

    [Fact]
    public void DustPlaysWhileTheTyreSlidesAndStopsWhenItGrips()
    {
        Build();
        // Rolling at 20 m/s with the wheels locked: the rear tyres slide.
        rig.Body.Velocity = rig.Car.Transform.Forward * 20f;
        rig.Driver.Throttle = -1f;
        rig.Driver.Handbrake = true;
        // Waits at most 50 frames, or one second, for the slide. If it never comes, the next
        // assertion fails and prints the slide value.
        int frames = 0;
        while (!wheel.SkidActive && frames++ < 50) Runner.RunFrames(1, 0.02);
        Assert.True(wheel.SkidActive, $"slide {rig.Car.GetTyreSlide(2)}");
        // One more frame gives the particles time to follow the skid flag.
        Runner.RunFrames(1, 0.02);
        Assert.True(Asphalt.IsPlaying);
        Assert.False(Grass.IsPlaying);
        Assert.False(wheel.SurfaceParticles(ContactData.SurfaceType.None)!.IsPlaying);
        // It sits at the tyre's contact and blows back and up.
        var contact = rig.Car.GetWheelContactProperties(2)!;
        Assert.True(Vector3.Distance(contact.Position, Asphalt.Transform.Position) < 0.5f);
        // A dot product below -0.5 means more than 120 degrees from the car's forward direction,
        // which leaves room for the upward tilt.
        Assert.True(Vector3.Dot(Asphalt.Transform.Forward, rig.Car.Transform.Forward) < -0.5f);
        rig.Driver.Throttle = 0f;
        rig.Driver.Handbrake = false;
        // Stopping the body ends the slide at once, and 30 frames give the flag and the dust time
        // to go off.
        rig.Body.Velocity = Vector3.Zero;
        Runner.RunFrames(30, 0.02);
        Assert.False(wheel.SkidActive);
        Assert.False(Asphalt.IsPlaying);
    }

    [Fact]
    public void OnGrassTheDustPlaysFromWalkingPaceWithoutASlide()
    {
        Build(grass: true);
        Assert.False(Grass.IsPlaying);
        // Rolling at 3 m/s: far too slow for the tyres to slide.
        rig.Body.Velocity = rig.Car.Transform.Forward * 3f;
        Runner.RunFrames(3, 0.02);
        // Confirms that the car is still above the threshold after three frames, so a silent
        // effect could not be blamed on lost speed.
        Assert.True(rig.Car.Speed >= WheelGraphics.GrassDustSpeed);
        Assert.False(wheel.SkidActive);
        Assert.True(Grass.IsPlaying, $"speed {rig.Car.Speed} surface {rig.Car.GetWheelContactProperties(2)!.TypeOfSurface}");
        Assert.False(Asphalt.IsPlaying);
        // No frame runs between the reset and the check, so ResetParticles itself must stop the
        // dust.
        wheel.ResetParticles();
        Assert.False(Grass.IsPlaying);
        rig.Body.Velocity = Vector3.Zero;
        Runner.RunFrames(10, 0.02);
        Assert.True(rig.Car.Speed < WheelGraphics.GrassDustSpeed);
        Assert.False(Grass.IsPlaying);
    }

    /// <summary>
    /// The same nitro power is applied in both rows; just the AI flag decides whether the flame
    /// lights.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void TheFlameBurnsOnNitroForThePlayerOnly(bool ai, bool burns)
    {
        Build(ai: ai);
        rig.Car.EngineNitroPower = 100f;
        Runner.RunFrames(1, 0.02);
        Assert.Equal(burns, wheel.FireParticle!.IsPlaying);
        rig.Car.EngineNitroPower = 0f;
        Runner.RunFrames(1, 0.02);
        Assert.False(wheel.FireParticle.IsPlaying);
    }
}
