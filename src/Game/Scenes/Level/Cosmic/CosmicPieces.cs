/*
 * Builds the road, ramp, coin and beacon templates of the cosmic worlds and files them in the
 * caller's dictionary under names that start with "Cosmic". AddTo is the way in: it walks the
 * career piece tables, so each size there gets a cosmic twin, and the private builders each return
 * one finished template. Roads and ramps start at z = 0, run along +Z and have their deck top at y
 * = 0. Glowing parts are separate child objects, because they take another material than the
 * painted body.
 */
using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Physics;
using Rampline.Engine.Rendering;
using Rampline.Modes;
using Rampline.Scenes.Endless;
using static Rampline.Scenes.Level.CosmicPalette;

namespace Rampline.Scenes.Level;

/// <summary>
/// The track pieces of the cosmic worlds: the same sizes and colliders as the career pieces, in the
/// cosmic colours with glowing edges, plus beacons that blink beside the ramps.
/// </summary>
public static class CosmicPieces
{
    /// <summary>
    /// Entries are set through the indexer, so a piece already filed under the same name is
    /// replaced, not reported as a duplicate.
    /// </summary>
    public static void AddTo(Dictionary<string, SceneObject> all)
    {
        foreach (var (name, length) in LevelPieces.Roads) all["Cosmic" + name] = RoadPiece("Cosmic" + name, length);
        // UpSlope is the one ramp built without the accent: it gets the plain road paint and no
        // kicker marks.
        foreach (var (name, size) in LevelPieces.Ramps) all["Cosmic" + name] = RampPiece("Cosmic" + name, size.Run, size.Rise, name != "UpSlope");
        all["CosmicBeacon"] = Beacon();
        all["CosmicCoin"] = CoinPiece();
    }

    private const float W = LevelPieces.Width, Depth = LevelPieces.SlabDepth;

    private static SceneObject RoadPiece(string name, float length)
    {
        var t = SceneObject.CreateTemplate(name);
        EndlessLook.Combined(t, name, b =>
        {
            b.Box(new Vector3(0, -Depth / 2f, length / 2f), new Vector3(W, Depth, length), Road);
            // an underside in the deck colour, and glowing dashes down the middle
            b.Box(new Vector3(0, -Depth - 0.15f, length / 2f), new Vector3(W - 1.2f, 0.3f, length), Deck);
            // Each dash is 3 long, one every 9, and is laid only if it fits whole. A road of
            // length 20 gets dashes at 1.5 to 4.5 and 10.5 to 13.5; the next would end at 22.5, so
            // the loop stops. A road shorter than 4.5 has none.
            for (float z = 1.5f; z + 3f <= length; z += 9f) b.Box(new Vector3(0, 0.01f, z + 1.5f), new Vector3(0.25f, 0.02f, 3f), LevelPalette.Line);
        });
        var edges = new SceneObject("Edges", t.Transform);
        edges.AddComponent<MeshHolder>().Mesh = EdgeMesh(name + "Edges", length);
        edges.AddComponent<MeshRenderer>().SharedMaterial = EdgeGlow;
        // The collider matches the main slab alone; underside, dashes and edge strips are for
        // show, so changing them leaves the drive surface as it is.
        var surface = t.CreateChild("Surface");
        surface.Transform.LocalPosition = new Vector3(0, -Depth / 2f, length / 2f);
        surface.AddComponent<BoxCollider>().Size = new Vector3(W, Depth, length);
        return t;
    }

