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
        EndTrigger(patch);
        Layout(patch, index, coinEffect);
        SetPieces.Dress(patch, index);
        return patch;
    }

    /// <summary>Asphalt, verges, barriers, lane marks and trees of one patch, as one mesh.</summary>
    private static void BuildPatchLook(MeshBuilder b)
    {
        float width = LaneCount * LaneWidth;
        float mid = PatchLength / 2f;
        var white = new Vector3(0.95f, 0.95f, 0.9f);
        var yellow = new Vector3(0.95f, 0.85f, 0.2f);
        var grass = new Vector3(0.3f, 0.55f, 0.25f);
        var barrier = new Vector3(0.75f, 0.75f, 0.78f);
        b.Box(new Vector3(0, -0.05f, mid), new Vector3(width + 1f, 0.1f, PatchLength), new Vector3(0.22f, 0.22f, 0.25f));
        b.Box(new Vector3(-width / 2f - 20.5f, -0.12f, mid), new Vector3(40f, 0.1f, PatchLength), grass);
        b.Box(new Vector3(width / 2f + 20.5f, -0.12f, mid), new Vector3(40f, 0.1f, PatchLength), grass);
        b.Box(new Vector3(-width / 2f - 0.7f, 0.45f, mid), new Vector3(0.3f, 0.9f, PatchLength), barrier);
        b.Box(new Vector3(width / 2f + 0.7f, 0.45f, mid), new Vector3(0.3f, 0.9f, PatchLength), barrier);
        for (int line = 1; line < LaneCount; line++)
        {
            float x = LaneX(line) - LaneWidth / 2f;
            for (float z = 2f; z < PatchLength; z += 12f)
                b.Box(new Vector3(x, 0.01f, z + 2f), new Vector3(0.15f, 0.02f, 4f), white);
        }
        b.Box(new Vector3(-width / 2f + 0.1f, 0.01f, mid), new Vector3(0.15f, 0.02f, PatchLength), yellow);
        b.Box(new Vector3(width / 2f - 0.1f, 0.01f, mid), new Vector3(0.15f, 0.02f, PatchLength), yellow);
        for (float z = 10f; z < PatchLength; z += 40f)
        {
            Tree(b, new Vector3(-width / 2f - 6f - (z % 7f), 0f, z));
            Tree(b, new Vector3(width / 2f + 7f + (z % 5f), 0f, z + 20f));
        }
    }

    private static void Tree(MeshBuilder b, Vector3 at)
    {
        b.Post(at + new Vector3(0, 1.5f, 0), 0.3f, 3f, new Vector3(0.4f, 0.25f, 0.12f));
        b.Box(at + new Vector3(0, 4f, 0), new Vector3(3f, 3f, 3f), new Vector3(0.15f, 0.45f, 0.15f));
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
                EndlessLook.Attach(o, "CoinLook", b => b.Post(Vector3.Zero, 0.45f, 0.12f, new Vector3(1f, 0.8f, 0.1f)));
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
