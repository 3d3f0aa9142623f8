/*
 * Builds the obstacles, gates and helicopters of the endless road from boxes, colliders and tags.
 * Dress picks a fixed set for a road patch by its index, and each builder places its objects
 * through Piece as children of that patch, so they move with it. Looks are built apart from
 * colliders: Box adds either a solid shape or a trigger, and the tags and layers tell other code
 * what was touched. The two helicopters are free-standing templates instead; they share Airframe
 * and differ in the behaviours added on top, and HelicopterSpawner can copy them into the run.
 */
using System.Numerics;
using Rampline.Engine.Audio;
using Rampline.Engine.Core;
using Rampline.Engine.Physics;
using Rampline.Engine.Rendering;
using Rampline.Modes;

namespace Rampline.Scenes.Endless;

/// <summary>
/// The road's set pieces: checkpoints, a container to drive through with its warning cones, an
/// overhead gantry with a "Flying" trigger, hurdles, and the dropping helicopter's template. All but
/// the helicopter stand on a road patch and travel with it.
/// </summary>
public static class SetPieces
{
    public const string FlyingTag = "Flying";
    public const string ContainerTag = "Container";
    public const string ContainerExitTag = "ContainerExit";
    public const string WarningTag = "TrafficWarning";
    /// <summary>
    /// Worn by the road barriers and also by the helicopter's crate, so code that tests for this
    /// tag treats both alike.
    /// </summary>
    public const string HurdlesTag = "Hurdles";

    private static readonly Vector3 Gold = new(1f, 0.82f, 0.12f);
    private static readonly Vector3 White = new(0.96f, 0.96f, 0.94f);
    private static readonly Vector3 Red = new(0.9f, 0.22f, 0.21f);

    /// <summary>What patch <paramref name="index"/> carries, at positions along it.</summary>
    public static void Dress(SceneObject patch, int index)
    {
        switch (index)
        {
            case 0:
                // The cones share the container's lane and come first. Their collider ends at
                // 33.4, which leaves 11.6 of clear road before the container's mouth at 45.
                Cones(patch, 1, 28f);
                Container(patch, 1, 45f);
                Checkpoint(patch, 150f);
                break;
            case 1:
                FlyingGantry(patch, 60f);
                Checkpoint(patch, 120f);
                break;
            // Any index other than 0 and 1 lands here, so further patches would repeat this set.
            default:
                Hurdle(patch, 4, 70f);
                // Never in the leftmost lane: traffic that meets cones turns a lane left, and from
                // there it could not, so it would stay pressed against them for good.
                Cones(patch, 3, 140f);
                Checkpoint(patch, 180f);
                break;
        }
    }

    /// <summary>
    /// Derived from the lane settings, so gates, stripes and full-width triggers follow a change in
    /// lane count or width.
    /// </summary>
    private static float Width => EndlessRoad.LaneCount * EndlessRoad.LaneWidth;

    private static SceneObject Piece(SceneObject patch, string name, Vector3 at)
    {
        var o = new SceneObject(name, patch.Transform);
        // The position is local to the patch, so z in the builders counts along the patch from its
        // origin and not along the world.
        o.Transform.LocalPosition = at;
        return o;
    }

    private static BoxCollider Box(SceneObject o, Vector3 center, Vector3 size, bool trigger)
    {
        var c = o.AddComponent<BoxCollider>();
        c.Center = center;
        c.Size = size;
        c.IsTrigger = trigger;
        return c;
    }

    /// <summary>A road checkpoint: a gold stripe across the road between two posts; it chimes once and goes.</summary>
    public static Checkpointt Checkpoint(SceneObject patch, float z)
    {
        var o = Piece(patch, "Checkpointt", new Vector3(0, 0, z));
        o.Layer = EndlessLayers.Pickup;
        EndlessLook.Attach(o, "CheckpointLook", b =>
        {
            b.Box(new Vector3(0, 0.02f, 0), new Vector3(Width, 0.03f, 0.6f), Gold);
            // The posts stand 0.6 beyond the road's edges. They are only drawn; the one collider
            // here is the trigger between them.
            foreach (float x in new[] { -Width / 2f - 0.6f, Width / 2f + 0.6f })
            {
                b.Box(new Vector3(x, 3f, 0), new Vector3(0.4f, 6f, 0.4f), White);
                b.Box(new Vector3(x, 5.2f, 0), new Vector3(0.42f, 0.8f, 0.42f), Gold);
            }
            // Twelve blocks of equal width fill the banner in alternating colours; the half step
            // centres each in its slot. On a road 12 wide the centres run from -5.5 to 5.5.
            for (int i = 0; i < 12; i++)
                b.Box(new Vector3(-Width / 2f + (i + 0.5f) * Width / 12f, 5.6f, 0), new Vector3(Width / 12f, 0.6f, 0.15f), i % 2 == 0 ? Gold : new Vector3(0.1f, 0.1f, 0.12f));
        });
        // A trigger reports the car without stopping it. It spans the full road, so no lane can
        // miss the checkpoint.
        Box(o, new Vector3(0, 1.5f, 0), new Vector3(Width, 3f, 1f), true);
        var source = o.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        var cp = o.AddComponent<Checkpointt>();
        cp.clip = EndlessSounds.CheckpointClip;
        return cp;
    }