    /// <summary>
    /// Makes two strips per side: one on the deck, its outer rim 0.05 inside the road's edge, and
    /// one on the flank. The flank strip is centred 0.02 beyond the edge and is 0.06 wide, so it
    /// sinks 0.01 into the slab and stands 0.05 proud, which keeps the two faces from flickering.
    /// </summary>
    private static Mesh EdgeMesh(string key, float length)
    {
        var b = new MeshBuilder();
        foreach (float x in new[] { -1f, 1f })
        {
            b.Box(new Vector3(x * (W / 2f - 0.2f), 0.03f, length / 2f), new Vector3(0.3f, 0.06f, length));
            b.Box(new Vector3(x * (W / 2f + 0.02f), -Depth / 2f, length / 2f), new Vector3(0.06f, 0.25f, length));
        }
        return b.ToMesh(key);
    }

    private static SceneObject RampPiece(string name, float run, float rise, bool accent)
    {
        var t = SceneObject.CreateTemplate(name);
        var slope = new RampSlope(run, rise);
        var body = new SceneObject("Body", t.Transform);
        var mb = new MeshBuilder { Color = Color.White };
        mb.Ramp(Vector3.Zero, W, run, rise);
        body.AddComponent<MeshHolder>().Mesh = mb.ToMesh(name + "Body");
        body.AddComponent<MeshRenderer>().SharedMaterial = accent ? RampGlow : EndlessLook.Paint(Road);
        EndlessLook.Combined(t, name, b =>
        {
            b.Box(new Vector3(0, -Depth / 2f, run / 2f), new Vector3(W, Depth, run), Deck);
        });
        var marks = new SceneObject("Marks", t.Transform);
        var m = new MeshBuilder();
        // The marks come from the same RampSlope as the surface added below, so both follow one
        // run and rise.
        slope.Marks(m, W, kicker: accent);
        marks.AddComponent<MeshHolder>().Mesh = m.ToMesh(name + "Marks");
        marks.AddComponent<MeshRenderer>().SharedMaterial = EdgeGlow;
        slope.AddSurface(t, W);
        return t;
    }

    private static SceneObject CoinPiece()
    {
        var t = SceneObject.CreateTemplate("CosmicCoin");
        t.Tag = "Coin";
        var face = new SceneObject("Face", t.Transform);
        face.AddComponent<MeshHolder>().Mesh = new MeshBuilder().Cylinder(Vector3.Zero, 0.45f, 0.12f, 14).ToMesh("CosmicCoinFace");
        face.AddComponent<MeshRenderer>().SharedMaterial = CoinGlow;
        // The quarter turn is on the child only, which leaves the root, with its trigger box and
        // scripts, unturned.
        face.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        var box = t.AddComponent<BoxCollider>();
        // As a trigger the box reports the car without stopping it, and it is larger than the
        // visible coin, so a near miss still counts.
        box.IsTrigger = true;
        box.Size = new Vector3(1.8f, 1.8f, 1.8f);
        t.AddComponent<Rampline.Shell.CoinsScript>();
        t.AddComponent<CoinSpin>();
        return t;
    }

    /// <summary>A post with a lamp head that blinks; each copy blinks its own material.</summary>
    private static SceneObject Beacon()
    {
        var t = SceneObject.CreateTemplate("CosmicBeacon");
        EndlessLook.Combined(t, "CosmicBeaconPost", b => b.Post(new Vector3(0, 1.6f, 0), 0.12f, 3.2f, Rock));
        var head = new SceneObject("Head", t.Transform);
        head.Transform.LocalPosition = new Vector3(0, 3.4f, 0);
        head.AddComponent<MeshHolder>().Mesh = Primitives.Sphere(10, 6);
        head.Transform.LocalScale = new Vector3(0.6f);
        // Glow makes a new material here. EdgeGlow would be the wrong choice: road edges and ramp
        // marks share it, and they would blink along with the lamp.
        var lamp = CosmicPalette.Glow(Edge, 1f, "Beacon");
        head.AddComponent<MeshRenderer>().SharedMaterial = lamp;
        var blink = t.AddComponent<EmissionOnOff>();
        // This must be the same material the head renders with, or the blinking would not show.
        blink.EmissionMaterial = lamp;
        blink.Delay = 0.4f;
        return t;
    }
}
