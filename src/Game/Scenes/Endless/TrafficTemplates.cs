using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Physics;
using Rampline.Engine.Rendering;
using Rampline.Modes;

namespace Rampline.Scenes.Endless;

/// <summary>The cars of the endless traffic pool and its special cars.</summary>
public static class TrafficTemplates
{
    /// <summary>Templates wait far behind the road, so the pool places every copy on its first frame.</summary>
    public static readonly Vector3 Parking = new(0f, 0f, -5000f);

    public enum Build { Car, Truck, Flatbed }

    public sealed record Kind(string Name, Vector3 Size, Vector3 Paint, float MaximumSpeed, int Copies,
        string Tag = HR_TrafficCar.TrafficTag, bool Stripe = false, Build Shape = Build.Car);

    public static readonly Kind[] Mix =
    [
        new("Sedan", new(1.9f, 1.45f, 4.5f), new(0.88f, 0.19f, 0.12f), 55f, 4),
        new("Hatch", new(1.8f, 1.45f, 3.9f), new(0.3f, 0.69f, 0.31f), 60f, 4),
        new("Van", new(2.1f, 2.2f, 5.0f), new(0.95f, 0.95f, 0.95f), 50f, 3),
        new("Bus", new(2.5f, 3.1f, 11f), new(1f, 0.76f, 0.1f), 45f, 2),
        new("Truck", new(2.5f, 3.4f, 9f), new(0.12f, 0.53f, 0.9f), 48f, 2, HR_TrafficCar.TrafficHitterTag, Shape: Build.Truck),
    ];

    public static TrafficCars[] BuildPool()
    {
        var entries = Mix.Select(k => new TrafficCars { trafficCar = Car(k), frequence = k.Copies }).ToList();
        entries.Add(new TrafficCars { trafficCar = Chaser(), frequence = 1 });
        entries.Add(new TrafficCars { trafficCar = DrumTruck(), frequence = 1 });
        entries.Add(new TrafficCars { trafficCar = RampTruck(), frequence = 2 });
        entries.Add(new TrafficCars { trafficCar = LifterTruck(), frequence = 1 });
        return [.. entries];
    }

