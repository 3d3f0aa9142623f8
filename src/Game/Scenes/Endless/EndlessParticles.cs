using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Rendering;

namespace Rampline.Scenes.Endless;

/// <summary>The particle effects of the endless road: soft additive dots and smoke puffs.</summary>
public static class EndlessParticles
{
    private static ParticleSystem Add(SceneObject parent, string name, Vector3 at)
    {
        var o = parent.CreateChild(name);
        o.Transform.LocalPosition = at;
        return o.AddComponent<ParticleSystem>();
    }

    private static Color Hex(uint rgb, float a = 1f) =>
        new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, a);

    /// <summary>The booster's flame from the car's tail: orange fading to blue, started by the car's effects.</summary>
    public static ParticleSystem BoostFlame(SceneObject car, Vector3 tail)
    {
        var p = Add(car, "BoostFx", tail);
        p.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        p.PlayOnAwake = false;
        p.Loop = true;
        p.Additive = true;
        p.Shape = ParticleShape.Cone;
        p.ShapeAngle = 12f;
        p.ShapeRadius = 0.25f;
        p.RateOverTime = 90f;
        p.StartLifetime = new Vector2(0.25f, 0.25f);
        p.StartSpeed = new Vector2(5f, 8f);
        p.StartSize = new Vector2(0.3f, 0.6f);
        p.StartColor = Hex(0xFFB347);
        p.EndColor = Hex(0x3D7BFF);
        p.EndAlpha = 0f;
        p.SimulationSpace = SimulationSpace.Local;
        return p;
    }

    /// <summary>The landing shield: a ring of light around the car, played once.</summary>
    public static ParticleSystem Shield(SceneObject car, float height)
    {
        var p = Add(car, "ShieldFx", new Vector3(0, height, 0));
        p.PlayOnAwake = false;
        p.Loop = false;
        p.Duration = 0.8f;
        p.Additive = true;
        p.Shape = ParticleShape.Sphere;
        p.ShapeRadius = 2.2f;
        p.RateOverTime = 0f;
        p.Bursts.Add(new ParticleBurst(0f, 60));
        p.StartLifetime = new Vector2(0.5f, 0.8f);
        p.StartSpeed = new Vector2(0.5f, 1.5f);
        p.StartSize = new Vector2(0.4f, 0.7f);
        p.StartColor = Hex(0x66E0FF, 0.8f);
        p.EndSizeMultiplier = 1.6f;
        p.SimulationSpace = SimulationSpace.Local;
        return p;
    }

    /// <summary>Grey smoke from a crashed car's bonnet while its object is shown.</summary>
    public static SceneObject Smoke(SceneObject car, Vector3 at)
    {
        var p = Add(car, "SmokeFx", at);
        p.Shape = ParticleShape.Cone;
        p.ShapeAngle = 20f;
        p.RateOverTime = 24f;
        p.StartLifetime = new Vector2(1.2f, 1.6f);
        p.StartSpeed = new Vector2(1.5f, 2.5f);
        p.StartSize = new Vector2(0.7f, 1.0f);
        p.StartColor = Hex(0x6A6A6A, 0.6f);
        p.EndSizeMultiplier = 3f;
        p.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);
        p.SceneObject.SetActive(false);
        return p.SceneObject;
    }

    /// <summary>An orange blast at the car's nose while its object is shown.</summary>
    public static SceneObject Blast(SceneObject car, Vector3 at)
    {
        var p = Add(car, "BlastFx", at);
        p.Loop = false;
        p.Duration = 0.5f;
        p.Additive = true;
        p.Shape = ParticleShape.Sphere;
        p.ShapeRadius = 0.8f;
        p.RateOverTime = 0f;
        p.Bursts.Add(new ParticleBurst(0f, 40));
        p.StartLifetime = new Vector2(0.4f, 0.7f);
        p.StartSpeed = new Vector2(3f, 7f);
        p.StartSize = new Vector2(0.5f, 1.0f);
        p.StartColor = Hex(0xFFB347);
        p.EndColor = Hex(0xC62828);
        p.SceneObject.SetActive(false);
        return p.SceneObject;
    }

    /// <summary>The smash explosion of the pool "Effects": a fireball and a puff of smoke.</summary>
    public static SceneObject Explosion()
    {
        var o = SceneObject.CreateTemplate("SmashExplosion");
        var fire = Add(o, "Fire", new Vector3(0, 1f, 0));
        Burst(fire, 50, 0.35f, 0.7f, new Vector2(4f, 10f), new Vector2(0.8f, 1.6f), Hex(0xFFD27A), Hex(0xFF5A1F), true);
        fire.ShapeRadius = 1f;
        var smoke = Add(o, "Smoke", new Vector3(0, 1.5f, 0));
        Burst(smoke, 16, 0.9f, 1.4f, new Vector2(1f, 3f), new Vector2(1.2f, 2f), Hex(0x555555, 0.6f), Hex(0x333333), false);
        smoke.EndSizeMultiplier = 2.5f;
        smoke.GravityModifier = -0.2f;
        return o;
    }

    /// <summary>The coin's sparkle of the pool "Effects".</summary>
    public static SceneObject CoinFlash()
    {
        var o = SceneObject.CreateTemplate("CoinFlash");
        var p = Add(o, "Sparks", Vector3.Zero);
        Burst(p, 18, 0.25f, 0.45f, new Vector2(2f, 5f), new Vector2(0.2f, 0.4f), Hex(0xFFE37A), Hex(0xFFC21A), true);
        return o;
    }

    private static void Burst(ParticleSystem p, int count, float lifeMin, float lifeMax, Vector2 speed, Vector2 size, Color start, Color end, bool additive)
    {
        p.Loop = false;
        p.Duration = lifeMax;
        p.RateOverTime = 0f;
        p.Bursts.Add(new ParticleBurst(0f, count));
        p.Shape = ParticleShape.Sphere;
        p.ShapeRadius = 0.4f;
        p.StartLifetime = new Vector2(lifeMin, lifeMax);
        p.StartSpeed = speed;
        p.StartSize = size;
        p.StartColor = start;
        p.EndColor = end;
        p.Additive = additive;
    }

    /// <summary>
    /// Speed lines: dots in a box 25 m ahead of the camera that stay where they appear in the world, so
    /// they stream past at the car's speed. The controller shows them while the booster runs.
    /// </summary>
    public static SceneObject SpeedLines(SceneObject camera)
    {
        var p = Add(camera, "SpeedParticles", new Vector3(0, 0, 25f));
        p.SimulationSpace = SimulationSpace.World;
        p.Shape = ParticleShape.Box;
        p.ShapeBox = new Vector3(14f, 5f, 2f);
        p.RateOverTime = 60f;
        p.StartSpeed = Vector2.Zero;
        p.StartSize = new Vector2(0.08f, 0.15f);
        p.StartLifetime = new Vector2(0.6f, 0.6f);
        p.StartColor = new Color(1f, 1f, 1f, 0.5f);
        p.Additive = true;
        p.SceneObject.SetActive(false);
        return p.SceneObject;
    }
}
