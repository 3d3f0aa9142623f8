namespace Rampline.Platform.Animation;

/// <summary>
/// An animation clip: tracks of key-framed values on the animated object and its children, and
/// events at given times. Its length is the last key or event unless set.
/// </summary>
public sealed class MotionClip(string name)
{
    private float? length;

    public string Name { get; } = name;
    public List<ClipTrack> Tracks { get; } = [];
    public List<ClipEvent> Events { get; } = [];

    /// <summary>Plays again from the start when it reaches its end (else it holds the last frame).</summary>
    public bool Loop { get; set; }

    public float Length
    {
        get
        {
            if (length is { } l) return l;
            float end = 0f;
            for (int i = 0; i < Tracks.Count; i++) end = MathF.Max(end, Tracks[i].EndTime);
            for (int i = 0; i < Events.Count; i++) end = MathF.Max(end, Events[i].Time);
            return end;
        }
        set => length = MathF.Max(0f, value);
    }

    public MotionClip Add(ClipTrack track)
    {
        Tracks.Add(track);
        return this;
    }

    public MotionClip AddEvent(float time, string method, object? argument = null)
    {
        Events.Add(new ClipEvent(time, method, argument));
        Events.Sort((a, b) => a.Time.CompareTo(b.Time));
        return this;
    }

    /// <summary>Local position keys (time, value), linear between keys.</summary>
    public MotionClip Position(string path, params (float Time, Vector3 Value)[] keys) => Add(new PositionTrack(path, Lin(keys, 0), Lin(keys, 1), Lin(keys, 2)));
    public MotionClip Rotation(string path, params (float Time, Vector3 Euler)[] keys) => Add(new RotationTrack(path, Lin(keys, 0), Lin(keys, 1), Lin(keys, 2)));
    public MotionClip Scale(string path, params (float Time, Vector3 Value)[] keys) => Add(new ScaleTrack(path, Lin(keys, 0), Lin(keys, 1), Lin(keys, 2)));
    public MotionClip Active(string path, params (float Time, bool Active)[] keys) =>
        Add(new ActiveTrack(path, KeyCurve.Steps(keys.Select(k => (k.Time, k.Active ? 1f : 0f)).ToArray())));

    /// <summary>A float member of a component, linear between keys.</summary>
    public MotionClip Member<T>(string path, string member, params (float Time, float Value)[] keys) where T : Component =>
        Add(new MemberTrack(path, typeof(T), member, Lin1(keys)));

    /// <summary>A four-float member (a colour: r, g, b, a) of a component, linear between keys.</summary>
    public MotionClip Member4<T>(string path, string member, params (float Time, Vector4 Value)[] keys) where T : Component =>
        Add(new MemberTrack(path, typeof(T), member,
            Lin(keys.Select(k => (k.Time, new Vector3(k.Value.X, k.Value.Y, k.Value.Z))).ToArray(), 0),
            Lin(keys.Select(k => (k.Time, new Vector3(k.Value.X, k.Value.Y, k.Value.Z))).ToArray(), 1),
            Lin(keys.Select(k => (k.Time, new Vector3(k.Value.X, k.Value.Y, k.Value.Z))).ToArray(), 2),
            Lin1(keys.Select(k => (k.Time, k.Value.W)).ToArray())));

    /// <summary>Writes every track's value at <paramref name="time"/> to the objects below <paramref name="root"/>.</summary>
    public void Sample(SceneObject root, float time)
    {
        foreach (var track in Tracks)
        {
            var target = Resolve(root, track.Path);
            if (target is not null) track.Apply(target, time);
        }
    }

    /// <summary>The object at a path of child names below the root (inactive objects included).</summary>
    public static SceneObject? Resolve(SceneObject root, string path)
    {
        if (string.IsNullOrEmpty(path)) return root;
        var t = root.Transform;
        foreach (var part in path.Split('/'))
        {
            t = t.Find(part)!;
            if (t is null) return null;
        }
        return t.SceneObject;
    }

    private static KeyCurve Lin((float Time, Vector3 Value)[] keys, int axis)
    {
        var curve = new KeyCurve();
        foreach (var (time, v) in keys)
            curve.AddKey(new CurveKey(time, axis == 0 ? v.X : axis == 1 ? v.Y : v.Z, mode: TangentMode.Linear));
        return curve;
    }

    private static KeyCurve Lin1((float Time, float Value)[] keys)
    {
        var curve = new KeyCurve();
        foreach (var (time, v) in keys) curve.AddKey(new CurveKey(time, v, mode: TangentMode.Linear));
        return curve;
    }
}
