/*
 * Turns one level's data into a tree of scene objects: floors, parking spots, cars with their
 * drawing tools, hurdles, traffic and coins. Build calls one helper per kind and ties cars to
 * spots by playerTag, so a spot gets its car's paint colour and a car's drawing tool gets its
 * spot's ID. Cars, hurdles, traffic and coins have their roots at the path height Y; car and
 * traffic bodies are lowered by Y again to stand on the ground. The helpers only place and link
 * components; the finished root is returned inactive.
 */
using System.Numerics;
using Rampline.Engine.Audio;
using Rampline.Engine.Core;
using Rampline.Engine.Physics;
using Rampline.Engine.Rendering;
using Rampline.Minigames.Dravelin;

namespace Rampline.Scenes.Minigames;

/// <summary>Builds one draw-the-path level root from its level file.</summary>
public static class DravelinLot
{
    /// <summary>
    /// Width runs along X and length along Z. Bays, colliders and the car mesh follow these values,
    /// but the wheel offset 0.31 and the lamp offset 0.16 in BuildCarMesh are fixed and must be
    /// changed by hand.
    /// </summary>
    public const float CarWidth = 0.55f, CarLength = 1.0f, RingRadius = 0.8f;
    /// <summary>
    /// Taken from lineRenderer so that level objects keep to the same height as its path constant;
    /// change it there.
    /// </summary>
    private const float Y = lineRenderer.PathHeight;

    /// <summary>
    /// Built when the first car or traffic vehicle needs it, then shared by all of them in each
    /// level, so an edit to this mesh shows on every one.
    /// </summary>
    private static readonly Lazy<Mesh> carMesh = new(BuildCarMesh);
    /// <summary>
    /// Fills material slot 0, which covers the car mesh's wheels and lamps; slot 1 takes the paint.
    /// </summary>
    private static readonly Material Dark = Material.Lit(new Color(0.12f, 0.13f, 0.16f));

    public static SceneObject Build(DravelinLevelData data, Material[] paints)
    {
        var root = new SceneObject("Level" + data.level);
        for (int i = 0; i < data.floors.Count; i++) Floor(root, i, data.floors[i]);
        // ToDictionary throws on a repeated key, so a level may have only one spot per playerTag.
        var spots = data.spots.ToDictionary(s => s.playerTag);
        for (int i = 0; i < data.spots.Count; i++) Spot(root, data.spots[i], paints[ColorOf(data, data.spots[i].playerTag)].Color);
        // Each car needs a spot with its playerTag and a colour index within paints, or the lookup
        // throws. The last argument turns on the tutorial hand for level 1 alone.
        for (int i = 0; i < data.cars.Count; i++) Car(root, i, data.cars[i], spots[data.cars[i].playerTag], paints[data.cars[i].color], data.level == 1);
        for (int i = 0; i < data.hurdles.Count; i++) Hurdle(root, i, data.hurdles[i]);
        for (int i = 0; i < data.traffic.Count; i++) Traffic(root, i, data.traffic[i]);
        for (int i = 0; i < data.coins.Count; i++) Coin(root, i, data.coins[i]);
        // Switched off once the tree is complete, so several levels can be held at the same time
        // without showing.
        root.SetActive(false);
        return root;
    }

    /// <summary>
    /// The first car with the tag decides the colour; First throws when a spot has no car.
    /// </summary>
    private static int ColorOf(DravelinLevelData data, string tag) => data.cars.First(c => c.playerTag == tag).color;

    /// <summary>
    /// Turns about the up axis: 0 leaves an object facing +Z, and 90 turns it to face +X.
    /// </summary>
    private static Quaternion Heading(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f);