    public static SceneObject Car(Kind k)
    {
        var car = SceneObject.CreateTemplate("Traffic_" + k.Name);
        car.Tag = k.Tag;
        car.Transform.Position = Parking;
        var s = k.Size;
        var body = car.CreateChild("Body");
        EndlessLook.Attach(body, "TrafficLook_" + k.Name, b => Look(b, k));
        CarKit.AttachTailLights(body, "TrafficTail_" + k.Name, s);
        CarKit.Shadow(car, s);
        Headlights(car, s);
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

    private static void Look(MeshBuilder b, Kind k)
    {
        var s = k.Size;
        var trim = k.Stripe ? Vector3.One : Vector3.Lerp(k.Paint, Vector3.One, 0.6f);
        float r = CarKit.WheelRadius(s.Y * (k.Shape == Build.Car ? 1f : 0.6f));
        switch (k.Shape)
        {
            case Build.Car:
                CarKit.Body(b, s, k.Paint, trim, longCabin: s.Z > 6f);
                break;
            default:
                // A cab at the front and a box or a flat bed behind it.
                var cab = new Vector3(s.X, MathF.Min(s.Y, 2.9f), 2.4f);
                CarKit.Body(b, cab, k.Paint, trim, offsetZ: s.Z / 2f - cab.Z / 2f);
                float bedLen = s.Z - cab.Z - 0.2f, bedZ = -s.Z / 2f + bedLen / 2f;
                b.Box(new Vector3(0, 0.75f, bedZ), new Vector3(s.X, 0.5f, bedLen), new Vector3(0.2f, 0.21f, 0.24f));
                if (k.Shape == Build.Truck)
                {
                    b.Box(new Vector3(0, 0.95f + (s.Y - 0.95f) / 2f, bedZ), new Vector3(s.X, s.Y - 0.95f, bedLen), new Vector3(0.93f, 0.93f, 0.9f));
                    b.Box(new Vector3(0, s.Y * 0.55f, bedZ), new Vector3(s.X + 0.02f, 0.5f, bedLen * 0.96f), k.Paint);
                }
                break;
        }
        float wx = s.X / 2f - 0.08f;
        foreach (float z in k.Shape == Build.Car ? new[] { s.Z / 2f - 0.9f, -s.Z / 2f + 0.9f } : new[] { s.Z / 2f - 1.2f, -s.Z / 2f + 1.4f, -s.Z / 2f + 2.6f })
            foreach (float x in new[] { -wx, wx })
                CarKit.Wheel(b, new Vector3(x, r, z), r, 0.32f);
    }

    /// <summary>Two headlight flares at the front, following a light's colour and strength.</summary>
    private static void Headlights(SceneObject car, Vector3 s)
    {
        var lamp = car.CreateChild("Headlights");
        lamp.Transform.LocalPosition = new Vector3(0, CarKit.Clearance(s.Y) + 0.35f, s.Z / 2f + 0.1f);
        var light = lamp.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Color = new Color(1f, 0.95f, 0.75f);
        light.Intensity = 6f;
        light.Range = 12f;
        foreach (float x in new[] { -s.X / 2f + 0.3f, s.X / 2f - 0.3f })
        {
            var f = lamp.CreateChild("Flare");
            f.Transform.LocalPosition = new Vector3(x, 0, 0.1f);
            var glow = f.AddComponent<BillboardRenderer>();
            glow.Size = 0.9f;
            glow.Additive = true;
            f.AddComponent<HR_LensFlare>();
        }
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
        var car = Car(new Kind("DrumTruck", new(2.5f, 2.6f, 8f), new(1f, 0.48f, 0.1f), 80f, 1, Shape: Build.Flatbed));
        var drum = car.CreateChild("Drum");
        EndlessLook.Cylinder(drum, "Barrel", new Vector3(0, 0.7f, -4.8f), 0.7f, 2f, new Vector3(0.9f, 0.45f, 0.1f));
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

    /// <summary>Speed the ramp launches the car at, m/s.</summary>
    public const float RampLaunchSpeed = 40f;

    /// <summary>
    /// A low flatbed carrying a ramp that rises toward its cab. Its trigger reaches 4 m behind the bed,
    /// so a car in its lane takes off before it touches the truck, and rolls once on the way down.
    /// </summary>
    public static SceneObject RampTruck()
    {
        var s = new Vector3(2.6f, 2.9f, 11f);
        var car = Car(new Kind("RampTruck", s, new(0.95f, 0.4f, 0.1f), 50f, 2, Shape: Build.Flatbed));
        var ramp = car.CreateChild("Ramp");
        EndlessLook.Attach(ramp, "RampTruckRamp", b =>
        {
            float len = s.Z - 2.8f, z0 = -s.Z / 2f;
            b.Color = new Color(1f, 0.42f, 0.1f);
            b.Ramp(new Vector3(0, 1f, z0), s.X - 0.1f, len, 1.7f);
            foreach (float x in new[] { -s.X / 2f + 0.3f, s.X / 2f - 0.3f })
                b.Box(new Vector3(x, 1f + 0.85f + 0.03f, z0 + len / 2f), new Vector3(0.3f, 0.04f, len * 0.95f), Vector3.One);
            b.Box(new Vector3(0, 2.72f, z0 + len - 0.3f), new Vector3(s.X - 0.1f, 0.08f, 0.6f), Vector3.One);
            // Three white chevrons on the slope, pointing up it.
            Vector3 On(float x, float z) => new(x, 1f + 1.7f * (z - z0) / len + 0.03f, z);
            float thick = 0.09f * len, up = Vector3.Normalize(new Vector3(0, len, -1.7f)).Y;
            b.Color = new Color(1f, 1f, 1f);
            for (int i = 1; i <= 3; i++)
            {
                float apex = z0 + len * i / 4f;
                foreach (float side in new[] { -1f, 1f })
                    b.Quad(On(0, apex), On(side * 0.8f, apex - 0.8f), On(side * 0.8f, apex - 0.8f - thick), On(0, apex - thick), new Vector3(0, up, -0.3f));
            }
        });
        var top = car.CreateChild("_CarPosition");
        top.Transform.LocalPosition = new Vector3(0, 2.9f, s.Z / 2f - 1.5f);
        var trigger = car.CreateChild("RampTrigger");
        var box = trigger.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(2.2f, 2f, 5f);
        box.Center = new Vector3(0, 1f, -s.Z / 2f - 1.5f);
        var launch = trigger.AddComponent<RampTruckTrigger>();
        launch._CarPosition = top;
        launch.Speed = RampLaunchSpeed;
        // the launch sets the flying speed first, so the roll behind it always sees the launch speed
        var roll = trigger.AddComponent<RollTrigger>();
        roll.minVelocity = RampLaunchSpeed - 10f;
        roll.voiceOvers = Level.StuntVoices.All;
        trigger.AddComponent<Engine.Audio.AudioSource>().PlayOnAwake = false;
        return car;
    }

    /// <summary>A tow truck with a fork ahead of its cab that lifts the cars it catches up with off the road.</summary>
    public static SceneObject LifterTruck()
    {
        var s = new Vector3(2.5f, 3.0f, 7.5f);
        var car = Car(new Kind("LifterTruck", s, new(1f, 0.76f, 0.1f), 75f, 1, HR_TrafficCar.TrafficHitterTag, Shape: Build.Flatbed));
        var fork = car.CreateChild("Fork");
        fork.Tag = HR_TrafficCar.LifterTruckTag;
        EndlessLook.Attach(fork, "LifterFork", b =>
        {
            foreach (float x in new[] { -0.8f, 0.8f }) b.Box(new Vector3(x, 0.35f, s.Z / 2f + 1.2f), new Vector3(0.25f, 0.12f, 2.4f), new Vector3(0.2f, 0.2f, 0.22f));
            b.Box(new Vector3(0, 1.2f, s.Z / 2f + 0.15f), new Vector3(2.2f, 1.8f, 0.2f), new Vector3(0.9f, 0.15f, 0.1f));
            b.Box(new Vector3(0, 3.6f, -1.5f), new Vector3(0.3f, 1.2f, 0.3f), new Vector3(1f, 0.55f, 0.1f));
        });
        var trigger = fork.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(2.4f, 2f, 3f);
        trigger.Center = new Vector3(0, 1f, s.Z / 2f + 1.6f);
        return car;
    }
}
