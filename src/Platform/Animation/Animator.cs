namespace Rampline.Platform.Animation;

/// <summary>
/// Runs an <see cref="AnimatorController"/> on its object: one current state whose clip plays (and
/// loops when the clip loops), parameters the game sets, and transitions checked once a frame before
/// the clip advances. A trigger stays set until the first transition that uses it fires. Disabling
/// the animator freezes the animated objects where they are. Clip events are messages to this
/// object that must have a receiver.
/// </summary>
public sealed class Animator : Behaviour, IAnimated
{
    public AnimatorController? controller;
    public float speed = 1f;
    public AnimationUpdateMode updateMode = AnimationUpdateMode.Scaled;

    private readonly Dictionary<string, float> values = new(StringComparer.Ordinal);
    private readonly ClipPlayhead playhead = new();
    private AnimatorState? state;
    private bool initialised;

    public string? CurrentStateName => state?.Name;
    public bool IsInState(string name) => state is not null && state.Name == name;

    /// <summary>Time into the current state's clip divided by its length.</summary>
    public float NormalizedTime => playhead.NormalizedTime;

    protected override void Awake() => Init();

    protected override void OnEnable() => PlatformSystems.Install(Runtime).Animators.Register(this);

    protected override void OnDisable()
    {
        if (PlatformSystems.Install(Runtime) is { } p) p.Animators.Unregister(this);
    }

    private void Init()
    {
        if (initialised || controller is null) return;
        initialised = true;
        foreach (var (name, p) in controller.Parameters) values[name] = p.Default;
        if (controller.DefaultState is { } d && controller.States.TryGetValue(d, out var s)) Enter(s, 0f);
    }

    /// <summary>Switches to a state at once (from its start, or from a normalised time).</summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        Init();
        if (controller is null || !controller.States.TryGetValue(stateName, out var s))
        {
            Log.Warning($"animator: no state '{stateName}'", Name);
            return;
        }
        Enter(s, normalizedTime * (s.Clip?.Length ?? 0f));
        s.Clip?.Sample(SceneObject, playhead.Time);
    }

    public void SetTrigger(string name) => Set(name, AnimatorParameterType.Trigger, 1f);
    public void ResetTrigger(string name) => Set(name, AnimatorParameterType.Trigger, 0f);
    public void SetBool(string name, bool value) => Set(name, AnimatorParameterType.Bool, value ? 1f : 0f);
    public void SetFloat(string name, float value) => Set(name, AnimatorParameterType.Float, value);
    public void SetInteger(string name, int value) => Set(name, AnimatorParameterType.Int, value);
    public bool GetBool(string name) => Get(name) != 0f;
    public float GetFloat(string name) => Get(name);
    public int GetInteger(string name) => (int)Get(name);

    /// <summary>Whether a trigger is set and not yet used by a transition.</summary>
    public bool IsTriggerSet(string name) => Get(name) != 0f;

    private void Set(string name, AnimatorParameterType type, float value)
    {
        Init();
        if (controller is null || !controller.Parameters.TryGetValue(name, out var p))
        {
            Log.Warning($"animator: no parameter '{name}'", Name);
            return;
        }
        if (p.Type != type)
        {
            Log.Warning($"animator: parameter '{name}' is a {p.Type}, not a {type}", Name);
            return;
        }
        values[name] = value;
    }

    private float Get(string name) => values.TryGetValue(name, out var v) ? v : 0f;

    void IAnimated.Advance(float scaledDelta, float unscaledDelta)
    {
        if (!IsActiveAndEnabled || state is null) return;
        CheckTransitions();
        float dt = (updateMode == AnimationUpdateMode.Unscaled ? unscaledDelta : scaledDelta) * speed * state.Speed;
        playhead.Advance(SceneObject, dt);
    }

    private void CheckTransitions()
    {
        foreach (var t in controller!.Transitions)
        {
            if (t.From is null ? t.To == state!.Name && !UsesTrigger(t) : t.From != state!.Name) continue;
            if (!Holds(t)) continue;
            foreach (var c in t.Conditions)
                if (controller.Parameters.TryGetValue(c.Parameter, out var p) && p.Type == AnimatorParameterType.Trigger)
                    values[c.Parameter] = 0f;
            if (controller.States.TryGetValue(t.To, out var next)) Enter(next, 0f);
            else Log.Warning($"animator: transition to unknown state '{t.To}'", Name);
            return;
        }
    }

    private bool UsesTrigger(AnimatorTransition t) =>
        t.Conditions.Any(c => controller!.Parameters.TryGetValue(c.Parameter, out var p) && p.Type == AnimatorParameterType.Trigger);

    private bool Holds(AnimatorTransition t)
    {
        float? exit = t.ExitTime ?? (t.Conditions.Count == 0 ? 1f : null);
        if (exit is { } e && playhead.NormalizedTime < e) return false;
        foreach (var c in t.Conditions)
        {
            float v = Get(c.Parameter);
            bool ok = c.Mode switch
            {
                ConditionMode.If => v != 0f,
                ConditionMode.IfNot => v == 0f,
                ConditionMode.Greater => v > c.Threshold,
                ConditionMode.Less => v < c.Threshold,
                ConditionMode.Equals => v == c.Threshold,
                _ => v != c.Threshold,
            };
            if (!ok) return false;
        }
        return true;
    }

    private void Enter(AnimatorState s, float time)
    {
        state = s;
        playhead.Enter(s.Clip, time);
    }
}