    /// <summary>An open shipping container over one lane; leaving it sets the car back to lane height.</summary>
    public static void Container(SceneObject patch, int lane, float z)
    {
        // The piece's origin is at the near mouth and the box extends forward from it, so a
        // container placed at 45 ends at 57.
        const float length = 12f, inner = 2.8f, height = 4f;
        var o = Piece(patch, "Container", new Vector3(EndlessRoad.LaneX(lane), 0, z));
        o.Tag = ContainerTag;
        o.Layer = EndlessLayers.RoadProp;
        var rust = new Vector3(0.72f, 0.41f, 0.24f);
        EndlessLook.Attach(o, "ContainerLook", b =>
        {
            // The extra 0.05 is half the wall's thickness, which keeps the clear gap at exactly
            // 2.8. The widest cars in LaneCarRecipe are 2.4, leaving 0.2 on each side.
            foreach (float x in new[] { -inner / 2f - 0.05f, inner / 2f + 0.05f })
            {
                b.Box(new Vector3(x, height / 2f, length / 2f), new Vector3(0.1f, height, length), rust);
                // Ribs run from 0.5 to 11.5, twelve per wall. The sign of x pushes them to the
                // outer face, so they don't narrow the passage.
                for (float r = 0.5f; r < length; r += 1f)
                    b.Box(new Vector3(x + MathF.Sign(x) * 0.06f, height / 2f, r), new Vector3(0.04f, height * 0.92f, 0.3f), rust * 0.8f);
            }
            b.Box(new Vector3(0, height + 0.05f, length / 2f), new Vector3(inner + 0.2f, 0.1f, length), rust * 0.9f);
            foreach (float zz in new[] { 0f, length })
                b.Box(new Vector3(0, height - 0.2f, zz), new Vector3(inner + 0.3f, 0.4f, 0.2f), new Vector3(0.95f, 0.8f, 0.15f));
        });
        // Only the side walls are solid; the roof and end frames are just drawn. These x values
        // must match those in the look above, or the car would hit something other than the
        // visible wall.
        foreach (float x in new[] { -inner / 2f - 0.05f, inner / 2f + 0.05f })
            Box(o, new Vector3(x, height / 2f, length / 2f), new Vector3(0.1f, height, length), false);
        // The exit is a separate object because it needs its own tag and layer. Being 1 deep and
        // centred 0.5 past the end, it begins exactly where the walls stop.
        var exit = Piece(patch, "ContainerExit", new Vector3(EndlessRoad.LaneX(lane), 0, z + length + 0.5f));
        exit.Tag = ContainerExitTag;
        exit.Layer = EndlessLayers.Pickup;
        Box(exit, new Vector3(0, 1.5f, 0), new Vector3(inner - 0.4f, 3f, 1f), true);
    }

    /// <summary>A row of warning cones in a lane (not the leftmost): traffic that meets them moves a lane down.</summary>
    public static void Cones(SceneObject patch, int lane, float z)
    {
        var o = Piece(patch, "TrafficWarning", new Vector3(EndlessRoad.LaneX(lane), 0, z));
        o.Tag = WarningTag;
        o.Layer = EndlessLayers.RoadProp;
        var orange = new Vector3(1f, 0.45f, 0.08f);
        EndlessLook.Attach(o, "ConesLook", b =>
        {
            // The cones form a diagonal across the lane, from x = -1.1 at the near end to x = 1.1
            // at 4.8 further on.
            for (int i = 0; i < 5; i++)
            {
                float x = -1.1f + i * 0.55f, zz = i * 1.2f;
                b.Box(new Vector3(x, 0.03f, zz), new Vector3(0.45f, 0.06f, 0.45f), new Vector3(0.1f, 0.1f, 0.1f));
                b.Post(new Vector3(x, 0.4f, zz), 0.17f, 0.7f, orange);
                b.Post(new Vector3(x, 0.45f, zz), 0.15f, 0.15f, White);
            }
            b.Box(new Vector3(0, 1.1f, -1.2f), new Vector3(2.2f, 0.9f, 0.08f), new Vector3(0.08f, 0.09f, 0.11f));
            for (int i = 0; i < 3; i++)
                b.Box(new Vector3(-0.6f + i * 0.6f, 1.1f, -1.25f), new Vector3(0.3f, 0.5f, 0.03f), Gold);
            b.Box(new Vector3(0, 0.55f, -1.2f), new Vector3(0.12f, 1.1f, 0.12f), new Vector3(0.35f, 0.37f, 0.42f));
        });
        // One solid box stands in for the whole row: centred at 2.4 and 6 long, it runs from -0.6
        // to 5.4 and so covers all five cones. The sign board stands in front of it.
        Box(o, new Vector3(0, 0.5f, 2.4f), new Vector3(2.6f, 1f, 6f), false);
    }

