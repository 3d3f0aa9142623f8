/*
 * Exercises tweens on transforms: easing, time scale, callbacks, killing, destroyed targets,
 * shakes, rotations, the authored animation component and moves of physics bodies. A test normally
 * gets a transform from Box, starts a tween and steps frames with Tick, so progress is frames
 * times step divided by duration. The engine clock and its time scale are shared by the tweens in
 * a test, which is how scaled and real-time tweens can be compared side by side.
 */
using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Timing;
using Rampline.Platform.Tweening;

namespace Rampline.Tests.Tweening;

public class TweenTests : EngineTest
{
    private Transform Box()
    {
        Transform t = null!;
        Load(_ => t = new SceneObject("Box").Transform);
        return t;
    }

    [Theory]
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.Flash, 0.5f)]
    [InlineData(Ease.OutQuint, 0.96875f)]      // 1 - 0.5^5
    [InlineData(Ease.OutElastic, 1.015625f)]   // 2^-5 · sin(4.25 · 2π/3) + 1
    [InlineData(Ease.OutBack, 1.0876975f)]     // overshoot 1.70158
    public void A_move_is_at_the_eased_midpoint_halfway_through(Ease ease, float expected)
    {
        var t = Box();
        var tween = Tweens.Move(t, new Vector3(10, 0, 0), 1f).SetEase(ease);
        Tick(5, 0.1);
        // Easing may pass the target on the way. OutBack at 0.5 gives 1 + 2.70158 · (-0.5)³ +
        // 1.70158 · 0.5² = 1.0877, so X is 10.877 here and must still settle on 10.
        Assert.Equal(10 * expected, t.Position.X, 3);
        Assert.True(tween.IsPlaying);
        Tick(5, 0.1);
        Assert.Equal(10f, t.Position.X, 4);
        Assert.True(tween.IsComplete);
    }

    [Fact]
    public void A_real_time_tween_runs_at_time_scale_zero_and_a_scaled_one_waits()
    {
        var t = Box();
        Time.TimeScale = 0f;
        // Scale starts from 1, so after 0.6 s of real time it stands at 1 - 0.6 = 0.4.
        Tweens.Scale(t, 0f, 1f).SetRealTime();
        var other = new SceneObject("Other").Transform;
        Tweens.Move(other, new Vector3(0, 5, 0), 1f);
        Tick(6, 0.1);
        Assert.Equal(0.4f, t.LocalScale.X, 3);
        Assert.Equal(0f, other.Position.Y);
        Time.TimeScale = 1f;
        Tick(5, 0.1);
        // Just the five frames at scale 1 count: 0.5 s of a 1 s move to 5. The six frozen frames
        // must not be caught up.
        Assert.Equal(2.5f, other.Position.Y, 3);
    }

    [Fact]
    public void Completion_runs_once_after_the_final_value_and_updates_run_each_frame()
    {
        var t = Box();
        var seenAtEnd = new List<float>();
        int updates = 0;
        // The completion callback reads the transform itself, so it would record less than 3 if it
        // ran before the final value was written.
        Tweens.Move(t, new Vector3(3, 0, 0), 0.3f).OnUpdate(() => updates++).OnComplete(() => seenAtEnd.Add(t.Position.X));
        Tick(10, 0.1);
        Assert.Equal([3f], seenAtEnd);
        // 0.3 s in steps of 0.1 s makes three updates, and the seven frames after the end add
        // none.
        Assert.Equal(3, updates);
    }

    [Fact]
    public void Kill_stops_where_it_is_without_completing()
    {
        var t = Box();
        bool completed = false;
        Tweens.Move(t, new Vector3(10, 0, 0), 1f).OnComplete(() => completed = true);
        Tick(3, 0.1);
        Assert.True(t.IsMoving());
        // The return value is the number of tweens killed.
        Assert.Equal(1, t.KillTweens());
        float x = t.Position.X;
        // Two seconds is well past the 1 s duration, so a tween that was still alive would move
        // the box and complete.
        Tick(20, 0.1);
        Assert.False(completed);
        Assert.False(t.IsMoving());
        Assert.Equal(x, t.Position.X);
    }

    [Fact]
    public void A_tween_on_a_destroyed_object_ends_silently()
    {
        var t = Box();
        bool completed = false;
        var tween = Tweens.Move(t, Vector3.One, 0.5f).OnComplete(() => completed = true);
        Tick(1, 0.1);
        // Destroyed after 0.1 s of 0.5 s, so the tween has to notice the missing target on a later
        // frame and end as killed, with nothing logged at Warning or above.
        Component.Destroy(t.SceneObject);
        Tick(10, 0.1);
        Assert.True(tween.IsKilled);
        Assert.False(completed);
        Assert.DoesNotContain(Logs.Entries, e => e.Level >= Rampline.Engine.Logging.LogLevel.Warning);
    }

    [Fact]
    public void Is_moving_sees_moves_only()
    {
        var t = Box();
        Tweens.Scale(t, 2f, 1f);
        Assert.False(Tweens.IsMoving(t));
        Assert.True(Tweens.IsTweening(t));
        // At a given speed the duration follows from the distance: 6 units at 3 units/s take 2 s,
        // so the move is still running after 19 frames and ends on the 20th.
        Tweens.MoveAtSpeed(t, new Vector3(0, 0, 6), 3f);
        Assert.True(Tweens.IsMoving(t));
        Tick(19, 0.1);
        Assert.True(Tweens.IsMoving(t));
        Tick(1, 0.1);
        Assert.False(Tweens.IsMoving(t));
        Assert.Equal(6f, t.Position.Z, 4);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_scale_shake_moves_the_scale_and_ends_exactly_at_the_start(bool fadeOut)
    {
        var t = Box();
        t.LocalScale = new Vector3(2f);
        Tweens.ShakeScale(t, 1f, 1f, 10, 90f, fadeOut).SetEase(Ease.OutQuint);
        float maxDev = 0f;
        for (int i = 0; i < 9; i++)
        {
            Tick(1, 0.1);
            maxDev = MathF.Max(maxDev, (t.LocalScale - new Vector3(2f)).Length());
            // An offset of at most 1 on each of three axes has a length of at most √3; the small
            // margin absorbs float rounding.
            Assert.True((t.LocalScale - new Vector3(2f)).Length() <= MathF.Sqrt(3f) + 1e-4f);
        }
        // Without a lower bound, a shake that never moved the scale would pass as well.
        Assert.True(maxDev > 0.05f);
        Tick(2, 0.1);
        // Compared without tolerance: the end must restore the stored start value, not whatever
        // offset the shake had last.
        Assert.Equal(new Vector3(2f), t.LocalScale);
    }

    [Fact]
    public void Rotate_local_adds_a_turn_about_the_own_axes_and_look_at_faces_the_point()
    {
        var t = Box();
        t.Rotation = MathUtil.FromEuler(0, 90, 0);
        Tweens.RotateLocalBy(t, new Vector3(0, 180, 0), 1f);
        Tick(10, 0.1);
        // The turn is added to the present rotation, 90 + 180 = 270, and is not taken as a target
        // angle.
        Assert.Equal(270f, t.EulerAngles.Y, 2);

        var u = new SceneObject("U").Transform;
        u.Position = new Vector3(0, 0, 0);
        Tweens.LookAt(u, new Vector3(5, 0, 0), 0.3f);
        Tick(3, 0.1);
        var f = u.Forward;
        Assert.Equal(1f, f.X, 3);
    }

    [Fact]
    public void The_authored_animation_restarts_from_its_first_pose()
    {
        TweenAnimation anim = null!;
        Load(_ =>
        {
            var o = new SceneObject("Cam");
            o.Transform.Position = new Vector3(0, 1, 0);
            anim = o.AddComponent<TweenAnimation>();
            anim.animationType = TweenAnimationType.Move;
            anim.relative = true;
            // With relative set, this is an offset from the starting pose: (0, 1, 0) + (0, 0, 4)
            // ends at (0, 1, 4).
            anim.endValue = new Vector3(0, 0, 4);
            anim.duration = 1f;
        });
        Tick(10, 0.1);
        Assert.Equal(new Vector3(0, 1, 4), anim.Transform.Position);
        anim.Restart();
        // Restart must put the first pose back at once, before another frame runs. The offset is
        // then applied to that pose again, not to the old end point.
        Assert.Equal(new Vector3(0, 1, 0), anim.Transform.Position);
        Tick(5, 0.1);
        Assert.Equal(2f, anim.Transform.Position.Z, 3);
    }

    [Fact]
    public void A_move_of_an_object_with_a_dynamic_body_carries_the_body()
    {
        Rampline.Engine.Physics.RigidBody body = null!;
        Load(_ =>
        {
            var o = new SceneObject("Carried");
            o.AddComponent<Rampline.Engine.Physics.BoxCollider>();
            body = o.AddComponent<Rampline.Engine.Physics.RigidBody>();
            // Gravity is off so that the tween alone moves the body.
            body.UseGravity = false;
        });
        Tweens.Move(body.Transform, new Vector3(0, 0, 5), 1f);
        Tick(50, 0.02);
        Assert.Equal(5f, body.Position.Z, 2);
        Tick(25, 0.02);
        // Half a second later the body must not have drifted. Any speed left over from the move,
        // about 5 units/s, would have carried it some 2.5 units further.
        Assert.Equal(5f, body.Transform.Position.Z, 1); // stays where the tween left it
    }

    /// <summary>
    /// Starts one tween from inside PollInput, while the runtime is busy running its systems. The
    /// target is a delegate, so it is looked up when the tween starts.
    /// </summary>
    private sealed class ClickSystem(Func<Transform> target) : IEngineSystem
    {
        public bool Fire;
        public void PollInput()
        {
            if (!Fire) return;
            // Cleared first, so one request starts one tween and not a new one every frame.
            Fire = false;
            Tweens.Move(target(), new Vector3(0, 0, 3), 0.3f);
        }
    }

    [Fact]
    public void The_first_tween_may_start_inside_another_systems_hook()
    {
        var t = Box();
        var click = Runtime.AddSystem(new ClickSystem(() => t));
        Tick(3, 0.1); // frames run; nothing has touched the platform systems yet
        click.Fire = true;
        // Six frames are twice what the 0.3 s move needs, so it does not matter whether the tween
        // first advances in the frame that starts it or in the next.
        Tick(6, 0.1);
        Assert.Equal(3f, t.Position.Z, 3);
        Assert.DoesNotContain(Logs.Entries, e => e.Level == Rampline.Engine.Logging.LogLevel.Error);
    }
}
