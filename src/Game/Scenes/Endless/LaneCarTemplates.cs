/*
 * Builds a drivable car template from one LaneCarRecipe. Build sizes the body, collider, wheels
 * and effect positions from the recipe's dimensions, then passes its speeds to PlayerControl and
 * the effect objects to PlayerFx. The template's origin lies on the ground at the car's centre,
 * with +Z forward, and the offsets rely on that.
 */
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
        EndlessLook.Attach(body, "LaneCarLook_" + r.Name, b => CarKit.Body(b, s, r.Paint, r.Trim));
        CarKit.AttachTailLights(body, "LaneCarTail_" + r.Name, s);
        CarKit.Shadow(car, s);

        var rb = car.AddComponent<RigidBody>();
        rb.Mass = 1200f;
        rb.UseGravity = false;
        // Height, pitch and roll are locked and gravity is off, so physics can only slide the car
        // over the road plane and yaw it.
        rb.Constraints = AxisLocks.PositionY | AxisLocks.RotationX | AxisLocks.RotationZ;
        var box = car.AddComponent<BoxCollider>();
        box.Size = s;
        // Raising the centre by half the height puts the box's underside at the origin: a 1.4 high
        // Hatch spans 0 to 1.4.
        box.Center = new Vector3(0, s.Y / 2f, 0);

        var wheels = new List<Transform>();
        float radius = CarKit.WheelRadius(s.Y);
        // Wheels sit just inside the body's sides and 0.85 in from its ends; the Hatch (1.8 by
        // 3.9) gets wx = 0.87 and wz = 1.1.
        float wx = s.X / 2f - 0.03f, wz = s.Z / 2f - 0.85f;
        foreach (var (name, x, z) in new[] { ("WheelFL", -wx, wz), ("WheelFR", wx, wz), ("WheelRL", -wx, -wz), ("WheelRR", wx, -wz) })
        {
            var w = car.CreateChild(name);
            w.Transform.LocalPosition = new Vector3(x, radius, z);
            // The mesh depends only on side and radius, so the name carries just those two.
            EndlessLook.Attach(w, x < 0 ? "WheelL" + radius : "WheelR" + radius, b => CarKit.Wheel(b, new Vector3(MathF.Sign(x) * 0.01f, 0, 0), radius, 0.32f));
            wheels.Add(w.Transform);
        }

        var control = car.AddComponent<PlayerControl>();
        control.wheels = [.. wheels];
        control.topSpeed = r.TopSpeed;
        control.topSpeedDuringBoost = r.BoostSpeed;
        control.acceleration = r.Acceleration;
        // Recipes have no braking figure, so one value serves both ways.
        control.deceleration = r.Acceleration;
        control.clip = EndlessSounds.LaneChange;
        control.Hit = EndlessSounds.CarHit;

        var fx = car.AddComponent<PlayerFx>();
        fx.boostActiveFx = EndlessParticles.BoostFlame(car, new Vector3(0, CarKit.Clearance(s.Y) + 0.3f, -s.Z / 2f - 0.2f));
        fx.shieldActiveFx = EndlessParticles.Shield(car, s.Y / 2f);
        fx.Blast2Particle = EndlessParticles.Blast(car, new Vector3(0, s.Y, s.Z / 2f));
        fx.SmokeParticle = EndlessParticles.Smoke(car, new Vector3(0, s.Y * 0.6f, s.Z / 2f - 0.6f));
        fx.trafficHitExplosionEffect = explosion;
        var boostLoop = car.CreateChild("BoostSound").AddComponent<Engine.Audio.AudioSource>();
        boostLoop.Clip = EndlessSounds.BoostLoop;
        boostLoop.Loop = true;
        // The looping hum must stay silent until it is started through fx.boostSource.
        boostLoop.PlayOnAwake = false;
        boostLoop.Volume = 0.5f;
        fx.boostSource = boostLoop;
        control.Fly_Collect = EndlessSounds.Whoosh;
        car.AddComponent<BarrelRoller>();

        EndlessHud.CarSpeedLabel(car);
        return car;
    }
}
