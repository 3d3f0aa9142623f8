/*
 * Checks how a game clock turns engine frames into its own time, and how pausing it reaches the
 * engine and the level. A test moves engine time with Tick or RunSeconds; a clock made on its own
 * advances only when the test then calls Update, while clocks held by a TimeManager are updated by
 * the frames themselves. Tests that need the manager call LoadLevel first, which fills the shared
 * manager and listener fields. The listener writes down the state visible at the moment of each
 * message, so the expected strings also fix the order of message and state change.
 */
using Orv.Core;
using Orv.Level;
using Rampline.Engine.Core;
using Rampline.Engine.Timing;

namespace Rampline.Tests.Core;

public class TimeSourceTests : EngineTest
{
    /// <summary>
    /// The longest step one Update may take, in seconds before the multiplier: 1 / 12 = 0.0833.
    /// </summary>
    private const float Cap = 1f / 12f;

    /// <summary>Records what a level object sees when the game pauses and resumes.</summary>
    private sealed class PauseListener : Behaviour
    {
        public readonly List<string> heard = [];
        public void OnPause() => heard.Add("pause paused=" + TimeManager.Instance!.MasterSource!.IsPaused + " scale=" + Time.TimeScale);
        public void OnResume() => heard.Add("resume paused=" + TimeManager.Instance!.MasterSource!.IsPaused + " scale=" + Time.TimeScale);
    }

    /// <summary>
    /// Counts the hook calls, so a test can tell a change of state from a mere change of the
    /// nesting depth.
    /// </summary>
    private sealed class HookedClock : TimeSource
    {
        public int pauses, resumes;
        public bool pauseAgainInHook;
        public override void OnPause()
        {
            pauses++;
            // Re-enters Pause while the first Pause is still running; if the nested call ran the
            // hook again, this would recurse without end.
            if (pauseAgainInHook) Pause();
        }
        public override void OnResume() => resumes++;
    }

    private TimeManager manager = null!;
    private PauseListener listener = null!;

    /// <summary>
    /// The listener hangs below the level object because the messages go to the level's objects;
    /// the manager stands outside it. Both fields are null until this has run.
    /// </summary>
    private void LoadLevel()
    {
        Load(_ =>
        {
            var level = new SceneObject("level");
            level.AddComponent<LevelRoot>();
            listener = new SceneObject("car", level.Transform).AddComponent<PauseListener>();
            manager = new SceneObject("managers").AddComponent<TimeManager>();
        });
    }

    [Fact]
    public void FirstTickOfALateClockIsCapped()
    {
        // Three seconds pass before the clock exists, yet its first step is neither 3 nor 0 but
        // the cap.
        RunSeconds(3);
        var clock = new TimeSource();
        clock.Update();
        Assert.Equal(Cap, clock.TotalTime, 6);
        Assert.Equal(0.083333336f, Cap);
    }

    /// <summary>
    /// The order of cap and multiplier shows in the long frames: 0.5 s at multiplier 2 is cut to
    /// 1/12 and then doubled to 1/6, whereas scaling first would end at 1/12.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.02, 0.02f)]
    [InlineData(2f, 0.02, 0.04f)]
    [InlineData(2f, 0.5, 2f / 12f)]
    [InlineData(0.5f, 0.5, 0.5f / 12f)]
    public void StepIsCappedThenScaled(float multiplier, double frame, float expectedStep)
    {
        var clock = new TimeSource { TimeMultiplier = multiplier };
        // Takes up the time before the test, so that the next Update measures just the one frame.
        clock.Update();
        float before = clock.TotalTime;
        Tick(1, frame);
        clock.Update();
        Assert.Equal(expectedStep, clock.DeltaTime, 5);
        Assert.Equal(before + expectedStep, clock.TotalTime, 5);
    }

