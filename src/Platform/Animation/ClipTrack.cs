namespace Rampline.Platform.Animation;

/// <summary>
/// One animated property of a clip, on the object at <see cref="Path"/> below the animated root
/// ("" is the root itself, "Door/Hinge" a grandchild by names).
/// </summary>
public abstract class ClipTrack(string path)
{
    public string Path { get; } = path;

    /// <summary>Time of the last key.</summary>
    public abstract float EndTime { get; }

    /// <summary>Writes the value at <paramref name="time"/> to the object.</summary>
    public abstract void Apply(SceneObject target, float time);

    // Read every frame while a clip plays: plain loops, no arrays or closures.
    internal static float End(KeyCurve? a, KeyCurve? b, KeyCurve? c) =>
        MathF.Max(a?.EndTime ?? 0f, MathF.Max(b?.EndTime ?? 0f, c?.EndTime ?? 0f));

    internal static float End(KeyCurve[] curves)
    {
        float end = 0f;
        foreach (var c in curves) end = MathF.Max(end, c.EndTime);
        return end;
    }
}

/// <summary>Local position.</summary>
public sealed class PositionTrack(string path, KeyCurve x, KeyCurve y, KeyCurve z) : ClipTrack(path)
{
    public override float EndTime => End(x, y, z);

    public override void Apply(SceneObject target, float time) =>
        target.Transform.LocalPosition = new Vector3(x.Evaluate(time), y.Evaluate(time), z.Evaluate(time));
}

/// <summary>Local rotation as Euler degrees.</summary>
public sealed class RotationTrack(string path, KeyCurve x, KeyCurve y, KeyCurve z) : ClipTrack(path)
{
    public override float EndTime => End(x, y, z);

    public override void Apply(SceneObject target, float time) =>
        target.Transform.LocalRotation = MathUtil.FromEuler(x.Evaluate(time), y.Evaluate(time), z.Evaluate(time));
}

/// <summary>Local scale.</summary>
public sealed class ScaleTrack(string path, KeyCurve x, KeyCurve y, KeyCurve z) : ClipTrack(path)
{
    public override float EndTime => End(x, y, z);

    public override void Apply(SceneObject target, float time) =>
        target.Transform.LocalScale = new Vector3(x.Evaluate(time), y.Evaluate(time), z.Evaluate(time));
}

/// <summary>The object's own active flag: active while the curve is above 0.5.</summary>
public sealed class ActiveTrack(string path, KeyCurve value) : ClipTrack(path)
{
    public override float EndTime => value.EndTime;

    public override void Apply(SceneObject target, float time) => target.SetActive(value.Evaluate(time) > 0.5f);
}
