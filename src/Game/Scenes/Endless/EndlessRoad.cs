using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Physics;
using Rampline.Engine.Rendering;
using Rampline.Modes;

namespace Rampline.Scenes.Endless;

/// <summary>
/// The endless road: five lanes and three road patches that leapfrog each other, each carrying its
/// pickups, which show once the run starts.
/// </summary>
public static class EndlessRoad
{
    public const int LaneCount = 5;
    public const float LaneWidth = 3f;
    public const float PatchLength = 200f;
    public const int PatchCount = 3;
    public const float FirstPatchZ = -60f;

    public static float LaneX(int lane) => (lane - (LaneCount - 1) / 2f) * LaneWidth;

    public static Transform[] Lanes(string name)
    {
        var root = new SceneObject(name);
        return [.. Enumerable.Range(0, LaneCount).Select(i =>
        {
            var lane = new SceneObject("Lane" + i, root.Transform);
            lane.Transform.Position = new Vector3(LaneX(i), 0f, 0f);
            return lane.Transform;
        })];
    }

    /// <summary>The road surface patches with their end triggers and, on each, its pickups (hidden until the run starts).</summary>
    public static EnvironmentRegenerator Road(SceneObject? coinEffect)
    {
        var road = new SceneObject("Road");
        var regen = road.AddComponent<EnvironmentRegenerator>();
        regen.patchLengthZ = PatchLength;
        regen.patches = [.. Enumerable.Range(0, PatchCount).Select(i => Patch(road, i, coinEffect))];
        return regen;
    }

    private static SceneObject Patch(SceneObject road, int index, SceneObject? coinEffect)
    {
        var patch = new SceneObject("RoadPatch" + index, road.Transform);
        patch.Transform.Position = new Vector3(0f, 0f, FirstPatchZ + index * PatchLength);
        EndlessLook.Combined(patch, "RoadPatchLook", BuildPatchLook);
        RoadsideDecor(patch);
        EndTrigger(patch);
        Layout(patch, index, coinEffect);
        SetPieces.Dress(patch, index);
        return patch;
    }

    /// <summary>
    /// Asphalt, verges, barriers, lane marks and marker posts of one patch, as one mesh. Something
    /// passes each screen edge four to six times a second at speed: barrier posts every 4 m, marker
    /// posts every 10 m, dashes every 9 m and trees every 14–20 m each side.
    /// </summary>
    private static void BuildPatchLook(MeshBuilder b)
    {
        float width = LaneCount * LaneWidth;
        float mid = PatchLength / 2f;
        var white = new Vector3(0.96f, 0.96f, 0.94f);
        var yellow = new Vector3(1f, 0.82f, 0.12f);
        var grass = new Vector3(0.37f, 0.62f, 0.27f);
        var verge = new Vector3(0.79f, 0.73f, 0.56f);
        var rail = new Vector3(0.78f, 0.8f, 0.84f);
        var post = new Vector3(0.45f, 0.48f, 0.53f);
        var red = new Vector3(0.9f, 0.22f, 0.21f);
        b.Box(new Vector3(0, -0.05f, mid), new Vector3(width + 1f, 0.1f, PatchLength), new Vector3(0.23f, 0.24f, 0.27f));
        foreach (float side in new[] { -1f, 1f })
        {
            b.Box(new Vector3(side * (width / 2f + 1.25f), -0.08f, mid), new Vector3(1.5f, 0.1f, PatchLength), verge);
            b.Box(new Vector3(side * (width / 2f + 22f), -0.12f, mid), new Vector3(40f, 0.1f, PatchLength), grass);
            b.Box(new Vector3(side * (width / 2f + 0.7f), 0.65f, mid), new Vector3(0.12f, 0.3f, PatchLength), rail);
            for (float z = 2f; z < PatchLength; z += 4f)
                b.Box(new Vector3(side * (width / 2f + 0.75f), 0.4f, z), new Vector3(0.15f, 0.8f, 0.15f), post);
            for (float z = 5f; z < PatchLength; z += 10f)
            {
                b.Box(new Vector3(side * (width / 2f + 1.6f), 0.5f, z), new Vector3(0.18f, 1f, 0.18f), white);
                b.Box(new Vector3(side * (width / 2f + 1.6f), 0.85f, z - 0.1f), new Vector3(0.19f, 0.12f, 0.02f), side < 0 ? red : yellow);
            }
            // Kerb blocks at the patch seam.
            for (int i = 0; i < 8; i++)
                b.Box(new Vector3(side * (width / 2f + 0.25f), 0.03f, 0.5f + i), new Vector3(0.5f, 0.06f, 1f), i % 2 == 0 ? red : white);
        }
        for (int line = 1; line < LaneCount; line++)
        {
            float x = LaneX(line) - LaneWidth / 2f;
            for (float z = 1.5f; z < PatchLength; z += 9f)
                b.Box(new Vector3(x, 0.01f, z + 1.5f), new Vector3(0.15f, 0.02f, 3f), white);
        }
        b.Box(new Vector3(-width / 2f + 0.1f, 0.01f, mid), new Vector3(0.15f, 0.02f, PatchLength), yellow);
        b.Box(new Vector3(width / 2f - 0.1f, 0.01f, mid), new Vector3(0.15f, 0.02f, PatchLength), yellow);
        // Far hills, which the fog turns pale.
        for (int i = 0; i < 4; i++)
            foreach (float side in new[] { -1f, 1f })
                b.Box(new Vector3(side * (120f + i * 9f), 6f + (i % 2) * 4f, 25f + i * 50f), new Vector3(60f, 14f + (i % 2) * 8f, 48f), new Vector3(0.18f, 0.48f, 0.23f));
    }

