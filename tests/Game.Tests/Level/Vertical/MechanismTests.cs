/*
 * Drives the car into each level mechanism and reads the state it leaves behind. The scene tests
 * share a pattern: Ready starts the level, Place sets a piece near Yard, Put gives the car a pose
 * and speed, and ticks or seconds pass before the assertions. Put heads the car along positive Z
 * by default, so a start at negative Z runs towards the piece. The lift-rate theory alone needs no
 * level and calls its method on a bare component.
 */
using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Physics;
using Rampline.Engine.Rendering;
using Rampline.Scenes.Level;
using Rampline.Shell;

namespace Rampline.Tests.Level;

/// <summary>The level mechanisms react to the car: glass, dropping props, the platform, the stunt finish and the wheelie.</summary>
public class MechanismTests : VerticalFixture
{
    /// <summary>
    /// The surface for the approach runs; its origin lies 25 units behind Yard, while the cars
    /// start 6 to 10 units behind it.
    /// </summary>
    private void Road() => Place("Road50", Yard + new Vector3(0, 0, -25f));

    [Fact]
    public void The_glass_shatters_once_into_falling_shards_that_spare_the_car_and_vanish_a_second_later()
    {
        Ready();
        Road();
        var pane = Place("GlassPane", Yard + new Vector3(0, 0, 5f)).GetComponentInChildren<GlassBreakTrigger>()!;
        Tick(2);
        Assert.Equal(15, pane.Pieces.Count);
        // The shards exist from the start as inactive objects, so the break has only to show them.
        Assert.All(pane.Pieces, p => Assert.False(p.SceneObject.ActiveSelf, "shown before the break"));
        float health = PlayerHealth.Instance!.currentHealh;
        Put(Yard + new Vector3(0, 0, -10f), 20f);
        // The car has 15 units to the pane, about 0.75 s at 20 units a second. That leaves roughly
        // 0.15 s of falling before the checks, and the next second takes the shards past their
        // lifetime.
        RunSeconds(0.9);
        Assert.False(pane.GetComponent<MeshRenderer>()!.Enabled);
        Assert.False(pane.GetComponent<BoxCollider>()!.Enabled);
        Assert.All(pane.Pieces, p => Assert.True(p.SceneObject.ActiveSelf));
        Assert.Contains(pane.Pieces, p => p.Transform.Position.Y < 2f);
        Assert.Equal(health, PlayerHealth.Instance.currentHealh);
        RunSeconds(1.0);
        Assert.All(pane.Pieces, p => Assert.False(p.SceneObject.ActiveSelf));
        // a second pass shows nothing again
        Put(Yard + new Vector3(0, 0, -10f), 20f);
        RunSeconds(1.0);
        Assert.All(pane.Pieces, p => Assert.False(p.SceneObject.ActiveSelf));
        Assert.False(pane.GetComponent<MeshRenderer>()!.Enabled);
    }

    [Fact]
    public void Props_held_up_drop_when_the_car_drives_into_their_trigger()
    {
        Ready();
        Road();
        var cluster = Place("GravityProps", Yard);
        var balls = cluster.GetComponent<GravityActivator>()!.objectsToActivateGravityUpon;
        // ToList takes the heights now; a lazy query would read the positions after the fall and
        // compare them with themselves.
        var heights = balls.Select(b => b.Transform.Position.Y).ToList();
        RunSeconds(1);
        // A second without contact shows that the props hang until the trigger is entered, not
        // merely for a moment after loading.
        Assert.All(balls, b => Assert.True(b.IsKinematic));
        Put(Yard + new Vector3(0, 0, -8f), 15f);
        RunSeconds(1.5);
        Assert.All(balls, b => Assert.False(b.IsKinematic));
        for (int i = 0; i < balls.Count; i++) Assert.True(balls[i].Transform.Position.Y < heights[i] - 2f, $"prop {i} did not fall");
        Assert.Contains(balls, b => b.SceneObject.CompareTag("Football"));
        Assert.Contains(balls, b => b.SceneObject.CompareTag("Pinball"));
    }

    [Fact]
    public void The_platform_carries_the_car_while_it_stands_on_it_and_again_after_a_second_boarding()
    {
        Ready();
        var platform = Place("MovingPlatform", Yard);
        var ride = platform.GetComponentInChildren<MovingPlatform>()!;
        for (int boarding = 0; boarding < 2; boarding++)
        {
            // The deck's position is read anew on each boarding, because the platform has moved
            // since it was placed.
            Put(platform.GetComponentInChildren<PlatformShuttle>()!.Transform.Position + new Vector3(0, 0, VerticalPieces.PlatformLength / 2f), 0f);
            Tick(3);
            Assert.NotNull(ride.Carried);
            // The ride works by parenting: the car becomes a child of the platform and so follows
            // it, and leaving must clear the parent again.
            Assert.Same(ride.Transform, Car!.Transform.Parent);
            float x = Car.Transform.Position.X;
            RunSeconds(1.5);
            Assert.True(MathF.Abs(Car.Transform.Position.X - x) > 0.5f, "the car did not move with the platform");
            // off the end of the deck
            Put(Yard + new Vector3(0, 0, VerticalPieces.PlatformLength + 8f), 0f);
            Tick(3);
            Assert.Null(ride.Carried);
            Assert.Null(Car.Transform.Parent);
        }
    }