    /// <summary>A red and white barrier across a lane: traffic that hits it is wrecked.</summary>
    public static void Hurdle(SceneObject patch, int lane, float z)
    {
        var o = Piece(patch, "Hurdles", new Vector3(EndlessRoad.LaneX(lane), 0, z));
        o.Tag = HurdlesTag;
        o.Layer = EndlessLayers.RoadProp;
        EndlessLook.Attach(o, "HurdleLook", b =>
        {
            // Six planks of 0.5 centred from -1.25 to 1.25 make a barrier 3 wide in alternating
            // red and white.
            for (int i = 0; i < 6; i++)
                b.Box(new Vector3(-1.25f + i * 0.5f, 0.9f, 0), new Vector3(0.5f, 0.3f, 0.1f), i % 2 == 0 ? Red : White);
            foreach (float x in new[] { -1.3f, 1.3f }) b.Box(new Vector3(x, 0.5f, 0), new Vector3(0.12f, 1f, 0.6f), White);
        });
        Box(o, new Vector3(0, 0.6f, 0), new Vector3(2.7f, 1.2f, 0.6f), false);
    }

    /// <summary>An overhead sign gantry; the car passing under it gets the whoosh of a "Flying" trigger.</summary>
    public static void FlyingGantry(SceneObject patch, float z)
    {
        var o = Piece(patch, "FlyingGantry", Vector3.Zero + new Vector3(0, 0, z));
        EndlessLook.Attach(o, "GantryLook", b =>
        {
            var steel = new Vector3(0.55f, 0.58f, 0.63f);
            foreach (float x in new[] { -Width / 2f - 1f, Width / 2f + 1f }) b.Box(new Vector3(x, 3.5f, 0), new Vector3(0.35f, 7f, 0.35f), steel);
            // The extra 2.4 carries the beam 1.2 past each road edge, enough to cover the posts,
            // whose outer faces lie at 1.175.
            b.Box(new Vector3(0, 6.8f, 0), new Vector3(Width + 2.4f, 0.3f, 0.4f), steel);
            // The sign positions are fixed numbers, unlike the posts and beam, so they need
            // adjusting by hand if the road's width changes.
            foreach (float x in new[] { -4.5f, 4.5f })
            {
                b.Box(new Vector3(x, 6f, -0.1f), new Vector3(5.5f, 1.6f, 0.1f), new Vector3(0.1f, 0.45f, 0.25f));
                b.Box(new Vector3(x, 6f, -0.16f), new Vector3(4.8f, 0.12f, 0.03f), White);
            }
        });
        // The gantry itself has no collider. This separate, invisible object at the same spot
        // carries the tag, the layer and the trigger.
        var trigger = Piece(patch, "Flying", new Vector3(0, 0, z));
        trigger.Tag = FlyingTag;
        trigger.Layer = EndlessLayers.Pickup;
        Box(trigger, new Vector3(0, 1.5f, 0), new Vector3(Width, 3f, 1f), true);
    }

    /// <summary>A helicopter that flies ahead of the car and drops a crate on the road (never pooled: it removes itself).</summary>
    public static SceneObject Helicopter()
    {
        var o = Airframe("Helicopter", new Vector3(0.85f, 0.2f, 0.15f));
        var ai = o.AddComponent<HelicopterAI>();
        // Airframe has already added the body, so the lookup finds it; this has to come after that
        // call.
        ai.this_rb = o.GetComponent<RigidBody>();
        Crate(o, ai);
        return o;
    }