    private static void Floor(SceneObject root, int i, DravelinBlockData f)
    {
        var o = root.CreateChild("Floor" + i);
        o.Tag = lineRenderer.FloorTag;
        o.Transform.SetPositionAndRotation(new Vector3(f.x, 0f, f.z), Heading(f.heading));
        var mb = new MeshBuilder { Color = new Color(0.32f, 0.6f, 0.3f) };
        // Half the thickness is the centre height, so the slab's underside rests on y = 0. The
        // collider below repeats these numbers and must change with them; the cylinders on top are
        // outside its shape.
        mb.Box(new Vector3(0f, 0.05f, 0f), new Vector3(f.w, 0.1f, f.d));
        mb.Color = new Color(0.26f, 0.5f, 0.24f);
        // Three cylinders in a zigzag: x is -0.28w, 0 and 0.28w, while z goes -0.15d, 0.15d,
        // -0.15d, so they scale with the floor.
        for (int k = 0; k < 3; k++) mb.Cylinder(new Vector3((k - 1) * f.w * 0.28f, 0.3f, (k % 2 - 0.5f) * f.d * 0.3f), 0.22f, 0.4f, 8);
        o.AddComponent<MeshHolder>().Mesh = mb.ToMesh("Floor");
        o.AddComponent<MeshRenderer>().SharedMaterial = Material.Lit(Color.White);
        var box = o.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, 0.05f, 0f);
        box.Size = new Vector3(f.w, 0.1f, f.d);
    }

    private static void Spot(SceneObject root, DravelinSpotData s, Color colour)
    {
        var o = root.CreateChild("Spot" + s.EndPointID);
        o.Transform.SetPositionAndRotation(new Vector3(s.x, 0f, s.z), Heading(s.heading));
        var mb = new MeshBuilder { Color = colour };
        // The bay is 0.9 by 1.35, which leaves 0.175 around a parked car on each side.
        float w = CarWidth + 0.35f, l = CarLength + 0.35f, t = 0.08f;
        mb.Box(new Vector3(-w / 2f, 0.01f, 0f), new Vector3(t, 0.02f, l));
        mb.Box(new Vector3(w / 2f, 0.01f, 0f), new Vector3(t, 0.02f, l));
        // The extra t closes the corners with the side lines. Only the +Z end has a bar, so the
        // bay looks open at the back.
        mb.Box(new Vector3(0f, 0.01f, l / 2f), new Vector3(w + t, 0.02f, t));
        mb.Color = Color.Lerp(colour, new Color(0.22f, 0.23f, 0.26f), 0.6f);
        // Its top is at 0.01 and the lines reach 0.02, so the surfaces don't flicker against each
        // other.
        mb.Box(new Vector3(0f, 0.005f, 0f), new Vector3(w, 0.01f, l));
        o.AddComponent<MeshHolder>().Mesh = mb.ToMesh("Spot");
        o.AddComponent<MeshRenderer>().SharedMaterial = Material.Unlit(Color.White);
        var fx = o.CreateChild("ParkFx");
        fx.Transform.LocalPosition = new Vector3(0f, 0.4f, 0f);
        var ps = fx.AddComponent<ParticleSystem>();
        ps.Loop = false;
        // With no looping, no steady rate and no automatic start, the 30 particles appear only
        // when something plays the effect.
        ps.PlayOnAwake = false;
        ps.RateOverTime = 0f;
        ps.Bursts.Add(new ParticleBurst(0f, 30));
        ps.Shape = ParticleShape.Sphere;
        ps.StartSpeed = new Vector2(1f, 2.5f);
        ps.StartLifetime = new Vector2(0.5f, 0.9f);
        ps.StartSize = new Vector2(0.12f, 0.25f);
        ps.StartColor = colour;
        ps.StartColor2 = new Color(1f, 0.9f, 0.3f);
        var box = o.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Center = new Vector3(0f, 0.3f, 0f);
        // Slightly inside the painted frame, 0.8 by 1.25, yet still larger than the car's 0.55 by
        // 1.0.
        box.Size = new Vector3(w - 0.1f, 0.6f, l - 0.1f);
        var audio = o.AddComponent<AudioSource>();
        audio.PlayOnAwake = false;
        audio.Clip = SoundBank.CoinBlip;
        var reset = o.CreateChild("ResetPosition");
        // Raised to Y because car roots ride at that height; as a child of the spot it also takes
        // the spot's heading.
        reset.Transform.LocalPosition = new Vector3(0f, Y, 0f);
        var spot = o.AddComponent<endPointDecision>();
        spot.playerTag = s.playerTag;
        spot.EndPointID = s.EndPointID;
        spot.ResetPosition = reset.Transform;
    }

    private static void Car(SceneObject root, int i, DravelinCarData c, DravelinSpotData spot, Material paint, bool tutorial)
    {
        // A separate marker under the level root, so it keeps the starting pose after the car has
        // moved.
        var start = root.CreateChild("Start" + i);
        start.Transform.SetPositionAndRotation(new Vector3(c.x, Y, c.z), Heading(c.heading));

        var ring = root.CreateChild("Ring" + i);
        // The ring carries the car's own playerTag, while the car object below carries the tag
        // common to all cars.
        ring.Tag = c.playerTag;
        ring.Transform.Position = new Vector3(c.x, 0.02f, c.z);
        ring.AddComponent<SpriteRenderer>();
        var rb = new MeshBuilder { Color = Color.Lerp(paint.Color, Color.White, 0.3f) };
        for (int k = 0; k < 24; k++)
        {
            // Steps of 15 degrees: k = 0 puts a box at x = 0.8 and k = 6 puts one at z = 0.8. The
            // boxes are not turned to follow the circle.
            float a = k * MathF.Tau / 24f;
            rb.Box(new Vector3(MathF.Cos(a) * RingRadius, 0f, MathF.Sin(a) * RingRadius), new Vector3(0.2f, 0.02f, 0.1f));
        }
        ring.AddComponent<MeshHolder>().Mesh = rb.ToMesh("Ring");
        ring.AddComponent<MeshRenderer>().SharedMaterial = Material.Unlit(Color.White);
        var ringBox = ring.AddComponent<BoxCollider>();
        ringBox.IsTrigger = true;
        // A flat square around the ring, 1.6 on a side, so its corners reach beyond the circle.
        ringBox.Size = new Vector3(RingRadius * 2f, 0.05f, RingRadius * 2f);

        var car = root.CreateChild("Car" + i);
        car.Tag = PlayerMovement.CarTag;
        car.Transform.SetPositionAndRotation(start.Transform.Position, start.Transform.Rotation);
        var body = car.AddComponent<RigidBody>();
        // The collider is a trigger and can't rest on anything, so gravity would pull the car
        // through the ground.
        body.UseGravity = false;
        body.Mass = 1f;
        var box = car.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Center = new Vector3(0f, 0.1f, 0f);
        box.Size = new Vector3(CarWidth, 0.5f, CarLength);
        var shape = car.CreateChild("Body");
        // Cancels the root's height, which brings the wheel bottoms back to ground level.
        shape.Transform.LocalPosition = new Vector3(0f, -Y, 0f);
        shape.AddComponent<MeshHolder>().Mesh = carMesh.Value;
        // The order must match the submeshes in BuildCarMesh: 0 for wheels and lamps, 1 for the
        // painted shell.
        shape.AddComponent<MeshRenderer>().SharedMaterials = [Dark, paint];
        var trail = car.CreateChild("TrailParticle");
        trail.Transform.LocalPosition = new Vector3(0f, 0f, -CarLength / 2f);
        Smoke(trail);
        trail.SetActive(false);
        SceneObject? hand = null;
        // Outside the tutorial level no hand is built and HandImage is left null.
        if (tutorial)
        {
            hand = root.CreateChild("Hand" + i);
            hand.Transform.Position = new Vector3(c.x + 0.9f, 0.9f, c.z + 0.9f);
            var hb = new MeshBuilder { Color = new Color(1f, 0.9f, 0.3f) };
            hb.Cylinder(Vector3.Zero, 0.3f, 0.1f, 16);
            hand.AddComponent<MeshHolder>().Mesh = hb.ToMesh("Hand");
            hand.AddComponent<MeshRenderer>().SharedMaterial = Material.Unlit(Color.White);
            hand.AddComponent<Spin>();
        }
        var pm = car.AddComponent<PlayerMovement>();
        pm.StartPosition = start.Transform;
        pm.CircelImage = ring;
        pm.HandImage = hand;
        pm.playerTag = c.playerTag;
        pm.TrailParticle = trail;

        // Hangs from the level root and not from the car, so driving the car doesn't carry the
        // drawing object along.
        var drawing = root.CreateChild("Drawing" + i);
        var line = drawing.AddComponent<LineRenderer>();
        line.StartColor = Color.Lerp(paint.Color, Color.White, 0.25f);
        line.EndColor = line.StartColor;
        line.SharedMaterial = Material.Unlit(Color.White);
        var finger = drawing.CreateChild("TrailParticles");
        Smoke(finger);
        finger.SetActive(false);
        var tool = drawing.AddComponent<lineRenderer>();
        tool.player = car;
        tool.playerControl = pm;
        tool.lineRendere = line;
        tool.TrailParticles = finger;
        // The same number that Spot gives to endPointDecision, which pairs this drawing with its
        // bay.
        tool.ID = spot.EndPointID;
    }

    private static void Smoke(SceneObject o)
    {
        var ps = o.AddComponent<ParticleSystem>();
        ps.RateOverTime = 25f;
        ps.StartSpeed = new Vector2(0.1f, 0.4f);
        ps.StartLifetime = new Vector2(0.3f, 0.6f);
        ps.StartSize = new Vector2(0.12f, 0.22f);
        ps.StartColor = new Color(1f, 1f, 1f, 0.7f);
        ps.EndSizeMultiplier = 2f;
    }

    private static void Hurdle(SceneObject root, int i, DravelinBlockData h)
    {
        var o = root.CreateChild("Hurdle" + i);
        o.Transform.SetPositionAndRotation(new Vector3(h.x, Y, h.z), Heading(h.heading));
        var mb = new MeshBuilder();
        // Stripes are about 0.3 wide, with at least one: a width of 1.0 rounds to three stripes of
        // 0.333, centred at -0.333, 0 and 0.333, so they fill the width exactly.
        int stripes = Math.Max(1, (int)MathF.Round(h.w / 0.3f));
        for (int s = 0; s < stripes; s++)
        {
            mb.Color = s % 2 == 0 ? new Color(1f, 0.55f, 0.05f) : Color.White;
            mb.Box(new Vector3(-h.w / 2f + (s + 0.5f) * h.w / stripes, 0.05f - Y / 2f, 0f), new Vector3(h.w / stripes, 0.5f, h.d));
        }
        o.AddComponent<MeshHolder>().Mesh = mb.ToMesh("Hurdle");
        o.AddComponent<MeshRenderer>().SharedMaterial = Material.Lit(Color.White);
        Loose(o, new Vector3(h.w, 0.5f, h.d), 2f);
        o.AddComponent<Hurdless>();
    }

    private static void Traffic(SceneObject root, int i, DravelinTrafficData t)
    {
        var o = root.CreateChild("Traffic" + i);
        // The route needs at least two points, and the first two must differ in x or z; otherwise
        // the direction below has no length and normalizing it gives NaN.
        var first = t.points[0];
        var second = t.points[1];
        o.Transform.Position = new Vector3(first.x, Y, first.z);
        o.Transform.Rotation = MathUtil.LookRotation(Vector3.Normalize(new Vector3(second.x - first.x, 0f, second.z - first.z)), Vector3.UnitY);
        var lineObject = o.CreateChild("Line");
        var line = lineObject.AddComponent<LineRenderer>();
        line.SetPositions(t.points.Select(p => new Vector3(p.x, Y, p.z)).ToList());
        // The line only stores the route for AIMove, so it is not drawn.
        line.Enabled = false;
        var shape = o.CreateChild("Body");
        shape.Transform.LocalPosition = new Vector3(0f, -Y, 0f);
        shape.Transform.LocalScale = new Vector3(1.15f);
        shape.AddComponent<MeshHolder>().Mesh = carMesh.Value;
        shape.AddComponent<MeshRenderer>().SharedMaterials = [Dark, Material.Lit(new Color(0.75f, 0.75f, 0.78f))];
        // The collider sits on the unscaled root, so the body's 1.15 scale has to be repeated
        // here.
        Loose(o, new Vector3(CarWidth * 1.15f, 0.5f, CarLength * 1.15f), 1f);
        var ai = o.AddComponent<AIMove>();
        ai.line = line;
        ai.MoveSpeed = t.speed;
        if (t.hurdle) o.AddComponent<Hurdless>();
    }

    /// <summary>A body that rides the level as a trigger and tumbles when hit.</summary>
    private static void Loose(SceneObject o, Vector3 size, float mass)
    {
        var body = o.AddComponent<RigidBody>();
        body.UseGravity = false;
        body.Mass = mass;
        var box = o.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        // The same centre and 0.5 height as the cars' boxes, so cars, hurdles and traffic all span
        // Y - 0.15 to Y + 0.35 and can overlap.
        box.Center = new Vector3(0f, 0.1f, 0f);
        box.Size = size;
    }

    private static void Coin(SceneObject root, int i, GroundXZ c)
    {
        var o = root.CreateChild("Coin" + i);
        o.Transform.Position = new Vector3(c.x, Y, c.z);
        var mb = new MeshBuilder { Color = new Color(1f, 0.82f, 0.12f) };
        mb.Cylinder(Vector3.Zero, 0.2f, 0.06f, 14);
        o.AddComponent<MeshHolder>().Mesh = mb.ToMesh("Coin");
        o.AddComponent<MeshRenderer>().SharedMaterial = Material.Unlit(Color.White);
        var box = o.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        // As wide as the coin but far taller than its 0.06 thickness, which leaves room for height
        // differences at pickup.
        box.Size = new Vector3(0.4f, 0.4f, 0.4f);
        var fx = o.CreateChild("CoinsPickEffect");
        var ps = fx.AddComponent<ParticleSystem>();
        ps.Loop = false;
        ps.PlayOnAwake = false;
        ps.RateOverTime = 0f;
        ps.Bursts.Add(new ParticleBurst(0f, 12));
        ps.Shape = ParticleShape.Sphere;
        ps.StartSpeed = new Vector2(1f, 2f);
        ps.StartLifetime = new Vector2(0.3f, 0.5f);
        ps.StartSize = new Vector2(0.1f, 0.18f);
        ps.StartColor = new Color(1f, 0.85f, 0.2f);
        o.AddComponent<DravelinCoins>().CoinsPickEffect = ps;
    }

    /// <summary>
    /// The origin is at ground level under the car's middle and +Z is the front. The lower shell
    /// spans 0.1 to 0.32 in height and the cabin continues from there to 0.5.
    /// </summary>
    private static Mesh BuildCarMesh()
    {
        var mb = new MeshBuilder();
        mb.SubMesh(1).Box(new Vector3(0f, 0.21f, 0f), new Vector3(CarWidth, 0.22f, CarLength));
        mb.SubMesh(1).Box(new Vector3(0f, 0.41f, -0.05f), new Vector3(CarWidth * 0.82f, 0.18f, CarLength * 0.5f));
        // Selects the submesh that receives the boxes from here on; without it they would take the
        // paint material.
        mb.SubMesh(0);
        mb.Color = new Color(0.55f, 0.75f, 0.95f);
        mb.Box(new Vector3(0f, 0.42f, 0.1f), new Vector3(CarWidth * 0.78f, 0.15f, 0.06f));
        mb.Color = new Color(0.15f, 0.15f, 0.17f);
        // The signs pick the four corners. Each wheel is centred on the car's side, so 0.04 sticks
        // out, and its bottom is at zero.
        foreach (var (x, z) in new[] { (-1f, 1f), (1f, 1f), (-1f, -1f), (1f, -1f) })
            mb.Box(new Vector3(x * (CarWidth / 2f), 0.11f, z * 0.31f), new Vector3(0.08f, 0.22f, 0.22f));
        mb.Color = new Color(1f, 0.95f, 0.7f);
        mb.Box(new Vector3(-0.16f, 0.22f, CarLength / 2f), new Vector3(0.11f, 0.06f, 0.02f));
        mb.Box(new Vector3(0.16f, 0.22f, CarLength / 2f), new Vector3(0.11f, 0.06f, 0.02f));
        return mb.ToMesh("DravelinCar");
    }
}
