/*
 * Sets up three particle emitters and a box with a ground shadow, then leaves the running to their
 * components. Each emitter is a new scene object that is positioned, given a ParticleSystem and
 * tuned through its fields. Sun, camera, ground and box come from SandboxWorld, and SandboxKeys on
 * the canvas handles the keys.
 */
using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Rendering;
using Rampline.Engine.Scenes;
using Rampline.Engine.UI;

namespace Rampline.Scenes.Sandbox;

/// <summary>CPU particles: a fountain with gravity, additive sparks in bursts, grey smoke; a blob shadow under a box.</summary>
public static class ParticlesSandbox
{
    public static void Build(Scene scene)
    {
        _ = scene;
        RenderSettings.Fog = true;
        // Only the end distance is set here; fog colour and start distance keep whatever values
        // they already hold.
        RenderSettings.FogEndDistance = 120f;
        SandboxWorld.Sun(new Vector3(40, -20, 0));
        SandboxWorld.MainCamera(new Vector3(0, 4, -11), new Vector3(0, 2.5f, 0));
        SandboxWorld.Ground(200, new Color(0.3f, 0.33f, 0.38f));

        var fountain = new SceneObject("Fountain");
        fountain.Transform.Position = new Vector3(-4, 0, 2);
        var f = fountain.AddComponent<ParticleSystem>();
        f.RateOverTime = 120;
        f.StartSpeed = new Vector2(6, 8);
        // Lifetime is matched to speed: under gravity of about 9.8, a drop rising at 6 to 8 is
        // back at its starting height after 2v/g, roughly 1.2 to 1.6 seconds.
        f.StartLifetime = new Vector2(1.2f, 1.6f);
        f.StartSize = new Vector2(0.25f, 0.4f);
        f.GravityModifier = 1f;
        f.ShapeAngle = 12;
        f.StartColor = new Color(0.4f, 0.7f, 1f);
        f.EndAlpha = 0.2f;

        var sparks = new SceneObject("Sparks");
        sparks.Transform.Position = new Vector3(0, 1.5f, 3);
        var s = sparks.AddComponent<ParticleSystem>();
        // With no steady rate, the sparks come from the burst of 80 at time 0. The longest
        // lifetime equals the 1 second duration, so a burst has died out by the end of its cycle.
        s.RateOverTime = 0;
        s.Duration = 1f;
        s.Bursts.Add(new ParticleBurst(0f, 80));
        s.Shape = ParticleShape.Sphere;
        s.StartSpeed = new Vector2(2, 6);
        s.StartLifetime = new Vector2(0.6f, 1f);
        s.StartSize = new Vector2(0.15f, 0.3f);
        s.StartColor = new Color(1f, 0.8f, 0.3f);
        s.StartColor2 = new Color(1f, 0.35f, 0.1f);
        s.GravityModifier = 0.4f;
        s.Additive = true;

        var smoke = new SceneObject("Smoke");
        smoke.Transform.Position = new Vector3(4, 0.2f, 2);
        var k = smoke.AddComponent<ParticleSystem>();
        k.RateOverTime = 25;
        k.StartSpeed = new Vector2(0.8f, 1.5f);
        k.StartLifetime = new Vector2(2.5f, 3.5f);
        k.StartSize = new Vector2(0.6f, 1f);
        // Puffs end at three times their starting size, so 0.6 to 1 becomes 1.8 to 3.
        k.EndSizeMultiplier = 3f;
        k.StartColor = new Color(0.55f, 0.55f, 0.58f, 0.7f);
        k.ShapeAngle = 8;
        k.Damping = 0.6f;

        var box = SandboxWorld.Shape("Box", Primitives.Cube(), new Color(0.85f, 0.3f, 0.3f), new Vector3(0, 1.6f, -2));
        var shadow = new SceneObject("Shadow");
        // The shadow shares the box's x and z but is not its child, so the spin does not turn it;
        // 0.02 lifts it clear of the ground plane.
        shadow.Transform.Position = new Vector3(0, 0.02f, -2);
        shadow.AddComponent<BlobShadow>().Size = new Vector2(1.8f, 1.8f);
        box.SceneObject.AddComponent<Spinner>();

        var canvas = UiFactory.Canvas("Hud");
        canvas.SceneObject.AddComponent<SandboxKeys>();
        UiFactory.Text("Title", canvas.Transform, "Particles", 48, new Vector2(0, 1), new Vector2(40, -40), new Vector2(900, 70),
            TextAnchor.UpperLeft).RectLayout.Pivot = new Vector2(0, 1);
    }
}
