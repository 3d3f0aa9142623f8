using Rampline.Engine.Core;

namespace Orv.Core;

/// <summary>
/// A state machine configured in the scene: each state names three messages, sent with the clock's
/// time to this object when the state is entered, run and left.
/// </summary>
public class FiniteStateMachine : Behaviour
{
    public enum UpdateFunction { PerFrame = 0, AfterFrame = 1, PhysicsStep = 2 }

    /// <summary>A configured state: its key and its three message names.</summary>
    [Serializable]
    public sealed class StateType
    {
        public int id;
        public string onEnterMessage = "";
        public string onExecMessage = "";
        public string onExitMessage = "";

        public void onEnter(FSMObject self, float time) => self.go.SendMessage(onEnterMessage, self.Boxed(time));
        public void onExec(FSMObject self, float time) => self.go.SendMessage(onExecMessage, self.Boxed(time));
        public void onExit(FSMObject self, float time) => self.go.SendMessage(onExitMessage, self.Boxed(time));
    }

    /// <summary>The component's machine; <see cref="go"/> receives the state messages.</summary>
    public sealed class FSMObject : FSM.Object<FSMObject, int>
    {
        public readonly SceneObject go;

        // The time goes out boxed; a camera machine runs every physics step, so one box is kept and
        // refilled. Receivers take a float, which the call copies out of the box.
        private readonly object time = 0f;

        public FSMObject(TimeSource timeSource, SceneObject go) : base(timeSource) => this.go = go;

        internal object Boxed(float value)
        {
            System.Runtime.CompilerServices.Unsafe.Unbox<float>(time) = value;
            return time;
        }
    }

    /// <summary>When true the exec step runs only through <see cref="ForceUpdate"/>.</summary>
    public bool manualUpdate;
    public UpdateFunction updateFunction = UpdateFunction.PerFrame;
    public StateType[] states = [];
    public int startState;

    private FSMObject? fsmObject;

    public int State { get => Machine.State; set => Machine.State = value; }
    public int PrevState => Machine.PrevState;
    public TimeSource TimeSource { get => Machine.TimeSource; set => Machine.TimeSource = value; }

    private FSMObject Machine => fsmObject ?? throw new InvalidOperationException("the state machine has not started");

    /// <summary>Runs the exec step now, whatever the update settings say.</summary>
    public void ForceUpdate() => Machine.Update();

    protected override void Start()
    {
        var master = TimeManager.Instance?.MasterSource
                     ?? throw new InvalidOperationException("a state machine needs a time manager");
        fsmObject = new FSMObject(master, SceneObject);
        foreach (var s in states) fsmObject.AddState(s.id, s.onEnter, s.onExec, s.onExit);
        fsmObject.State = startState;
    }

    protected override void Update()
    {
        if (!manualUpdate && updateFunction == UpdateFunction.PerFrame) fsmObject?.Update();
    }

    protected override void LateUpdate()
    {
        if (!manualUpdate && updateFunction == UpdateFunction.AfterFrame) fsmObject?.Update();
    }

    protected override void FixedUpdate()
    {
        if (!manualUpdate && updateFunction == UpdateFunction.PhysicsStep) fsmObject?.Update();
    }
}
