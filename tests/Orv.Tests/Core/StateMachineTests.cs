/*
 * Tests two state machines. FiniteStateMachine is a component whose states carry an id and the
 * names of the methods to call on enter, exec and exit; Build puts it on an object next to a
 * Recorder that logs those calls. FSM.Object is built in code, with delegates that receive the
 * machine and a time. For both, assigning State runs the exit of the old state and then the enter
 * of the new one. The tests compare the logged order, including states set from inside a callback.
 */
using Orv.Core;
using Rampline.Engine.Core;

namespace Rampline.Tests.Core;

public class StateMachineTests : EngineTest
{
    private sealed class Recorder : Behaviour
    {
        public readonly List<string> log = [];
        public void AEnter(float t) => log.Add("enter A");
        /// <summary>
        /// The invariant culture fixes the decimal point, because a test below parses this text
        /// back into a number.
        /// </summary>
        public void AExec(float t) => log.Add("exec A " + t.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture));
        public void AExit(float t) => log.Add("exit A");
        public void BEnter(float t) => log.Add("enter B");
        public void BExec(float t) => log.Add("exec B");
        public void BExit(float t) => log.Add("exit B");
    }

    /// <summary>
    /// The messages must match the Recorder's method names: name "A" gives AEnter, AExec and AExit.
    /// </summary>
    private static FiniteStateMachine.StateType S(int id, string name) =>
        new() { id = id, onEnterMessage = name + "Enter", onExecMessage = name + "Exec", onExitMessage = name + "Exit" };

    private Recorder rec = null!;
    private FiniteStateMachine fsm = null!;
    private TimeManager tm = null!;

    /// <summary>
    /// The configure callback runs inside Load, after the defaults and before the first tick, so
    /// the machine starts with the test's settings.
    /// </summary>
    private void Build(Action<FiniteStateMachine> configure)
    {
        Load(_ =>
        {
            tm = new SceneObject("time").AddComponent<TimeManager>();
            var o = new SceneObject("camera");
            rec = o.AddComponent<Recorder>();
            fsm = o.AddComponent<FiniteStateMachine>();
            // Ids are free keys and not positions in the array, hence 3 and 7.
            fsm.states = [S(3, "A"), S(7, "B")];
            fsm.startState = 3;
            configure(fsm);
        });
        Tick(1, 0); // the start pass
    }

    [Fact]
    public void StartEntersTheStartStateOnceAndChangesRunExitThenEnter()
    {
        Build(f => f.manualUpdate = true);
        Assert.Equal(["enter A"], rec.log);
        fsm.State = 7;
        // Assigning the current state is a full change: B is left and entered again, and PrevState
        // becomes 7 too.
        fsm.State = 7;
        Assert.Equal(["enter A", "exit A", "enter B", "exit B", "enter B"], rec.log);
        Assert.Equal(7, fsm.PrevState);
        Assert.Equal(7, fsm.State);
    }

    [Fact]
    public void UnknownKeyLeavesTheMachineWithoutAState()
    {
        Build(f => f.manualUpdate = true);
        // No state has id 42, so A is left and nothing is entered. The forced update then has
        // nothing to run, and going on to 7 logs no exit.
        fsm.State = 42;
        fsm.ForceUpdate();
        fsm.State = 7;
        Assert.Equal(["enter A", "exit A", "enter B"], rec.log);
    }

    [Fact]
    public void ManualMachineRunsOnlyWhenForced()
    {
        Build(f => f.manualUpdate = true);
        Tick(5);
        fsm.ForceUpdate();
        fsm.ForceUpdate();
        // The five ticks add nothing, so the two forced updates account for both entries.
        Assert.Equal(2, rec.log.Count(l => l.StartsWith("exec")));
    }

    /// <summary>
    /// The last case is a value outside the named ones, for which no exec step runs.
    /// </summary>
    [Theory]
    [InlineData(FiniteStateMachine.UpdateFunction.PerFrame, 5)]
    [InlineData(FiniteStateMachine.UpdateFunction.AfterFrame, 5)]
    [InlineData(FiniteStateMachine.UpdateFunction.PhysicsStep, 10)]
    [InlineData((FiniteStateMachine.UpdateFunction)5, 0)]
    public void ExecStepFollowsTheUpdateFunction(FiniteStateMachine.UpdateFunction when, int expected)
    {
        Build(f => f.updateFunction = when);
        rec.log.Clear();
        // five frames of 0.04 s hold ten physics steps of 0.02 s
        Tick(5, 0.04);
        Assert.Equal(expected, rec.log.Count(l => l.StartsWith("exec")));
    }

    [Fact]
    public void ExecTimeStandsStillWhileTheMasterIsPaused()
    {
        Build(_ => { });
        Tick(3, 0.05);
        tm.MasterSource!.Pause();
        rec.log.Clear();
        Tick(3, 0.05);
        // Exec goes on once per frame during the pause. Only the time it receives stands still, so
        // the three entries have the same text.
        Assert.Equal(3, rec.log.Count);
        Assert.Single(rec.log.Distinct());
    }

    [Fact]
    public void EachExecReceivesTheClockTimeOfItsOwnStep()
    {
        Build(_ => { });
        rec.log.Clear();
        Tick(4, 0.05);
        var times = rec.log.Select(l => float.Parse(l["exec A ".Length..], System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        Assert.Equal(4, times.Length);
        // The log rounds times to three decimals, so each is off by up to 0.0005 and a difference
        // by up to 0.001, which the tolerance covers.
        for (int i = 1; i < times.Length; i++) Assert.Equal(0.05f, times[i] - times[i - 1], 0.002f);
    }

    [Fact]
    public void MissingReceiverIsReportedAndTheMachineGoesOn()
    {
        AllowErrors();
        Build(f =>
        {
            f.manualUpdate = true;
            f.states = [S(3, "A"), S(9, "Nobody")];
        });
        fsm.State = 9;
        Assert.Contains(Logs.Entries, e => e.Message.Contains("NobodyEnter"));
        // The Recorder has no NobodyEnter method. That is logged, but the change of state still
        // takes effect.
        Assert.Equal(9, fsm.State);
    }

    [Fact]
    public void RepeatedIdStopsTheStartUp()
    {
        AllowErrors();
        // Start state 3 exists and is unique, yet it is not entered, because the repeated id 1
        // stops the start-up first.
        Build(f => f.states = [S(1, "B"), S(1, "A"), S(3, "A")]);
        Assert.Empty(rec.log);
    }

    private sealed class Door : FSM.Object<Door, int>
    {
        public readonly List<string> log = [];
        public Door(TimeSource clock) : base(clock)
        {
            AddState(0, (d, t) => d.log.Add("enter closed"), (d, t) => d.log.Add("exec closed"), (d, t) => d.log.Add("exit closed"));
            // This enter callback asks for another state at once, so opening is left again within
            // the same assignment.
            AddState(1, (d, t) => { d.log.Add("enter opening"); d.State = 2; }, (d, t) => { }, (d, t) => d.log.Add("exit opening"));
            AddState(2, (d, t) => d.log.Add("enter open " + t), (d, t) => { }, (d, t) => { });
        }
    }

    [Fact]
    public void CodeBuiltMachineCanChangeStateFromInsideACallback()
    {
        var door = new Door(new TimeSource());
        // No state has been set yet, so Update has nothing to run.
        door.Update();
        Assert.Empty(door.log);
        door.State = 0;
        door.Update();
        door.State = 1;
        // Setting 1 leaves closed and enters opening, which asks for 2, so opening is left and
        // open is entered. The new clock has not advanced, hence the 0.
        Assert.Equal(["enter closed", "exec closed", "exit closed", "enter opening", "exit opening", "enter open 0"], door.log);
        Assert.Equal(2, door.State);
        Assert.Equal(1, door.PrevState);
        // Id 2 is already taken, and adding it again throws instead of replacing the state.
        Assert.Throws<ArgumentException>(() => door.AddState(2, (d, t) => { }, (d, t) => { }, (d, t) => { }));
    }

    /// <summary>
    /// Its exit callbacks request states themselves: leaving 0 asks for 2, leaving 2 asks for 1,
    /// and leaving 1 asks for nothing, which is where a chain of changes ends.
    /// </summary>
    private sealed class Bouncer : FSM.Object<Bouncer, int>
    {
        public readonly List<string> log = [];
        public Bouncer(TimeSource clock) : base(clock)
        {
            // Leaving 0 always asks for 2, and leaving 2 asks for 0: applied at once, this never ends.
            AddState(0, (m, t) => m.log.Add("enter 0"), (m, t) => { }, (m, t) => { m.log.Add("exit 0"); m.State = 2; });
            AddState(1, (m, t) => m.log.Add("enter 1"), (m, t) => { }, (m, t) => m.log.Add("exit 1"));
            AddState(2, (m, t) => m.log.Add("enter 2"), (m, t) => { }, (m, t) => { m.log.Add("exit 2"); m.State = 1; });
        }
    }

    [Fact]
    public void StateSetInsideExitIsAppliedAfterTheChange()
    {
        var m = new Bouncer(new TimeSource());
        m.State = 0;
        m.State = 1;
        // Leaving 0 asks for 2 while the change to 1 is under way. The request is held until 1 has
        // been entered, then 1 is left and 2 entered.
        Assert.Equal(["enter 0", "exit 0", "enter 1", "exit 1", "enter 2"], m.log);
        Assert.Equal(2, m.State);
        Assert.Equal(1, m.PrevState);
        m.log.Clear();
        m.State = 0;
        // Leaving 2 asks for 1, which waits until 0 is entered. Leaving 0 then asks for 2, which
        // waits until 1 is entered. Leaving 1 asks for nothing, so the machine rests in 2 although
        // 0 was assigned.
        Assert.Equal(["exit 2", "enter 0", "exit 0", "enter 1", "exit 1", "enter 2"], m.log);
        Assert.Equal(2, m.State);
    }
}