    /// <summary>
    /// The roadside trees of a patch, on their own renderer under the visibility guard: jittered along
    /// and off the road, scaled and in two greens; the same for every patch.
    /// </summary>
    private static void RoadsideDecor(SceneObject patch)
    {
        var decor = EndlessLook.Combined(patch, "RoadsideDecor", b =>
        {
            float width = LaneCount * LaneWidth;
            uint seed = 2166136261;
            float Next() { seed ^= seed << 13; seed ^= seed >> 17; seed ^= seed << 5; return (seed % 10000) / 10000f; }
            foreach (float side in new[] { -1f, 1f })
                for (float z = 7f; z < PatchLength - 3f; z += 17f)
                {
                    float along = z + (Next() - 0.5f) * 6f;
                    float off = width / 2f + 10f + Next() * 8f;
                    Tree(b, new Vector3(side * off, 0f, along), 0.8f + Next() * 0.6f, Next() < 0.5f);
                }
        });
        // nothing is set to switch off: every patch lies within the guard's 650 m of the camera, where
        // it would switch the trees off as the road is built
        decor.AddComponent<ObjectVisibleHandler>();
    }

    private static void Tree(MeshBuilder b, Vector3 at, float scale, bool light)
    {
        var leaves = light ? new Vector3(0.31f, 0.6f, 0.27f) : new Vector3(0.18f, 0.48f, 0.23f);
        b.Color = new Color(0.42f, 0.29f, 0.17f);
        b.Cylinder(at + new Vector3(0, 0.9f * scale, 0), 0.22f * scale, 1.8f * scale, 6);
        b.Color = new Color(leaves.X, leaves.Y, leaves.Z);
        b.Cylinder(at + new Vector3(0, 2.6f * scale, 0), 1.5f * scale, 1.8f * scale, 7);
        b.Color = new Color(leaves.X * 1.1f, leaves.Y * 1.1f, leaves.Z * 1.1f);
        b.Cylinder(at + new Vector3(0, 4.0f * scale, 0), 1.0f * scale, 1.4f * scale, 7);
    }

    private static void EndTrigger(SceneObject patch)
    {
        var end = new SceneObject("PatchEnd", patch.Transform);
        end.Layer = EndlessLayers.Pickup;
        end.Transform.LocalPosition = new Vector3(0f, 1f, PatchLength);
        var box = end.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(LaneCount * LaneWidth + 2f, 4f, 2f);
        end.AddComponent<PatchEndTrigger>();
    }

    /// <summary>The switch that shows the pickups of every patch once the run starts.</summary>
    public static SceneObject PickUpSpawner(EnvironmentRegenerator road)
    {
        var spawner = new SceneObject("PickUpSpawner");
        spawner.AddComponent<PatchPickups>().layouts =
            [.. road.patches.Select(p => p.Transform.Find(PickupLayoutName)!.SceneObject)];
        spawner.SetActive(false);
        return spawner;
    }

