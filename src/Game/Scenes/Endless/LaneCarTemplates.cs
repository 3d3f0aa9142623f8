using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Physics;
using Rampline.Modes;

namespace Rampline.Scenes.Endless;

/// <summary>The player's lane cars: one template per picker car.</summary>
public static class LaneCarTemplates
{
    public static SceneObject Build(LaneCarRecipe r, SceneObject? explosion)
    {
        var car = SceneObject.CreateTemplate("LaneCar_" + r.Name);
        car.Tag = GameplayController.PlayerTag;
        var s = r.Size;
        // The first child is the visible body: the crash hides it.
        var body = car.CreateChild("Body");
        EndlessLook.Box(body, "Chassis", new Vector3(0, 0.25f + s.Y * 0.3f, 0), new Vector3(s.X, s.Y * 0.55f, s.Z), r.Paint);
        EndlessLook.Box(body, "Cabin", new Vector3(0, 0.25f + s.Y * 0.75f, -0.1f * s.Z), new Vector3(s.X * 0.85f, s.Y * 0.4f, s.Z * 0.5f), r.Trim);
        EndlessLook.Box(body, "Glass", new Vector3(0, 0.25f + s.Y * 0.78f, 0.16f * s.Z), new Vector3(s.X * 0.8f, s.Y * 0.3f, 0.05f), new Vector3(0.15f, 0.2f, 0.3f));

        var rb = car.AddComponent<RigidBody>();
        rb.Mass = 1200f;
        rb.UseGravity = false;
        rb.Constraints = AxisLocks.PositionY | AxisLocks.RotationX | AxisLocks.RotationZ;
        var box = car.AddComponent<BoxCollider>();
        box.Size = s;
        box.Center = new Vector3(0, s.Y / 2f, 0);

        var wheels = new List<Transform>();
        float wx = s.X / 2f - 0.1f, wz = s.Z / 2f - 0.8f;
        foreach (var (name, x, z) in new[] { ("WheelFL", -wx, wz), ("WheelFR", wx, wz), ("WheelRL", -wx, -wz), ("WheelRR", wx, -wz) })
        {
            var w = car.CreateChild(name);
            w.Transform.LocalPosition = new Vector3(x, 0.38f, z);
            EndlessLook.Cylinder(w, "Tyre", Vector3.Zero, 0.38f, 0.3f, new Vector3(0.08f, 0.08f, 0.08f));
            wheels.Add(w.Transform);
        }

        var control = car.AddComponent<PlayerControl>();
        control.wheels = [.. wheels];
        control.topSpeed = r.TopSpeed;
        control.topSpeedDuringBoost = r.BoostSpeed;
        control.acceleration = r.Acceleration;
        control.deceleration = r.Acceleration;
        control.clip = EndlessSounds.LaneChange;
        control.Hit = EndlessSounds.CarHit;

        var fx = car.AddComponent<PlayerFx>();
        fx.boostActiveFx = Effect(car, "BoostFx", new Vector3(0, 0.6f, -s.Z / 2f - 0.6f), new Vector3(0.6f, 0.4f, 1.2f), new Vector3(0.3f, 0.7f, 1f));
        fx.shieldActiveFx = Effect(car, "ShieldFx", new Vector3(0, s.Y / 2f, 0), s * 1.3f, new Vector3(0.4f, 0.9f, 1f));
        fx.Blast2Particle = Effect(car, "BlastFx", new Vector3(0, s.Y, s.Z / 2f), new Vector3(2.5f, 2.5f, 2.5f), new Vector3(1f, 0.6f, 0.1f));
        fx.SmokeParticle = Effect(car, "SmokeFx", new Vector3(0, s.Y + 0.5f, s.Z / 2f - 0.5f), new Vector3(1.5f, 1.5f, 1.5f), new Vector3(0.35f, 0.35f, 0.35f));
        fx.trafficHitExplosionEffect = explosion;

        EndlessHud.CarSpeedLabel(car);
        return car;
    }

    private static SceneObject Effect(SceneObject car, string name, Vector3 at, Vector3 size, Vector3 colour)
    {
        var o = EndlessLook.Box(car, name, at, size, colour);
        o.SetActive(false);
        return o;
    }
}
