using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Rendering;
using Rampline.Engine.UI;
using Rampline.Shell;

namespace Rampline.Scenes.Level;

/// <summary>
/// What the level car shows of itself besides its body: the nitro flames from its tail and the water
/// splash (both shown by its <see cref="Player"/>), and the speed read-out above the boot, facing the
/// chase camera.
/// </summary>
public static class LevelCarEffects
{
    public static void AddTo(SceneObject root, Vector3 size)
    {
        var player = root.GetComponent<Player>()!;
        player.NitroParticle = NitroFlames(root, new Vector3(0, 0.05f, -size.Z / 2f - 0.1f));
        player.waterSplash = Splash(root);
        SpeedPlate(root, new Vector3(0, size.Y / 2f + 0.85f, -size.Z / 2f + 0.2f));
    }

    private static Color Hex(uint rgb, float a = 1f) =>
        new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, a);

    /// <summary>Blue-white flames out of the tail while the boost runs; hidden until then.</summary>
    private static SceneObject NitroFlames(SceneObject root, Vector3 tail)
    {
        var o = root.CreateChild("NitroParticle");
        o.Transform.LocalPosition = tail;
        o.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        foreach (float x in new[] { -0.45f, 0.45f })
        {
            var jet = o.CreateChild("Flame");
            jet.Transform.LocalPosition = new Vector3(x, 0, 0);
            var p = jet.AddComponent<ParticleSystem>();
            p.Loop = true;
            p.Additive = true;
            p.Shape = ParticleShape.Cone;
            p.ShapeAngle = 8f;
            p.ShapeRadius = 0.12f;
            p.RateOverTime = 70f;
            p.StartLifetime = new Vector2(0.18f, 0.26f);
            p.StartSpeed = new Vector2(6f, 9f);
            p.StartSize = new Vector2(0.25f, 0.45f);
            p.StartColor = Hex(0xBFE6FF);
            p.EndColor = Hex(0x2F6BFF);
            p.EndAlpha = 0f;
            p.SimulationSpace = SimulationSpace.Local;
        }
        o.SetActive(false);
        return o;
    }

    /// <summary>A burst of spray round the car, played each time it is shown.</summary>
    private static SceneObject Splash(SceneObject root)
    {
        var o = root.CreateChild("waterSplash");
        var p = o.AddComponent<ParticleSystem>();
        p.Loop = false;
        p.Duration = 1.2f;
        p.Shape = ParticleShape.Sphere;
        p.ShapeRadius = 1.6f;
        p.RateOverTime = 0f;
        p.Bursts.Add(new ParticleBurst(0f, 80));
        p.StartLifetime = new Vector2(0.6f, 1.1f);
        p.StartSpeed = new Vector2(3f, 6f);
        p.StartSize = new Vector2(0.3f, 0.6f);
        p.StartColor = Hex(0xE6F4FF, 0.9f);
        p.EndColor = Hex(0x7FB8E0);
        p.EndAlpha = 0f;
        p.GravityModifier = 1f;
        p.SimulationSpace = SimulationSpace.World;
        o.SetActive(false);
        return o;
    }

    /// <summary>
    /// The speed in the car's own read-out above the boot, read by the chase camera from behind, on a
    /// card that the read-out hides with itself (hero mode).
    /// </summary>
    private static void SpeedPlate(SceneObject root, Vector3 at)
    {
        var plate = root.CreateChild("SpeedCanvas");
        plate.Transform.LocalPosition = at;
        // a canvas faces back along -z, at the camera behind the car
        plate.Transform.LocalScale = new Vector3(0.0045f);
        plate.AddComponent<Canvas>().RenderMode = RenderMode.WorldSpace;
        RectLayout.Of(plate).SizeDelta = new Vector2(220, 130);
        // on a dark card, so that it reads on any paint and on the roof stripes
        var backing = UiFactory.Image("SpeedBacking", plate.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 130), Hex(0x0F1421, 0.8f), GeneratedTextures.RoundedPanel);
        backing.RaycastTarget = false;
        var text = UiFactory.Label(plate.Transform, SpeedIndicator.Format(0f), 48, TextAnchor.MiddleCenter, Hex(0xFFE14D));
        text.FontStyle = FontStyle.Bold;
        text.SceneObject.Name = "SpeedIndicator";
        text.SceneObject.AddComponent<SpeedIndicator>().backing = backing;
    }
}
