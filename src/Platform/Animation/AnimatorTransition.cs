namespace Rampline.Platform.Animation;

/// <summary>
/// A switch from one state (or from any state when <see cref="From"/> is null) to another when every
/// condition holds and, with an exit time, once the source state has played that far (normalised).
/// Switches are immediate.
/// </summary>
public sealed class AnimatorTransition(string? from, string to)
{
    public string? From { get; } = from;
    public string To { get; } = to;
    public List<AnimatorCondition> Conditions { get; } = [];

    /// <summary>Normalised time of the source state from which the transition may fire; null for none.</summary>
    public float? ExitTime { get; set; }

    public AnimatorTransition When(string parameter, ConditionMode mode = ConditionMode.If, float threshold = 0f)
    {
        Conditions.Add(new AnimatorCondition(parameter, mode, threshold));
        return this;
    }

    public AnimatorTransition AfterExitTime(float normalizedTime)
    {
        ExitTime = normalizedTime;
        return this;
    }
}
