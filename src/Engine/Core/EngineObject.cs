namespace Rampline.Engine.Core;

/// <summary>
/// Base of everything that lives in a scene. A destroyed object, or one unloaded with its scene,
/// compares equal to null and answers <see cref="IsAlive"/> false, while static fields may still hold
/// the stale reference. <c>is null</c> and <c>?.</c> bypass the overloaded operators, so engine code
/// asks <see cref="IsAlive"/> (or <see cref="Alive"/>) instead.
/// </summary>
public abstract class EngineObject
{
    internal bool destroyed;

    /// <summary>False once the object is destroyed or its scene unloaded.</summary>
    public bool IsAlive => !destroyed;

    /// <summary>True when <paramref name="o"/> is a live object.</summary>
    public static bool Alive(EngineObject? o) => o is not null && !o.destroyed;

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        bool aDead = a is null || a.destroyed;
        bool bDead = b is null || b.destroyed;
        if (aDead || bDead) return aDead && bDead;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    public static implicit operator bool(EngineObject? o) => Alive(o);

    public override bool Equals(object? obj) => obj is EngineObject e ? this == e : obj is null && destroyed;

    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);
}