    [Fact]
    public void PausedClockStandsStillAndSkipsThePausedTime()
    {
        var clock = new TimeSource();
        clock.Update();
        RunSeconds(0.05, 0.05);
        clock.Update();
        float total = clock.TotalTime;
        clock.Pause();
        Assert.True(clock.IsPaused);
        Assert.Equal(0f, clock.DeltaTime);
        Assert.Equal(0f, clock.TimeMultiplier);
        // Ten seconds pass during the pause. Were they still owed after Resume, the last step
        // would be the capped 0.083 and not 0.05.
        RunSeconds(10, 0.05);
        clock.Update();
        Assert.Equal(total, clock.TotalTime);
        clock.Resume();
        RunSeconds(0.05, 0.05);
        clock.Update();
        Assert.Equal(total + 0.05f, clock.TotalTime, 3);
    }

    /// <summary>
    /// Two pauses need two resumes. The first Resume only lowers the depth, so the clock stays
    /// paused and the resume hook has not run yet.
    /// </summary>
    [Fact]
    public void PausesNestAndHooksRunOnceEachWay()
    {
        var clock = new HookedClock();
        clock.Pause();
        clock.Pause();
        clock.Resume();
        Assert.True(clock.IsPaused);
        Assert.Equal(0, clock.resumes);
        clock.Resume();
        Assert.False(clock.IsPaused);
        Assert.Equal((1, 1), (clock.pauses, clock.resumes));
    }

    [Fact]
    public void PauseInsideThePauseHookIsCountedWithoutASecondPause()
    {
        var clock = new HookedClock { pauseAgainInHook = true };
        // This one call leaves a depth of two, its own and the hook's, which is why two resumes
        // follow.
        clock.Pause();
        Assert.Equal(1, clock.pauses);
        clock.Resume();
        Assert.True(clock.IsPaused);
        clock.Resume();
        Assert.False(clock.IsPaused);
        Assert.Equal(1, clock.resumes);
    }

    [Fact]
    public void UnbalancedResumeSwallowsTheNextPause()
    {
        // Must be on before the unbalanced Resume, because the test reads the message that the
        // check logs.
        using var debug = DebugAsserts.On();
        AllowErrors();
        var clock = new HookedClock();
        clock.Resume();
        Assert.Contains(Logs.Entries, e => e.Message.Contains("resume without a pause"));
        // The extra Resume left the depth at minus one, so this Pause only brings it back to zero
        // and the next one really pauses.
        clock.Pause();
        Assert.False(clock.IsPaused);
        Assert.Equal(0, clock.pauses);
        clock.Pause();
        Assert.True(clock.IsPaused);
    }

    [Fact]
    public void MasterPauseStopsTheEngineAndTellsTheLevel()
    {
        LoadLevel();
        var master = manager.MasterSource!;
        Assert.True(master.IsMaster);
        master.Pause();
        master.Pause();
        Assert.Equal(0f, Time.TimeScale);
        master.Resume();
        Assert.Equal(0f, Time.TimeScale);
        master.Resume();
        Assert.Equal(1f, Time.TimeScale);
        // Two nested pauses give one message each way. On pause the engine scale is already 0 when
        // the message goes out, but IsPaused still reads False.
        Assert.Equal(["pause paused=False scale=0", "resume paused=False scale=1"], listener.heard);
    }

    [Fact]
    public void MultiplierIsNeverNegativeAndDrivesTheEngineOnTheMaster()
    {
        LoadLevel();
        var master = manager.MasterSource!;
        master.TimeMultiplier = -1f;
        Assert.Equal(0f, master.TimeMultiplier);
        Assert.Equal(0f, Time.TimeScale);
        master.TimeMultiplier = 0.5f;
        Assert.Equal(0.5f, Time.TimeScale);
        // Only the master writes its multiplier to the engine: 3 on another clock leaves the scale
        // at 0.5.
        var other = new TimeSource { TimeMultiplier = 3f };
        Assert.False(other.IsMaster);
        Assert.Equal(0.5f, Time.TimeScale);
    }