    [Theory]
    [InlineData(4, "DownCam")]
    [InlineData(5, "TopCam")]
    public void The_stunt_glides_the_car_to_its_target_and_the_level_number_picks_the_fixed_camera(int level, string camera)
    {
        Ready();
        var stunt = Car!.GetComponent<StuntAnimation>()!;
        var look = SceneObject.FindFirst<LookAt>()!;
        Assert.Same(look.TargetPosition!.Transform, stunt.targetPos);
        // Changed only after the level has loaded, so the scene is still level 1 and the number
        // affects just the choice of camera.
        GameManager.Instance.CurrentLevel = level;
        stunt.PlayAnime();
        Assert.False(Car.Enabled);
        Assert.False(Car.GetComponent<EnforcedAntiRoll>()!.Enabled);
        // The checks at 0.9 s and 1.1 s bracket the moment when the fixed camera takes over.
        RunSeconds(0.9);
        Assert.False(look.TopCam!.Enabled || look.DownCam!.Enabled);
        RunSeconds(0.2);
        var chosen = camera == "DownCam" ? look.DownCam! : look.TopCam!;
        var other = camera == "DownCam" ? look.TopCam! : look.DownCam!;
        Assert.True(chosen.Enabled);
        Assert.False(other.Enabled);
        Assert.False(Gc.ChaseCameraObject!.ActiveSelf);
        // About 5.3 s after the start the glide is over: the car and its anti-roll run again, but
        // the chase camera stays off.
        RunSeconds(4.2);
        Assert.True(Vector3.Distance(stunt.targetPos!.Position, Car.Transform.Position) < 0.5f);
        Assert.True(Car.Enabled);
        Assert.True(Car.GetComponent<EnforcedAntiRoll>()!.Enabled);
        Assert.False(GameManager.Instance.StopCamRotation);
        Assert.False(Gc.ChaseCameraObject!.ActiveSelf);
    }

    /// <summary>
    /// The first row gives 1 x 0.3 x 1 = 0.3. The second multiplies to 1000 and is held at 0.35,
    /// and a zero weight gives no lift at all.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.3f, 1f, 0.02f, 0.3f)]
    [InlineData(10f, 10f, 10f, 0.02f, 0.35f)]
    [InlineData(0f, 1f, 1f, 0.02f, 0f)]
    public void The_wheelie_lift_rate_follows_its_forces_up_to_a_cap(float weight, float front, float multiplier, float dt, float rate)
    {
        var w = new Wheeliee { Groundweightfactor = weight, frontForce = front, multiplierValue = multiplier };
        Assert.Equal(rate, w.LiftRate(dt), 4);
    }

    [Fact]
    public void The_wheelie_pad_lifts_the_front_for_one_and_a_half_seconds()
    {
        Ready();
        Road();
        Place("WheeliePad", Yard);
        Put(Yard + new Vector3(0, 0, -6f), 8f);
        var wheelie = Car!.GetComponent<Wheeliee>()!;
        float least = 360f;
        // Waits for the pad to start the wheelie, at most 30 ticks, so that the pitch is sampled
        // only from that point on.
        for (int i = 0; i < 30 && !wheelie.inProcess; i++) Tick(1);
        Assert.True(wheelie.inProcess);
        for (int i = 0; i < 45; i++)
        {
            Tick(1);
            float pitch = Car.Transform.EulerAngles.X;
            // Angles run from 0 to 360, so a raised nose reads just below 360, and small positive
            // pitches must be left out. The limit of 357 asks for more than three degrees of lift.
            if (pitch > 180f) least = MathF.Min(least, pitch);
        }
        Assert.True(least < 357f, $"the nose never came up (least pitch {least:0.0})");
        RunSeconds(1.0);
        Assert.False(wheelie.inProcess);
    }

    [Fact]
    public void The_axle_bars_stay_between_their_wheels_and_run_across_the_car()
    {
        Ready();
        // Put adds 0.8, so the car starts 6.8 units above Yard with no piece placed beneath it.
        Put(Yard + new Vector3(0, 6f, 0), 0f);
        Tick(3);
        var axles = Car!.GetComponent<AxcelAdjuster>()!;
        foreach (var (bar, l, r) in new[] { (axles.frontAxcel!, Car.wheelModelFL!, Car.wheelModelFR!), (axles.rearAxcel!, Car.wheelModelRL!, Car.wheelModelRR!) })
        {
            Assert.True(Vector3.Distance((l.Position + r.Position) / 2f, bar.Position) < 1e-3f);
            var along = Vector3.Normalize(l.Position - r.Position);
            // The absolute value accepts a bar facing either wheel; 0.999 allows a tilt of about
            // 2.6 degrees.
            Assert.True(MathF.Abs(Vector3.Dot(bar.Right, along)) > 0.999f, "the bar does not run from wheel to wheel");
        }
    }
}
