using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Physics;
using Rampline.Modes;

namespace Rampline.Scenes.Endless;

/// <summary>The cars of the endless traffic pool and its special cars.</summary>
public static class TrafficTemplates
{
    /// <summary>Templates wait far behind the road, so the pool places every copy on its first frame.</summary>
    public static readonly Vector3 Parking = new(0f, 0f, -5000f);

    public sealed record Kind(string Name, Vector3 Size, Vector3 Paint, float MaximumSpeed, int Copies, string Tag = HR_TrafficCar.TrafficTag, bool Stripe = false);

    public static readonly Kind[] Mix =
    [
        new("Sedan", new(1.9f, 1.45f, 4.5f), new(0.75f, 0.75f, 0.8f), 55f, 4),
        new("Hatch", new(1.8f, 1.45f, 3.9f), new(0.2f, 0.6f, 0.3f), 60f, 4),
        new("Van", new(2.1f, 2.2f, 5.0f), new(0.95f, 0.95f, 0.95f), 50f, 3),
        new("Bus", new(2.5f, 3.1f, 11f), new(0.95f, 0.6f, 0.1f), 45f, 2),
        new("Truck", new(2.5f, 3.4f, 9f), new(0.55f, 0.15f, 0.15f), 48f, 2, HR_TrafficCar.TrafficHitterTag),
    ];

    public static TrafficCars[] BuildPool()
    {
        var entries = Mix.Select(k => new TrafficCars { trafficCar = Car(k), frequence = k.Copies }).ToList();
        entries.Add(new TrafficCars { trafficCar = Chaser(), frequence = 1 });
        entries.Add(new TrafficCars { trafficCar = DrumTruck(), frequence = 1 });
        return [.. entries];
    }

    public static SceneObject Car(Kind k)
    {
        var car = SceneObject.CreateTemplate("Traffic_" + k.Name);
        car.Tag = k.Tag;
        car.Transform.Position = Parking;
        var s = k.Size;
        var body = car.CreateChild("Body");
        EndlessLook.Attach(body, "TrafficLook_" + k.Name, b =>
        {
            b.Box(new Vector3(0, 0.3f + s.Y * 0.3f, 0), new Vector3(s.X, s.Y * 0.6f, s.Z), k.Paint);
            b.Box(new Vector3(0, 0.3f + s.Y * 0.75f, s.Z > 6f ? 0f : -0.1f * s.Z),
                new Vector3(s.X * 0.9f, s.Y * 0.35f, s.Z > 6f ? s.Z * 0.95f : s.Z * 0.55f), k.Paint * 0.8f);
            b.Box(new Vector3(0, 0.6f, -s.Z / 2f), new Vector3(s.X * 0.9f, 0.2f, 0.05f), new Vector3(0.9f, 0.1f, 0.1f));
            b.Box(new Vector3(0, 0.3f + s.Y * 0.78f, s.Z > 6f ? s.Z * 0.47f : 0.17f * s.Z), new Vector3(s.X * 0.8f, s.Y * 0.25f, 0.05f), new Vector3(0.15f, 0.2f, 0.3f));
            if (k.Stripe) b.Box(new Vector3(0, 0.3f + s.Y * 0.93f + 0.02f, -0.1f * s.Z), new Vector3(0.4f, 0.05f, s.Z * 0.55f), Vector3.One);
            float wx = s.X / 2f - 0.05f, wz = s.Z / 2f - 0.9f;
            foreach (var (x, z) in new[] { (-wx, wz), (wx, wz), (-wx, -wz), (wx, -wz) })
                b.Box(new Vector3(x, 0.42f, z), new Vector3(0.3f, 0.84f, 0.84f), new Vector3(0.08f, 0.08f, 0.08f));
        });
        var rb = car.AddComponent<RigidBody>();
        rb.Mass = 1000f + 300f * s.Z;
        rb.UseGravity = false;
        // The body's own object carries the car's tag too: traffic tells a hitter by the collider it touches.
        var collider = car.CreateChild("Collider");
        collider.Tag = k.Tag;
        var box = collider.AddComponent<BoxCollider>();
        box.Size = s;
        box.Center = new Vector3(0, s.Y / 2f, 0);

        var traffic = car.AddComponent<HR_TrafficCar>();
        traffic.layer = EndlessLayers.TrafficBodyMask;
        traffic.bodyCollider = box;
        traffic.maximumSpeed = k.MaximumSpeed;
        return car;
    }

    /// <summary>A sports car that takes the player's lane ahead of it and spurts away.</summary>
    public static SceneObject Chaser()
    {
        var car = Car(new Kind("Chaser", new(2.0f, 1.2f, 4.4f), new(0.9f, 0.1f, 0.8f), 80f, 1, Stripe: true));
        var chaser = car.AddComponent<FollowPlayerLane>();
        chaser.hR_TrafficCar = car.GetComponent<HR_TrafficCar>();
        return car;
    }

    /// <summary>A flatbed that rolls drums back at the player's car.</summary>
    public static SceneObject DrumTruck()
    {
        var car = Car(new Kind("DrumTruck", new(2.5f, 2.6f, 8f), new(0.2f, 0.35f, 0.6f), 80f, 1));
        var drum = car.CreateChild("Drum");
        var look = EndlessLook.Cylinder(drum, "Barrel", new Vector3(0, 0.7f, -4.8f), 0.7f, 2f, new Vector3(0.9f, 0.45f, 0.1f));
        _ = look;
        var barrel = drum.AddComponent<BoxCollider>();
        barrel.Size = new Vector3(2f, 1.4f, 1.4f);
        barrel.Center = new Vector3(0, 0.7f, -4.8f);
        drum.AddComponent<DrumRoll>();
        drum.SetActive(false);
        var thrower = car.AddComponent<Drum_Thrower>();
        thrower.cylinder = drum;
        thrower.totalCylinderTrow = 3;
        thrower.distanceToThrow = 45;
        thrower.hR_TrafficCar = car.GetComponent<HR_TrafficCar>();
        return car;
    }
}
