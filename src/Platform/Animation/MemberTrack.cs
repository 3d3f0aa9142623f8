/*
 * Animates one component member by reflection, for values the dedicated tracks don't cover. Apply
 * finds the component on the target, lets Bind resolve the member on first use, then has Build
 * turn the curves into a boxed value for the cached setter. The binding is kept for the track's
 * lifetime and holds no component, so one track can serve several targets.
 */
using System.Reflection;

namespace Rampline.Platform.Animation;

/// <summary>
/// A field or property of a component on the target (first component of <see cref="ComponentType"/>):
/// float, int, bool, Vector2, Vector3, Vector4, or any type with a constructor of as many floats as
/// there are curves (colours: r, g, b, a). Curves are the value's components in order.
/// </summary>
public sealed class MemberTrack : ClipTrack
{
    private readonly KeyCurve[] curves;
    /// <summary>
    /// Stays null when binding failed, which makes Apply do nothing.
    /// </summary>
    private Action<object, object?>? setter;
    /// <summary>
    /// Non-null once binding was tried, even if it failed.
    /// </summary>
    private Type? valueType;
    private ConstructorInfo? ctor;

    public MemberTrack(string path, Type componentType, string member, params KeyCurve[] curves) : base(path)
    {
        if (curves.Length is < 1 or > 4) throw new ArgumentException("a member track has 1 to 4 curves", nameof(curves));
        ComponentType = componentType;
        Member = member;
        this.curves = curves;
    }

    public Type ComponentType { get; }
    public string Member { get; }

    public override float EndTime => End(curves);

    public override void Apply(SceneObject target, float time)
    {
        var component = target.GetComponent(ComponentType);
        if (component is null) return;
        Bind(target);
        if (setter is null) return;
        setter(component, Build(time));
    }

    private void Bind(SceneObject target)
    {
        // Either field being set means an earlier attempt finished, so lookup and warnings happen
        // once per track, not per frame.
        if (setter is not null || valueType is not null) return;
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        var field = ComponentType.GetField(Member, flags);
        var prop = field is null ? ComponentType.GetProperty(Member, flags) : null;
        valueType = field?.FieldType ?? prop?.PropertyType;
        if (valueType is null || (prop is not null && !prop.CanWrite))
        {
            target.Runtime.Logger.Warning($"animation: {ComponentType.Name} has no writable member '{Member}'", target.Name);
            // Marks the failure; left null, the lookup and warning would repeat on the next Apply.
            valueType = typeof(void);
            return;
        }
        if (!IsBuiltIn(valueType))
        {
            // Four curves, for example, need a public constructor taking four floats.
            ctor = valueType.GetConstructor(Enumerable.Repeat(typeof(float), curves.Length).ToArray());
            if (ctor is null)
            {
                target.Runtime.Logger.Warning($"animation: cannot animate {valueType.Name} '{Member}' with {curves.Length} curves", target.Name);
                return;
            }
        }
        setter = field is not null ? field.SetValue : (o, v) => prop!.SetValue(o, v);
    }

    private static bool IsBuiltIn(Type t) =>
        t == typeof(float) || t == typeof(int) || t == typeof(bool) || t == typeof(double) ||
        t == typeof(Vector2) || t == typeof(Vector3) || t == typeof(Vector4);

    private object? Build(float time)
    {
        // Missing curves read as 0, so a Vector3 with two curves gets Z = 0; surplus curves are
        // ignored.
        float C(int i) => i < curves.Length ? curves[i].Evaluate(time) : 0f;
        var t = valueType!;
        if (t == typeof(float)) return C(0);
        if (t == typeof(double)) return (double)C(0);
        // Rounds to nearest with halves going to the even number: 2.5 gives 2, 3.5 gives 4.
        if (t == typeof(int)) return (int)MathF.Round(C(0));
        if (t == typeof(bool)) return C(0) > 0.5f;
        if (t == typeof(Vector2)) return new Vector2(C(0), C(1));
        if (t == typeof(Vector3)) return new Vector3(C(0), C(1), C(2));
        if (t == typeof(Vector4)) return new Vector4(C(0), C(1), C(2), C(3));
        return ctor!.Invoke(curves.Select(c => (object)c.Evaluate(time)).ToArray());
    }
}
