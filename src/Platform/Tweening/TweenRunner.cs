namespace Rampline.Platform.Tweening;

/// <summary>The tweens of one runtime, advanced once a frame after the scheduler pass.</summary>
public sealed class TweenRunner
{
    private readonly EngineRuntime runtime;
    private readonly List<Tween> active = [];
    private readonly List<Tween> stepping = [];

    internal TweenRunner(EngineRuntime runtime) => this.runtime = runtime;

    /// <summary>Tweens still playing.</summary>
    public IEnumerable<Tween> Playing => active.Where(t => t.IsPlaying && !t.OwnerGone);

    internal void Add(Tween tween)
    {
        if (!active.Contains(tween)) active.Add(tween);
    }

    internal void Update(float scaledDelta, float unscaledDelta)
    {
        if (active.Count == 0) return;
        // Tweens started by a callback during this pass begin with the next frame.
        stepping.AddRange(active);
        try
        {
            foreach (var t in stepping)
                if (t.Step(t.RealTime ? unscaledDelta : scaledDelta, runtime.Logger)) active.Remove(t);
        }
        finally
        {
            stepping.Clear();
        }
    }

    /// <summary>Kills every tween of the target without completing it; returns how many.</summary>
    public int Kill(object target)
    {
        int n = 0;
        foreach (var t in active)
        {
            if (!t.IsPlaying || !SameTarget(t.Target, target)) continue;
            t.Kill();
            n++;
        }
        return n;
    }

    public bool IsPlaying(object target, TweenKind? kind = null) =>
        active.Any(t => t.IsPlaying && !t.OwnerGone && SameTarget(t.Target, target) && (kind is null || t.Kind == kind));

    private static bool SameTarget(object a, object b) => ReferenceEquals(a, b);
}
