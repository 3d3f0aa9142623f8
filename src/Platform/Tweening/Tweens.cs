namespace Rampline.Platform.Tweening;

/// <summary>
/// Starts tweens in the current runtime. Start values are taken when the tween is created; every
/// tween plays on scaled time with linear easing until told otherwise.
/// </summary>
public static class Tweens
{
    private static TweenRunner Runner => PlatformSystems.Current.Tweens;

    /// <summary>A tween over any value: reads nothing, writes lerp(from, to, eased t) to the setter.</summary>
    public static Tween Float(object target, float from, float to, float duration, Action<float> set, EngineObject? owner = null) =>
        Start(TweenKind.Value, target, owner, duration, e => set(from + (to - from) * e));

    public static Tween Vector(object target, Vector3 from, Vector3 to, float duration, Action<Vector3> set, EngineObject? owner = null) =>
        Start(TweenKind.Value, target, owner, duration, e => set(from + (to - from) * e));

    /// <summary>Moves to a world position over <paramref name="duration"/> seconds.</summary>
    public static Tween Move(Transform t, Vector3 to, float duration)
    {
        var from = t.Position;
        return Start(TweenKind.Move, t, t, duration, e => t.Position = from + (to - from) * e);
    }

    /// <summary>Moves to a world position at <paramref name="speed"/> metres per second.</summary>
    public static Tween MoveAtSpeed(Transform t, Vector3 to, float speed)
    {
        float distance = Vector3.Distance(t.Position, to);
        return Move(t, to, speed > 0f ? distance / speed : 0f);
    }

    public static Tween MoveLocal(Transform t, Vector3 to, float duration)
    {
        var from = t.LocalPosition;
        return Start(TweenKind.Move, t, t, duration, e => t.LocalPosition = from + (to - from) * e);
    }

    /// <summary>Adds a rotation of <paramref name="eulerDegrees"/> about the object's own axes over the duration.</summary>
    public static Tween RotateLocalBy(Transform t, Vector3 eulerDegrees, float duration)
    {
        var from = t.LocalRotation;
        return Start(TweenKind.Rotate, t, t, duration, e => t.LocalRotation = from * MathUtil.FromEuler(eulerDegrees * e));
    }

    /// <summary>Turns to a world rotation along the shorter arc.</summary>
    public static Tween Rotate(Transform t, Quaternion to, float duration)
    {
        var from = t.Rotation;
        return Start(TweenKind.Rotate, t, t, duration, e => t.Rotation = Quaternion.Slerp(from, to, e));
    }

    /// <summary>Turns the object's forward axis toward a world point (up = world up).</summary>
    public static Tween LookAt(Transform t, Vector3 point, float duration)
    {
        var dir = point - t.Position;
        var to = dir.LengthSquared() < 1e-12f ? t.Rotation : MathUtil.LookRotation(dir, Vector3.UnitY);
        var tw = Rotate(t, to, duration);
        return tw;
    }

    public static Tween Scale(Transform t, Vector3 to, float duration)
    {
        var from = t.LocalScale;
        return Start(TweenKind.Scale, t, t, duration, e => t.LocalScale = from + (to - from) * e);
    }

    public static Tween Scale(Transform t, float to, float duration) => Scale(t, new Vector3(to), duration);

    /// <summary>
    /// Shakes the local scale about its current value: <paramref name="vibrato"/> random offsets a
    /// second of size <paramref name="strength"/>, each turned from the last by up to
    /// <paramref name="randomness"/> degrees; with <paramref name="fadeOut"/> the size falls linearly
    /// to nothing. It ends exactly at the start scale.
    /// </summary>
    public static Tween ShakeScale(Transform t, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        ShakeScale(t, duration, new Vector3(strength), vibrato, randomness, fadeOut);

    public static Tween ShakeScale(Transform t, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true)
    {
        var start = t.LocalScale;
        var path = ShakePath.Build(EngineRuntime.RequireCurrent().Random, duration, strength, vibrato, randomness, fadeOut);
        return Start(TweenKind.ScaleShake, t, t, duration, e => t.LocalScale = start + path.Sample(e));
    }

    /// <summary>Shakes the local position about its current value, like <see cref="ShakeScale(Transform, float, float, int, float, bool)"/>.</summary>
    public static Tween ShakePosition(Transform t, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool fadeOut = true)
    {
        var start = t.LocalPosition;
        var path = ShakePath.Build(EngineRuntime.RequireCurrent().Random, duration, new Vector3(strength), vibrato, randomness, fadeOut);
        return Start(TweenKind.Move, t, t, duration, e => t.LocalPosition = start + path.Sample(e));
    }

    /// <summary>Kills every tween of the target without completing it; returns how many.</summary>
    public static int Kill(object target) => Runner.Kill(target);

    /// <summary>Whether any tween of the target is playing.</summary>
    public static bool IsTweening(object target) => Runner.IsPlaying(target);

    /// <summary>Whether a move of this transform is playing.</summary>
    public static bool IsMoving(Transform t) => Runner.IsPlaying(t, TweenKind.Move);

    /// <summary>Starts a custom tween: <paramref name="apply"/> receives the eased progress 0..1.</summary>
    public static Tween Start(TweenKind kind, object target, EngineObject? owner, float duration, Action<float> apply)
    {
        var runner = Runner;
        var tween = new Tween(runner, kind, target, owner, duration, apply);
        runner.Add(tween);
        return tween;
    }
}