    /// <summary>
    /// Makes what both helicopters have in common: body, spinning rotor, physics body and sound.
    /// The caller adds the behaviour that flies it.
    /// </summary>
    private static SceneObject Airframe(string name, Vector3 paint)
    {
        var o = SceneObject.CreateTemplate(name);
        o.Transform.Position = TrafficTemplates.Parking;
        var body = o.CreateChild("Body");
        // The name is part of the look's name because the paint differs per helicopter; the rotor
        // is identical for both and uses one fixed name.
        EndlessLook.Attach(body, "HelicopterLook_" + name, b =>
        {
            b.Box(new Vector3(0, 0, 0.5f), new Vector3(1.8f, 1.7f, 3.4f), paint);
            b.Box(new Vector3(0, 0.15f, 2.0f), new Vector3(1.6f, 1.2f, 0.8f), CarKit.Glass);
            b.Box(new Vector3(0, 0.3f, -2.6f), new Vector3(0.35f, 0.4f, 3.6f), paint);
            b.Box(new Vector3(0, 0.9f, -4.3f), new Vector3(0.1f, 1.2f, 0.7f), White);
            b.Box(new Vector3(0, 1.0f, 0.3f), new Vector3(0.3f, 0.4f, 0.3f), new Vector3(0.2f, 0.2f, 0.22f));
            foreach (float x in new[] { -0.9f, 0.9f }) b.Box(new Vector3(x, -1.05f, 0.4f), new Vector3(0.1f, 0.1f, 3f), new Vector3(0.2f, 0.2f, 0.22f));
        });
        // The rotor is its own child so that RotorSpin turns the blades and not the airframe; at
        // its default 900 degrees per second that is 2.5 turns a second.
        var rotor = o.CreateChild("Rotor");
        rotor.Transform.LocalPosition = new Vector3(0, 1.25f, 0.3f);
        EndlessLook.Attach(rotor, "RotorLook", b =>
        {
            b.Box(Vector3.Zero, new Vector3(9f, 0.06f, 0.35f), new Vector3(0.15f, 0.15f, 0.17f));
            b.Box(Vector3.Zero, new Vector3(0.35f, 0.06f, 9f), new Vector3(0.15f, 0.15f, 0.17f));
        });
        rotor.AddComponent<RotorSpin>();
        var rb = o.AddComponent<RigidBody>();
        rb.UseGravity = false;
        rb.Mass = 2500f;
        // With gravity off and height locked, physics keeps the helicopter at the height where it
        // was spawned while it moves along the road.
        rb.Constraints = AxisLocks.PositionY | AxisLocks.RotationX | AxisLocks.RotationZ;
        var rotorSound = o.AddComponent<AudioSource>();
        rotorSound.Clip = EndlessSounds.RotorLoop;
        rotorSound.Loop = true;
        rotorSound.Volume = 0.4f;
        // Unlike the checkpoint's source, this one starts by itself, so a spawned copy is heard
        // without any call.
        rotorSound.PlayOnAwake = true;
        return o;
    }

    /// <summary>A news helicopter that hovers ahead of the car and hops from lane to lane.</summary>
    public static SceneObject LaneHopper()
    {
        var o = Airframe("LaneHopper", new Vector3(0.12f, 0.53f, 0.9f));
        var hop = o.AddComponent<HelicopterLaneChangeAI>();
        // Only a starting value: HelicopterSpawner overwrites it on each copy with the lane it
        // picked, so the behaviour agrees with the copy's position.
        hop.currentLine = 2;
        // This also ends the helicopter's life: with the defaults it holds 45 ahead for 18
        // seconds, pulls away at 30 a second for 4 more, then destroys the object.
        o.AddComponent<HoverAhead>();
        return o;
    }

    private static void Crate(SceneObject o, HelicopterAI ai)
    {
        var crate = o.CreateChild("Crate");
        crate.Tag = HurdlesTag;
        crate.Layer = EndlessLayers.RoadProp;
        // Hangs the crate under the body as a child, so it travels along. At the spawner's default
        // height of 8 its underside is 5.8 above the road.
        crate.Transform.LocalPosition = new Vector3(0, -2.2f, 0.3f);
        EndlessLook.Attach(crate, "CrateLook", b =>
        {
            b.Box(new Vector3(0, 0.6f, 0), new Vector3(1.6f, 1.2f, 1.6f), new Vector3(0.62f, 0.45f, 0.25f));
            b.Box(new Vector3(0, 0.6f, 0), new Vector3(1.64f, 0.15f, 1.64f), new Vector3(0.45f, 0.3f, 0.15f));
            // The rope runs from the crate's top at 1.2 up to 2.4, which is 0.2 above the
            // helicopter's origin and so ends hidden inside the body.
            b.Box(new Vector3(0, 1.8f, 0), new Vector3(0.05f, 1.2f, 0.05f), new Vector3(0.2f, 0.2f, 0.2f));
        });
        crate.AddComponent<DropFall>();
        Box(crate, new Vector3(0, 0.6f, 0), new Vector3(1.6f, 1.2f, 1.6f), false);
        // Gives the flying behaviour its load; this is why Helicopter creates the behaviour before
        // the crate.
        ai.DropableObject = crate;
    }
}
