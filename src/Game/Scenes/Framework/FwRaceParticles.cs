using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Rendering;

namespace Rampline.Scenes.Framework;

/// <summary>
/// The wheel effects of "FwRace" as templates: tyre smoke on the road, dust on the grass and the nitro
/// flame. Each is a silent holder whose child emits along the holder's forward axis, so the wheel
/// aims it by turning the holder.
/// </summary>
public static class FwRaceParticles
{
    private static (ParticleSystem Holder, ParticleSystem Emitter) Holder(string name)
    {
        var o = SceneObject.CreateTemplate(name);
        var holder = o.AddComponent<ParticleSystem>();
        holder.PlayOnAwake = false;
        holder.RateOverTime = 0f;
        var child = o.CreateChild("Emitter");
        // The cone opens along the child's up axis; turned a quarter about x it opens along the holder's forward.
        child.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        var p = child.AddComponent<ParticleSystem>();
        p.PlayOnAwake = false;
        p.Loop = true;
        p.SimulationSpace = SimulationSpace.World;
        p.Shape = ParticleShape.Cone;
        return (holder, p);
    }

    /// <summary>Pale grey smoke from a sliding tyre on the road; it hangs where it was laid and spreads.</summary>
    public static ParticleSystem TyreSmoke()
    {
        var (holder, p) = Holder("TyreSmoke");
        p.ShapeAngle = 35f;
        p.ShapeRadius = 0.2f;
        p.RateOverTime = 28f;
        p.StartLifetime = new Vector2(0.7f, 1.1f);
        p.StartSpeed = new Vector2(0.8f, 1.8f);
        p.StartSize = new Vector2(0.5f, 0.8f);
        p.StartColor = new Color(0.82f, 0.82f, 0.8f, 0.55f);
        p.EndSizeMultiplier = 3f;
        p.Damping = 0.3f;
        p.GravityModifier = -0.03f;
        return holder;
    }

    /// <summary>Brown dust thrown up behind a wheel on the grass.</summary>
    public static ParticleSystem GrassDust()
    {
        var (holder, p) = Holder("GrassDust");
        p.ShapeAngle = 25f;
        p.ShapeRadius = 0.25f;
        p.RateOverTime = 34f;
        p.StartLifetime = new Vector2(0.6f, 1f);
        p.StartSpeed = new Vector2(1.5f, 3f);
        p.StartSize = new Vector2(0.4f, 0.7f);
        p.StartColor = new Color(0.55f, 0.45f, 0.3f, 0.7f);
        p.StartColor2 = new Color(0.45f, 0.42f, 0.28f, 0.6f);
        p.EndSizeMultiplier = 2.5f;
        p.Damping = 0.4f;
        p.GravityModifier = 0.15f;
        return holder;
    }

    /// <summary>The nitro flame: a short additive jet, yellow into blue.</summary>
    public static ParticleSystem NitroFlame()
    {
        var (holder, p) = Holder("NitroFlame");
        p.SimulationSpace = SimulationSpace.Local;
        p.Additive = true;
        p.ShapeAngle = 8f;
        p.ShapeRadius = 0.08f;
        p.RateOverTime = 70f;
        p.StartLifetime = new Vector2(0.15f, 0.22f);
        p.StartSpeed = new Vector2(5f, 7f);
        p.StartSize = new Vector2(0.25f, 0.4f);
        p.StartColor = new Color(1f, 0.75f, 0.3f);
        p.EndColor = new Color(0.3f, 0.5f, 1f);
        p.EndSizeMultiplier = 0.4f;
        return holder;
    }
}
