/*
 * Checks that a path is measured by arc length and that a follower moves along it at a set speed.
 * Setup builds a path and a follower inside Load, then the tests change public fields and advance
 * time with Tick(frames, seconds). Path positions are fractions from 0 to 1, while speeds are in
 * units per second, so on the 10-unit path a speed of 5 covers 0.5 per second.
 */
using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Platform.Splines;

namespace Rampline.Tests.Splines;

public class SplineFollowerTests : EngineTest
{
    private (SplinePath Path, SplineFollower Follower) Setup(params Vector3[] points)
    {
        SplinePath path = null!;
        SplineFollower f = null!;
        Load(_ =>
        {
            path = new SceneObject("Route").AddComponent<SplinePath>();
            path.SetPoints(points);
            f = new SceneObject("Bus").AddComponent<SplineFollower>();
            f.spline = path;
        });
        return (path, f);
    }

    [Fact]
    public void A_straight_path_is_sampled_by_arc_length()
    {
        var (path, _) = Setup(new Vector3(0, 0, 0), new Vector3(0, 0, 2), new Vector3(0, 0, 10));
        Assert.Equal(10f, path.Length, 3);
        // The segments are 2 and 8 units long. Giving both segments an equal share of the range
        // would put 0.25 at Z = 1, but arc length gives 0.25 · 10 = 2.5.
        Assert.Equal(2.5f, path.EvaluatePosition(0.25).Z, 2);
        Assert.Equal(1f, path.EvaluateTangent(0.5).Z, 3);
        // The nearest point on the path is Z = 7, so the sideways offset drops out and the result
        // is 7 / 10.
        Assert.Equal(0.7, path.Project(new Vector3(1, 0, 7)), 2);
    }

    [Fact]
    public void The_end_event_fires_once_and_a_negative_speed_drives_back_to_the_beginning()
    {
        var (_, f) = Setup(new Vector3(0, 0, 0), new Vector3(0, 0, 10));
        var ends = new List<double>();
        var starts = new List<double>();
        f.OnEndReached += ends.Add;
        f.OnBeginningReached += starts.Add;
        f.followSpeed = 5f;
        Tick(30, 0.1); // reaches the end after 2 s, then sits there
        Assert.Equal([1.0], ends);
        Assert.Equal(10f, f.Transform.Position.Z, 3);
        f.followSpeed = -5f;
        Tick(10, 0.1);
        Assert.Equal(5f, f.Transform.Position.Z, 2);
        Assert.Equal(1f, f.Transform.Forward.Z, 3); // still faces along the path
        // The first second covers the remaining 5 units. The follower then rests at the beginning
        // for another second, which must not raise the event again.
        Tick(20, 0.1);
        Assert.Equal([0.0], starts);
        f.followSpeed = 5f;
        Tick(30, 0.1);
        Assert.Equal([1.0, 1.0], ends);
    }

    [Fact]
    public void Direction_is_only_a_flag_and_zero_speed_or_follow_off_halts()
    {
        var (_, f) = Setup(new Vector3(0, 0, 0), new Vector3(0, 0, 10));
        f.direction = SplineDirection.Backward;
        f.followSpeed = 5f;
        Tick(2, 0.1);
        // 5 units/s for 0.2 s gives +1, so the sign of the speed decides the way and Backward does
        // not reverse it.
        Assert.Equal(1f, f.Transform.Position.Z, 3);
        f.follow = false;
        Tick(5, 0.1);
        Assert.Equal(0.1, f.Position, 3);
        f.follow = true;
        f.followSpeed = 0f;
        Tick(5, 0.1);
        Assert.Equal(0.1, f.Position, 3);
    }

    [Fact]
    public void A_new_path_is_followed_from_its_beginning()
    {
        var (_, f) = Setup(new Vector3(0, 0, 0), new Vector3(0, 0, 10));
        f.followSpeed = 10f;
        Tick(20, 0.1);
        var other = new SceneObject("Route2").AddComponent<SplinePath>();
        other.SetPoints([new Vector3(5, 0, 0), new Vector3(15, 0, 0)]);
        int ends = 0;
        // Attached after the old path has already ended (10 units at 10 units/s take 1 s of the 2
        // s run), so the count covers the new path alone.
        f.OnEndReached += _ => ends++;
        f.SetSpline(other);
        // No Tick comes between, so SetSpline itself must place the follower.
        Assert.Equal(new Vector3(5, 0, 0), f.Transform.Position);
        Tick(5, 0.1);
        Assert.Equal(10f, f.Transform.Position.X, 3);
        Assert.Equal(1f, f.Transform.Forward.X, 3);
        Tick(10, 0.1);
        Assert.Equal(1, ends);
    }
}
