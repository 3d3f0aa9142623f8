namespace Rampline.Platform.Animation;

/// <summary>
/// The state machine an animator runs: named states with clips, parameters with their defaults, and
/// transitions. The first state added is the default state. One controller may serve many animators.
/// </summary>
public sealed class AnimatorController
{
    private readonly Dictionary<string, AnimatorState> states = new(StringComparer.Ordinal);
    private readonly Dictionary<string, (AnimatorParameterType Type, float Default)> parameters = new(StringComparer.Ordinal);

    public List<AnimatorTransition> Transitions { get; } = [];
    public string? DefaultState { get; set; }

    public IReadOnlyDictionary<string, AnimatorState> States => states;
    public IReadOnlyDictionary<string, (AnimatorParameterType Type, float Default)> Parameters => parameters;

    public AnimatorState AddState(string name, MotionClip? clip)
    {
        var s = new AnimatorState(name, clip);
        states[name] = s;
        DefaultState ??= name;
        return s;
    }

    public AnimatorController AddParameter(string name, AnimatorParameterType type, float defaultValue = 0f)
    {
        parameters[name] = (type, defaultValue);
        return this;
    }

    public AnimatorTransition AddTransition(string? from, string to)
    {
        var t = new AnimatorTransition(from, to);
        Transitions.Add(t);
        return t;
    }
}
