/*
 * Assembles the player's bus in code and returns its Bus component with the animator, tyre dust
 * and explosion already assigned. The root carries the physics, the spline follower and the engine
 * sound, and the visible boxes hang under a child model. Nothing moves or plays yet: the follower
 * has speed 0 and no spline assigned here, and the engine sound does not start by itself. Route
 * building reuses the bus width and the door's distance from the front, so those measures must
 * stay in step with it.
 */
using System.Numerics;
using Rampline.Engine.Audio;
using Rampline.Engine.Core;
using Rampline.Engine.Physics;
using Rampline.Engine.Rendering;
using Rampline.Minigames.Brisloe;
using Rampline.Platform.Animation;
using Rampline.Platform.Splines;
using static Rampline.Scenes.MinigameLook;

namespace Rampline.Scenes.Brisloe;

/// <summary>The yellow town bus: 11 m long, its door at the front right, with tyre dust and an explosion.</summary>
public static class BrisloeBus
{
    public const float Length = 11f;
    public const float Width = 2.8f;

    public static Bus Build()
    {
        var root = new SceneObject("Bus") { Tag = "Player" };
        var follower = root.AddComponent<SplineFollower>();
        follower.followSpeed = 0f;
        var body = root.AddComponent<RigidBody>();
        body.UseGravity = false;
        body.Mass = 12000f;
        var box = root.AddComponent<BoxCollider>();
        // Centred at 1.9 with a height of 3, the collider spans y 0.4 to 3.4 and so clears the
        // ground, whose top is at 0.
        box.Size = new Vector3(Width, 3f, Length);
        box.Center = new Vector3(0, 1.9f, 0);
        var engine = root.AddComponent<AudioSource>();
        engine.Clip = SoundBank.EngineHum;
        engine.Loop = true;
        engine.PlayOnAwake = false;
        engine.Volume = 0.5f;
        var bus = root.AddComponent<Bus>();

        var model = new SceneObject("BusModel", root.Transform);
        Shadow(root, Width, Length);
        // The door script below gets this same animator, so a trigger set through the bus is seen
        // by the door.
        bus.animator = Parameters(model, (Bus.OpenDoorTrigger, AnimatorParameterType.Trigger), (Bus.CloseDoorTrigger, AnimatorParameterType.Trigger));
        var yellow = Hex("#FFC21A");
        Box(model, "Body", new Vector3(0, 1.9f, 0), new Vector3(Width, 2.6f, Length), yellow);
        // The extra 0.04 makes the stripe stand out 0.02 on each side; at equal size its faces
        // would coincide with the body's and flicker.
        Box(model, "Stripe", new Vector3(0, 1.45f, 0), new Vector3(Width + 0.04f, 0.3f, Length + 0.04f), Hex("#22252B"));
        Box(model, "Windows", new Vector3(0, 2.5f, -0.4f), new Vector3(Width + 0.06f, 0.9f, Length - 2.6f), Hex("#1C2633"));
        Box(model, "Windscreen", new Vector3(0, 2.3f, Length / 2f), new Vector3(Width - 0.3f, 1.3f, 0.08f), Hex("#1C2633"));
        // The centre lies 1.6 m behind the front, at z = 5.5 - 1.6 = 3.9. BrisloeTown.Stop uses
        // the same 1.6 to place passengers at the door, so change both together.
        var door = Box(model, "Door", new Vector3(Width / 2f + 0.02f, 1.7f, Length / 2f - 1.6f), new Vector3(0.08f, 2f, 1.2f), Hex("#1C2633"));
        var slide = model.AddComponent<BusDoor>();
        slide.door = door.Transform;
        slide.animator = bus.animator;
        var roof = Box(model, "RoofPanel", new Vector3(0, 3.25f, -0.5f), new Vector3(Width - 0.4f, 0.12f, Length - 3f), Hex("#E6AE12"));
        var part = roof.AddComponent<RigidBody>();
        part.Mass = 200f;
        // Kinematic and without an active collider, the panel rides along with the bus and touches
        // nothing; its mass counts only once it is released to physics.
        part.IsKinematic = true;
        roof.AddComponent<BoxCollider>().Enabled = false;
        foreach (var (x, z) in new[] { (-1.3f, 3.6f), (1.3f, 3.6f), (-1.3f, -3.4f), (1.3f, -3.4f) })
            Endless.EndlessLook.Cylinder(model, "Wheel", new Vector3(x, 0.55f, z), 0.55f, 0.4f, Hex("#15171C"));

        var dust = new SceneObject("TyreDust", root.Transform);
        dust.Transform.LocalPosition = new Vector3(0, 0.2f, -Length / 2f);
        var puff = dust.AddComponent<ParticleSystem>();
        puff.RateOverTime = 8f;
        puff.StartLifetime = new Vector2(0.6f, 1f);
        puff.StartSpeed = new Vector2(0.5f, 1.5f);
        puff.StartSize = new Vector2(0.6f, 1.2f);
        puff.StartColor = new Color(0.75f, 0.74f, 0.7f, 0.5f);
        bus.tyreParticles = dust;

        var blast = new SceneObject("Explosion", root.Transform);
        blast.Transform.LocalPosition = new Vector3(0, 2f, 0);
        var fire = blast.AddComponent<ParticleSystem>();
        fire.Loop = false;
        // With no steady rate and no looping, the single burst of 80 particles is the whole
        // explosion.
        fire.RateOverTime = 0f;
        fire.Bursts.Add(new ParticleBurst(0f, 80));
        fire.Shape = ParticleShape.Sphere;
        fire.ShapeRadius = 2f;
        fire.StartLifetime = new Vector2(0.6f, 1.4f);
        fire.StartSpeed = new Vector2(4f, 12f);
        fire.StartSize = new Vector2(1.2f, 2.6f);
        fire.StartColor = new Color(1f, 0.55f, 0.1f);
        fire.StartColor2 = new Color(1f, 0.9f, 0.5f);
        // Kept inactive so that the burst at time 0 waits until the object is switched on.
        blast.SetActive(false);
        bus.explodeParticle = blast;
        return bus;
    }
}
