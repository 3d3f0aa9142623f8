namespace Rampline.Engine.Physics;

/// <summary>Surface properties of a collider. Shared between colliders; changes apply at the next step.</summary>
public sealed class PhysicsMaterial
{
    public PhysicsMaterial(string name = "Material", float friction = 0.6f, float bounciness = 0f)
    {
        Name = name;
        Friction = friction;
        Bounciness = bounciness;
    }

    public string Name { get; set; }

    /// <summary>Coulomb friction coefficient, ≥ 0.</summary>
    public float Friction { get => friction; set => friction = MathF.Max(0f, value); }

    /// <summary>Restitution 0 (no bounce) … 1 (elastic).</summary>
    public float Bounciness { get => bounciness; set => bounciness = Math.Clamp(value, 0f, 1f); }

    private float friction;
    private float bounciness;

    public static PhysicsMaterial Default { get; } = new("Default", 0.6f, 0f);
}