    [Fact]
    public void ManagerTicksItsClocksEveryFrame()
    {
        LoadLevel();
        var ui = new TimeSource();
        manager.AddSource(ui);
        manager.AddSource(ui);
        Tick(10, 0.02);
        float afterTen = ui.TotalTime;
        // Ticked twice a frame, yet no faster than real time.
        Tick(10, 0.02);
        Assert.Equal(0.2f, ui.TotalTime - afterTen, 4);
        Assert.Equal(manager.MasterSource!.TotalTime, ui.TotalTime, 4);
        manager.MasterSource.Pause();
        Tick(10, 0.02);
        // Pausing the master does not hold up other clocks: 20 frames of 0.02 since afterTen make
        // 0.4.
        Assert.Equal(afterTen + 0.4f, ui.TotalTime, 4);
        manager.RemoveSource(ui);
        // Matches the two AddSource calls, after which further frames must leave the clock alone.
        manager.RemoveSource(ui);
        float removed = ui.TotalTime;
        Tick(5, 0.02);
        Assert.Equal(removed, ui.TotalTime);
    }

    [Fact]
    public void ApplicationPauseEdgesPauseTheMasterOnce()
    {
        LoadLevel();
        manager.runInBackgroundOverride = true;
        var master = manager.MasterSource!;
        Runtime.NotifyPause(true);
        // Repeats a state already reported. Counting it would leave the master paused after the
        // single NotifyPause(false).
        Runtime.NotifyPause(true);
        Assert.True(master.IsPaused);
        Runtime.NotifyPause(false);
        Assert.False(master.IsPaused);
        Assert.Equal(2, listener.heard.Count);
    }

    /// <summary>
    /// The first row is the one that pauses; each other row flips a single input and thereby
    /// prevents it.
    /// </summary>
    [Theory]
    [InlineData(false, false, true, true)]
    [InlineData(true, false, true, false)]
    [InlineData(false, true, true, false)]
    [InlineData(false, false, false, false)]
    public void FocusLossPausesOnlyWhereItCounts(bool runInBackground, bool android, bool manageFocus, bool pauses)
    {
        LoadLevel();
        manager.runInBackgroundOverride = runInBackground;
        manager.isAndroidOverride = android;
        manager.managefocus = manageFocus;
        Runtime.NotifyFocus(false);
        // A second loss without a gain between must not deepen the pause, as one gain has to end
        // it.
        Runtime.NotifyFocus(false);
        Assert.Equal(pauses, manager.MasterSource!.IsPaused);
        Runtime.NotifyFocus(true);
        Assert.False(manager.MasterSource.IsPaused);
    }

    [Fact]
    public void MinimisingOnTheDesktopPausesForFocusAndBackground()
    {
        LoadLevel();
        manager.runInBackgroundOverride = false;
        manager.isAndroidOverride = false;
        var master = manager.MasterSource!;
        Runtime.NotifyPause(true);
        Assert.True(master.IsPaused);
        Runtime.NotifyPause(false);
        Assert.False(master.IsPaused);
        // One pause and one resume message, however many reasons the manager had for pausing.
        Assert.Equal(2, listener.heard.Count);
    }

    [Fact]
    public void SwappingTheMasterBroadcastsTheChangeOfState()
    {
        LoadLevel();
        var paused = new TimeSource();
        paused.Pause();
        manager.MasterSource = paused;
        // The broadcast runs before the new master is stored.
        Assert.Equal(["pause paused=False scale=1"], listener.heard);
        // Going from a paused master to a running one is a change of state again, hence the second
        // message.
        manager.MasterSource = new TimeSource();
        Assert.Equal(2, listener.heard.Count);
    }

    [Fact]
    public void ResetRebasesTheClock()
    {
        var clock = new TimeSource { TimeMultiplier = 4f };
        RunSeconds(1);
        clock.Update();
        clock.Reset();
        Assert.Equal(0f, clock.TotalTime);
        Assert.Equal(1f, clock.TimeMultiplier);
        RunSeconds(0.05, 0.05);
        // Reset also put the multiplier back to 1; with the old 4 this step would be capped and
        // scaled to 0.2 or more.
        clock.Update();
        Assert.Equal(0.05f, clock.TotalTime, 3);
    }
}
