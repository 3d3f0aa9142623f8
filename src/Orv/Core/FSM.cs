namespace Orv.Core;

/// <summary>Keyed state machines: tables of states, each an enter, exec and exit callback.</summary>
public static class FSM
{
    /// <summary>One state: its key and its three callbacks.</summary>
    public sealed class State<T, K> where T : Object<T, K> where K : notnull
    {
        public readonly K key;
        public readonly Object<T, K>.Function onEnter;
        public readonly Object<T, K>.Function onExec;
        public readonly Object<T, K>.Function onExit;

        internal State(K key, Object<T, K>.Function onEnter, Object<T, K>.Function onExec, Object<T, K>.Function onExit)
        {
            this.key = key;
            this.onEnter = onEnter;
            this.onExec = onExec;
            this.onExit = onExit;
        }
    }

    /// <summary>
    /// The machine. T is the owner type, derived from this class: the machine hands itself to its
    /// callbacks as a T, with the clock's total time.
    /// </summary>
    public class Object<T, K> where T : Object<T, K> where K : notnull
    {
        public delegate void Function(T self, float time);

        private TimeSource timeSource;
        private readonly Dictionary<K, State<T, K>> states = [];
        private State<T, K>? state;
        private State<T, K>? prevState;
        private bool inExit;
        private bool hasQueued;
        private K queued = default!;

        /// <summary>A machine timed by the time manager's master clock, which must exist.</summary>
        public Object() : this(TimeManager.Instance?.MasterSource
                                ?? throw new InvalidOperationException("a state machine needs a time manager")) { }

        public Object(TimeSource timeSource) => this.timeSource = timeSource;

        private T Self => (T)this;

        public TimeSource TimeSource { get => timeSource; set => timeSource = value; }

        /// <summary>Registers a state; a key already in the table throws and keeps the first state.</summary>
        public void AddState(K key, Function onEnter, Function onExec, Function onExit)
        {
            if (states.ContainsKey(key)) throw new ArgumentException($"state {key} is already registered", nameof(key));
            states.Add(key, new State<T, K>(key, onEnter, onExec, onExit));
        }

        /// <summary>
        /// Key of the current state (default when none). Writing runs the current state's exit, then the
        /// new state's enter; a key not in the table leaves the machine without a state. A write made
        /// inside an exit callback is queued (the last one wins) and applied once the change under way
        /// has finished, so an exit that sets the state cannot recurse without end.
        /// </summary>
        public K State
        {
            get => state != null ? state.key : default!;
            set
            {
                if (inExit)
                {
                    queued = value;
                    hasQueued = true;
                    return;
                }
                ChangeTo(value);
                while (hasQueued)
                {
                    hasQueued = false;
                    ChangeTo(queued);
                }
            }
        }

        private void ChangeTo(K key)
        {
            prevState = state;
            if (state != null)
            {
                inExit = true;
                try
                {
                    state.onExit(Self, timeSource.TotalTime);
                }
                finally
                {
                    inExit = false;
                }
            }
            if (!states.TryGetValue(key, out var next))
            {
                state = null;
                return;
            }
            state = next;
            next.onEnter(Self, timeSource.TotalTime);
        }

        public K PrevState => prevState != null ? prevState.key : default!;

        /// <summary>The exec step of the current state, if any.</summary>
        public void Update() => state?.onExec(Self, timeSource.TotalTime);
    }
}
