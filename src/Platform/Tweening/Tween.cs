namespace Rampline.Platform.Tweening;

/// <summary>
/// One running interpolation. It advances after the frame's per-frame callbacks, on scaled time or,
/// when <see cref="RealTime"/> is set, on unscaled time (so it runs at time scale 0). Each update
/// writes the eased value, then runs the update callback; the last one runs the completion callback
/// after the final value is written. <see cref="Kill"/> stops it without completing. A tween whose
/// owner object is destroyed is killed silently.
/// </summary>
public sealed class Tween
{
    private readonly Action<float> apply;
    private readonly TweenRunner runner;
    private Action? onUpdate;
    private Action? onComplete;

    internal Tween(TweenRunner runner, TweenKind kind, object target, EngineObject? owner, float duration, Action<float> apply)
    {
        this.runner = runner;
        Kind = kind;
        Target = target;
        Owner = owner;
        Duration = MathF.Max(0f, duration);
        this.apply = apply;
    }

    public TweenKind Kind { get; }

    /// <summary>What the tween animates (a transform, an image, a text, any object).</summary>
    public object Target { get; }

    /// <summary>The scene object or component whose destruction ends the tween.</summary>
    public EngineObject? Owner { get; }

    /// <summary>Seconds from start to end (after the delay).</summary>
    public float Duration { get; private set; }

    public float Delay { get; private set; }
    public float Elapsed { get; private set; }
    public Ease Ease { get; private set; } = Ease.Linear;
    public bool RealTime { get; private set; }
    public bool IsComplete { get; private set; }
    public bool IsKilled { get; private set; }
    public bool IsPlaying => !IsComplete && !IsKilled;

    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    /// <summary>Runs on unscaled time (true) or on scaled time (false, the default).</summary>
    public Tween SetRealTime(bool realTime = true)
    {
        RealTime = realTime;
        return this;
    }

    public Tween SetDelay(float seconds)
    {
        Delay = MathF.Max(0f, seconds);
        return this;
    }

    internal void SetDuration(float seconds) => Duration = MathF.Max(0f, seconds);

    /// <summary>Called after every value the tween writes.</summary>
    public Tween OnUpdate(Action action)
    {
        onUpdate += action;
        return this;
    }

    /// <summary>Called once, after the final value is written. Never called for a killed tween.</summary>
    public Tween OnComplete(Action action)
    {
        onComplete += action;
        return this;
    }

    /// <summary>Stops the tween where it is; the completion callback does not run.</summary>
    public void Kill()
    {
        if (!IsPlaying) return;
        IsKilled = true;
    }

    /// <summary>Rewinds to the start values and plays again, also after it completed or was killed.</summary>
    public void Restart()
    {
        Elapsed = 0f;
        IsComplete = false;
        IsKilled = false;
        apply(Easing.Evaluate(Ease, 0f));
        runner.Add(this);
    }

    internal bool OwnerGone => Owner is not null && !EngineObject.Alive(Owner);

    /// <summary>Advances by dt seconds; true when the tween is finished and leaves the runner.</summary>
    internal bool Step(float dt, Logger log)
    {
        if (!IsPlaying) return true;
        if (OwnerGone)
        {
            IsKilled = true;
            return true;
        }
        Elapsed += dt;
        if (Elapsed < Delay) return false;
        float active = Elapsed - Delay;
        float t = Duration <= 0f ? 1f : MathF.Min(1f, active / Duration);
        apply(Easing.Evaluate(Ease, t));
        Invoke(onUpdate, "update", log);
        if (!IsPlaying) return true; // killed from its own update callback
        if (t < 1f) return false;
        IsComplete = true;
        Invoke(onComplete, "completion", log);
        return true;
    }

    private void Invoke(Action? action, string what, Logger log)
    {
        if (action is null) return;
        try
        {
            action();
        }
        catch (Exception ex)
        {
            log.Error($"tween {what} callback threw: {ex}", Owner?.ToString());
        }
    }
}