    public const string PickupLayoutName = "Pickups";

    private static void Layout(SceneObject patch, int index, SceneObject? coinEffect)
    {
        var layout = new SceneObject(PickupLayoutName, patch.Transform);
        // Two rows of coins per patch in different lanes, a bolt on the second patch, a magnet on the third.
        int laneA = (index * 2 + 1) % LaneCount, laneB = (index * 3 + 3) % LaneCount;
        for (int i = 0; i < 10; i++)
        {
            Pickup(layout, PickupsType.COIN, new Vector3(LaneX(laneA), 1f, 90f + i * 4.5f), 1f, coinEffect);
            Pickup(layout, PickupsType.COIN, new Vector3(LaneX(laneB), 1f, 155f + i * 4.5f), 1f, coinEffect);
        }
        if (index == 1) Pickup(layout, PickupsType.BOLT, new Vector3(LaneX(2), 1f, 130f), 4f, coinEffect);
        if (index == 2) Pickup(layout, PickupsType.MAGNET, new Vector3(LaneX(1), 1f, 120f), 8f, coinEffect);
        layout.SetActive(false);
    }

    private static readonly Lazy<Material> CoinPaint = new(() =>
    {
        var m = Material.Lit(Color.White);
        m.EmissionColor = new Color(0x3A / 255f, 0x26 / 255f, 0f);
        return m;
    });

    private static void Pickup(SceneObject layout, PickupsType type, Vector3 at, float value, SceneObject? effect)
    {
        var o = new SceneObject(type.ToString().ToLowerInvariant(), layout.Transform);
        o.Layer = EndlessLayers.Pickup;
        o.Transform.LocalPosition = at;
        switch (type)
        {
            case PickupsType.COIN:
                // A coin stands on its edge, facing the car.
                o.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
                EndlessLook.Attach(o, "CoinLook", b =>
                {
                    b.Color = new Color(1f, 0.76f, 0.1f);
                    b.Cylinder(Vector3.Zero, 0.45f, 0.12f, 14);
                });
                o.GetComponent<MeshRenderer>()!.SharedMaterial = CoinPaint.Value;
                break;
            case PickupsType.BOLT:
                EndlessLook.Attach(o, "BoltLook", b =>
                {
                    b.Box(new Vector3(0.1f, 0.25f, 0), new Vector3(0.3f, 0.6f, 0.2f), new Vector3(0.3f, 0.8f, 1f));
                    b.Box(new Vector3(-0.1f, -0.25f, 0), new Vector3(0.3f, 0.6f, 0.2f), new Vector3(0.3f, 0.8f, 1f));
                });
                break;
            default:
                EndlessLook.Attach(o, "MagnetLook", b =>
                {
                    b.Box(new Vector3(-0.35f, 0.1f, 0), new Vector3(0.3f, 0.8f, 0.3f), new Vector3(0.9f, 0.15f, 0.15f));
                    b.Box(new Vector3(0.35f, 0.1f, 0), new Vector3(0.3f, 0.8f, 0.3f), new Vector3(0.9f, 0.15f, 0.15f));
                    b.Box(new Vector3(0, -0.4f, 0), new Vector3(1f, 0.25f, 0.3f), new Vector3(0.9f, 0.15f, 0.15f));
                    b.Box(new Vector3(-0.35f, 0.55f, 0), new Vector3(0.3f, 0.15f, 0.3f), new Vector3(0.9f, 0.9f, 0.9f));
                    b.Box(new Vector3(0.35f, 0.55f, 0), new Vector3(0.3f, 0.15f, 0.3f), new Vector3(0.9f, 0.9f, 0.9f));
                });
                break;
        }
        var trigger = o.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = 0.9f;
        var p = o.AddComponent<Pickups>();
        p.pickupsType = type;
        p.pickupValue = value;
        p.respawn = true;
        p.respawnAfter = 8f;
        p.attractableWithMagnet = type == PickupsType.COIN;
        p.pickupEffect = effect;
        p.clip = type == PickupsType.COIN ? EndlessSounds.CoinPick : EndlessSounds.BoltPick;
    }
}
