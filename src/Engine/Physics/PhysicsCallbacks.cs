using System.Collections.Concurrent;
using System.Reflection;

namespace Rampline.Engine.Physics;

/// <summary>Which contact and trigger callbacks a component type overrides, worked out once per type.</summary>
internal static class PhysicsCallbacks
{
    [Flags]
    public enum Kind
    {
        None = 0,
        Collision = 1,
        Trigger = 2,
        Trigger2D = 4,

        /// <summary>Takes collision stays, the one collision callback that comes every step.</summary>
        CollisionStay = 8,
    }

    private static readonly ConcurrentDictionary<Type, Kind> Cache = new();

    public static Kind Of(Type type) => Cache.GetOrAdd(type, static t =>
    {
        var k = Kind.None;
        if (Overrides(t, nameof(Component.OnCollisionEnter)) || Overrides(t, nameof(Component.OnCollisionStay)) ||
            Overrides(t, nameof(Component.OnCollisionExit))) k |= Kind.Collision;
        if (Overrides(t, nameof(Component.OnCollisionStay))) k |= Kind.CollisionStay;
        if (Overrides(t, nameof(Component.OnTriggerEnter)) || Overrides(t, nameof(Component.OnTriggerStay)) ||
            Overrides(t, nameof(Component.OnTriggerExit))) k |= Kind.Trigger;
        if (Overrides(t, nameof(Component.OnTriggerEnter2D)) || Overrides(t, nameof(Component.OnTriggerStay2D)) ||
            Overrides(t, nameof(Component.OnTriggerExit2D))) k |= Kind.Trigger2D;
        return k;
    });

    private static bool Overrides(Type t, string name)
    {
        foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
            if (m.Name == name && m.DeclaringType != typeof(Component) && m.GetBaseDefinition().DeclaringType == typeof(Component))
                return true;
        return false;
    }

    /// <summary>Every kind of callback the object's components take.</summary>
    public static Kind On(SceneObject o)
    {
        var k = Kind.None;
        foreach (var c in o.Components) k |= Of(c.GetType());
        return k;
    }

    /// <summary>Whether any component of the object takes callbacks of this kind.</summary>
    public static bool AnyOn(SceneObject o, Kind kind)
    {
        foreach (var c in o.Components)
            if ((Of(c.GetType()) & kind) != 0) return true;
        return false;
    }
}
