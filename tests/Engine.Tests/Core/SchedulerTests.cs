/*
 * Covers timed work on behaviours: sequences that yield waits, and delayed or repeating calls made
 * by method name. Setup creates one Waiter whose counters and flags show what fired, and
 * RunSeconds or Tick advances engine time. Between them the tests fix how this work reacts to time
 * scale, cancelling, deactivation, destruction and exceptions.
 */
using Rampline.Engine.Core;
using Rampline.Engine.Scheduling;
using Rampline.Engine.Timing;

namespace Rampline.Tests.Core;

[Collection(ByteCounts.Name), NoCollections]
public class SchedulerTests : EngineTest
{
    private sealed class Waiter : Behaviour
    {
        public bool ScaledDone, RealDone;
        public int Ticks, Reps;

        public System.Collections.IEnumerator Scaled()
        {
            yield return new WaitSeconds(1f);
            ScaledDone = true;
        }

        public System.Collections.IEnumerator Real()
        {
            yield return new WaitRealSeconds(1f);
            RealDone = true;
        }

        private void Tick() => Ticks++;
        private void Rep() => Reps++;

        /// <summary>Calls itself again every tenth of a second, as HUD refreshes do.</summary>
        private void Again()
        {
            Ticks++;
            // Each call is a one-shot that registers the next from inside itself, so the scheduler
            // must accept a new entry while it is firing one.
            CallLater(nameof(Again), 0.1f);
        }
    }

    private Waiter Setup()
    {
        Waiter w = null!;
        Load(_ => w = new SceneObject("W").AddComponent<Waiter>());
        return w;
    }

    [Fact]
    public void Time_scale_zero_holds_scaled_waits_while_real_waits_run_on()
    {
        var w = Setup();
        w.StartSequence(w.Scaled());
        w.StartSequence(w.Real());
        Runtime.Time.TimeScale = 0f;
        RunSeconds(1.5);
        Assert.True(w.RealDone);
        Assert.False(w.ScaledDone);
        Runtime.Time.TimeScale = 1f;
        // None of the 1.5 seconds at scale zero counted, so the scaled wait still needs its full
        // second; 1.1 covers it with a margin for frame steps.
        RunSeconds(1.1);
        Assert.True(w.ScaledDone);
    }

    [Fact]
    public void Delayed_calls_by_name_fire_once_repeat_and_cancel()
    {
        var w = Setup();
        w.CallLater("Tick", 0.5f);
        w.CallRepeating("Rep", 0f, 0.25f);
        Assert.True(w.IsCallPending("Tick"));
        // Stops short of the 0.5 second delay; the next 0.1 brings the total to about 0.55 and
        // crosses it.
        RunSeconds(0.45);
        Assert.Equal(0, w.Ticks);
        RunSeconds(0.1);
        Assert.Equal(1, w.Ticks);
        Assert.False(w.IsCallPending("Tick"));
        int reps = w.Reps;
        Assert.InRange(reps, 3, 4); // at 0, 0.25, 0.5 (and the frame at 0.55 may not reach 0.75)
        w.CancelCall("Rep");
        RunSeconds(1);
        Assert.Equal(reps, w.Reps);
    }

    [Fact]
    public void A_call_that_schedules_itself_again_keeps_firing_without_garbage()
    {
        var w = Setup();
        w.CallLater("Again", 0f);
        // A first second of running lets one-time allocations happen before bytes are counted.
        RunSeconds(1);
        int ticks = w.Ticks;
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        RunSeconds(2);
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        // Two seconds at 0.1 apart would give 20 calls; the range allows for calls landing on
        // whole frames.
        Assert.InRange(w.Ticks - ticks, 18, 21);
        Assert.True(bytes < 512, $"{bytes} B for 20 calls");
        // Rescheduling leaves one pending entry, so entries do not pile up.
        Assert.Equal(1, Runtime.DelayedCalls.Count);
    }

    [Fact]
    public void Delayed_calls_survive_deactivation_but_not_destruction()
    {
        var w = Setup();
        w.CallLater("Tick", 0.2f);
        w.SceneObject.SetActive(false);
        RunSeconds(0.3);
        Assert.Equal(1, w.Ticks);
        w.SceneObject.SetActive(true);
        w.CallLater("Tick", 0.2f);
        // Destroyed while the second call is still pending, so the count must stay at the 1
        // reached earlier.
        Component.Destroy(w.SceneObject);
        RunSeconds(0.3);
        Assert.Equal(1, w.Ticks);
    }

    [Fact]
    public void Sequences_stop_on_deactivation_and_refuse_to_start_on_inactive_objects()
    {
        AllowErrors();
        var w = Setup();
        var s = w.StartSequence(w.Scaled());
        w.SceneObject.SetActive(false);
        Assert.Equal(SequenceState.Cancelled, s!.State);
        // A refused start returns null, so callers must not assume they get a sequence back.
        Assert.Null(w.StartSequence(w.Scaled()));
        Assert.True(Logs.Contains("inactive object"));
    }

    [Fact]
    public void Sequence_by_name_can_be_stopped_by_name_and_a_throwing_sequence_ends_alone()
    {
        AllowErrors();
        var w = Setup();
        w.StartSequence("Scaled");
        w.StopSequence("Scaled");
        RunSeconds(1.5);
        Assert.False(w.ScaledDone);
        w.StartSequence(Throwing());
        // Started while Throwing is waiting on its first yield, so both are running when that one
        // throws on a later step.
        w.StartSequence(w.Real());
        RunSeconds(1.5);
        Assert.True(w.RealDone);
        Assert.True(Logs.Contains("threw"));
    }

    private static System.Collections.IEnumerator Throwing()
    {
        yield return null;
        throw new InvalidOperationException("boom");
    }

    [Fact]
    public void First_step_runs_at_once_and_a_zero_wait_resumes_next_frame()
    {
        var w = Setup();
        int step = 0;
        w.StartSequence(Steps());
        // No tick has passed yet: StartSequence itself runs the body up to its first yield.
        Assert.Equal(1, step);
        Tick();
        Assert.Equal(2, step);
        return;

        System.Collections.IEnumerator Steps()
        {
            step = 1;
            yield return new WaitSeconds(0f);
            step = 2;
        }
    }

    [Fact]
    public void Delta_inside_a_physics_step_is_the_fixed_step()
    {
        // Starts at a value no step can produce, so the test also fails if FixedUpdate never runs.
        float seen = -1;
        Load(_ => new SceneObject("P").AddComponent<Probe>().OnStep = () => seen = Time.DeltaTime);
        // Frames last 1/30 second, about 0.033, so reading 0.02 shows that DeltaTime switches to
        // the fixed step inside FixedUpdate.
        Tick(3, 1.0 / 30);
        Assert.Equal(0.02f, seen);
    }

    private sealed class Probe : Behaviour
    {
        public Action? OnStep;
        protected internal override void FixedUpdate() => OnStep?.Invoke();
    }
}
