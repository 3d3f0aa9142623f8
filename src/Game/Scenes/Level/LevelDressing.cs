/*
 * Builds one environment's scenery per public method, each giving Build a seed, a roadside item, a
 * spacing and a ring drawer. Build lays the band in chunks when near is set, then adds the ring
 * that follows the camera; Night leaves the band's items empty and sets its own regular lamps
 * instead. One seeded random generator passes through band and ring, so adding, removing or
 * reordering a draw in an item shifts what is drawn after it.
 */
using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Rendering;
using Rampline.Scenes.Endless;
using static Rampline.Scenes.Level.LevelPalette;

namespace Rampline.Scenes.Level;

/// <summary>
/// The roadside decor of each day and night environment: a near band on both sides of the level
/// line (z −80 to 1700, in 200 m chunks so no mesh grows too big), left out where the track does not
/// run along that line, and a silhouette ring kept around the camera, which the fog turns pale.
/// </summary>
public static class LevelDressing
{
    /// <summary>
    /// Chunks start every 200 m while below To: nine of them, from -80 to 1520, so the last one
    /// runs on to 1720.
    /// </summary>
    private const float From = -80f, To = 1700f, Chunk = 200f;

    private static readonly Vector3 Pine1 = Hex("#2C5E3A"), Pine2 = Hex("#3C7448"), Rock = Hex("#8B919C"), Snow = Hex("#F2F5F8");
    private static readonly Vector3 Mesa1 = Hex("#B8693C"), Mesa2 = Hex("#D08A55"), Cactus = Hex("#4F8A3C");
    private static readonly Vector3 Window = Hex("#2B3A4F"), Pole = Hex("#5A5F6A"), NightHill = Hex("#17301F");
    private static readonly Vector3[] Facades = [Hex("#D9C8AE"), Hex("#B9C6D2"), Hex("#C98F74"), Hex("#9FB2C6"), Hex("#E3D5BF")];

    /// <summary>
    /// The hills are wedges half as high as the height Ring draws, 12.5 to 27.5 m, with their foot
    /// at y 0.
    /// </summary>
    public static SceneObject Sunny(bool near) => Build(near, "SUNNY", 11, Tree, 14f, (b, r) => Ring(b, r, 40, 180f, 30f, (b2, c, h, w) =>
    {
        // low green hills: tall ones would wall in the sky
        b2.Color = Color(r.Value < 0.5f ? TreeDark : TreeLight);
        b2.Wedge(c + new Vector3(0, h * 0.25f, 0), new Vector3(w, h * 0.5f, w * 0.6f));
    }));

    /// <summary>
    /// Ring hands out height before width, while Peak takes width first, hence the swapped
    /// arguments.
    /// </summary>
    public static SceneObject Mountains(bool near) => Build(near, "MOUNTAINS", 12, Pine, 12f, (b, r) => Ring(b, r, 36, 165f, 40f, (b2, c, h, w) => Peak(b2, c, w, h)));

    /// <summary>
    /// The skyline stretches Ring's height by 1.8, giving towers of 45 to 99 m, and halves its
    /// width; the centre at 0.9 h keeps their foot on y 0.
    /// </summary>
    public static SceneObject City(bool near) => Build(near, "CITY", 13, Facade, 16f, (b, r) => Ring(b, r, 60, 175f, 10f, (b2, c, h, w) =>
        b2.Box(c + new Vector3(0, h * 0.9f, 0), new Vector3(w * 0.5f, h * 1.8f, w * 0.5f), Facades[r.Range(0, Facades.Length)])));

    public static SceneObject Desert(bool near) => Build(near, "DESSERT", 14, CactusAt, 15f, (b, r) => Ring(b, r, 32, 170f, 35f, (b2, c, h, w) =>
    {
        // The mesa's base fills the lowest 0.4 h; the narrower, lighter cap sits on it up to 0.5
        // h.
        b2.Box(c + new Vector3(0, h * 0.2f, 0), new Vector3(w, h * 0.4f, w * 0.7f), Mesa1);
        b2.Box(c + new Vector3(0, h * 0.45f, 0), new Vector3(w * 0.8f, h * 0.1f, w * 0.55f), Mesa2);
    }));

    public static SceneObject Night(bool near)
    {
        // The empty item draws nothing in the band, because the lamps below need fixed places and
        // a second material.
        var root = Build(near, "NIGHT", 15, (_, _, _) => { }, 25f, (b, r) => Ring(b, r, 40, 175f, 20f, (b2, c, h, w) =>
        {
            b2.Color = Color(NightHill);
            b2.Wedge(c + new Vector3(0, h * 0.25f, 0), new Vector3(w, h * 0.5f, w * 0.6f));
        }));
        // lamp heads glow: emission on their own material, plus a soft halo that fog does not dim
        if (!near) return root;
        var heads = new SceneObject("LampHeads", root.Transform);
        var glow = Material.Lit(Color(Hex("#FFD58A")));
        glow.EmissionColor = Color(Hex("#FFD58A"));
        glow.EnableKeyword("_EMISSION");
        for (float z0 = From; z0 < To; z0 += Chunk)
        {
            var chunk = new SceneObject("Heads" + (int)z0, heads.Transform);
            var b = new MeshBuilder();
            // Heads and poles are gathered in separate meshes since only the heads may use the
            // glowing material.
            var poles = new MeshBuilder();
            for (float z = z0; z < z0 + Chunk; z += 25f)
                foreach (float side in new[] { -1f, 1f })
                {
                    // The right-hand row is shifted by half the 25 m step, so lamps alternate
                    // across the road.
                    var p = new Vector3(side * 9f, 6f, z + (side > 0 ? 12.5f : 0f));
                    b.Box(p, new Vector3(0.9f, 0.25f, 0.5f));
                    poles.Post(new Vector3(p.X, 3f, p.Z), 0.12f, 6f, Pole);
                    // The arm runs 1 m from the pole towards the road: from x 9 to 8 on the right,
                    // mirrored on the left.
                    poles.Box(new Vector3(p.X - side * 0.5f, 6.1f, p.Z), new Vector3(1.0f, 0.1f, 0.12f), Pole);
                    // Each halo is an object with its own renderer, unlike the heads merged per
                    // chunk, so only the 20 rows from z -80 to 395 get them, 40 in all.
                    if (z < 400f)
                    {
                        var halo = new SceneObject("Glow", chunk.Transform);
                        halo.Transform.Position = p;
                        var bb = halo.AddComponent<BillboardRenderer>();
                        bb.Size = 4f;
                        bb.Color = Color(Hex("#FFC870"));
                        bb.Brightness = 0.55f;
                        bb.Texture = GeneratedTextures.SoftDot;
                    }
                }
            chunk.AddComponent<MeshHolder>().Mesh = b.ToMesh("NightLampHeads" + (int)z0);
            chunk.AddComponent<MeshRenderer>().SharedMaterial = glow;
            var poleObject = new SceneObject("Poles", chunk.Transform);
            poleObject.AddComponent<MeshHolder>().Mesh = poles.ToMesh("NightPoles" + (int)z0);
            poleObject.AddComponent<MeshRenderer>().SharedMaterial = EndlessLook.Paint(Vector3.One);
        }
        return root;
    }

    /// <summary>
    /// With near false the loop is skipped and just the ring is built. The item receives a ground
    /// point, the builder and the shared generator, and adds its shape to the chunk's mesh.
    /// </summary>
    private static SceneObject Build(bool near, string name, int seed, Action<MeshBuilder, Vector3, EngineRandom> item, float spacing, Action<MeshBuilder, EngineRandom> ring)
    {
        var root = new SceneObject("Dressing " + name);
        var rng = new EngineRandom(seed);
        for (float z0 = From; near && z0 < To; z0 += Chunk)
        {
            var chunk = new SceneObject("Band" + (int)z0, root.Transform);
            // A for variable is shared by all passes, so the lambda captures this copy; otherwise
            // a builder run later would read an advanced z0.
            float start = z0;
            EndlessLook.Attach(chunk, "Dressing" + name + (int)z0, b =>
            {
                for (float z = start; z < start + Chunk; z += spacing)
                    foreach (float side in new[] { -1f, 1f })
                    {
                        // Staggers the two sides: with a spacing of 14, the right row sits 7 m
                        // further along before jitter.
                        float off = side > 0 ? spacing / 2f : 0f;
                        // near band 8–20 m past the road edge, jittered along and across
                        var p = new Vector3(side * rng.Range(14f, 26f), 0f, z + off + rng.Range(-3f, 3f));
                        item(b, p, rng);
                    }
            });
        }
        var far = new SceneObject("Ring", root.Transform);
        EndlessLook.Attach(far, "DressingRing" + name, b => ring(b, rng));
        far.AddComponent<FollowCameraXZ>();
        return root;
    }

    /// <summary>n silhouettes on a circle of radius r (+ up to spread), each given a centre, a height and a width.</summary>
    private static void Ring(MeshBuilder b, EngineRandom rng, int n, float r, float spread, Action<MeshBuilder, Vector3, float, float> shape)
    {
        for (int i = 0; i < n; i++)
        {
            // The jitter stays under half a step even for the city's 60 towers (step about 0.105
            // rad), so neighbours may close up but never swap places.
            float a = i * MathF.Tau / n + rng.Range(-0.05f, 0.05f);
            float d = r + rng.Range(0f, spread);
            shape(b, new Vector3(MathF.Sin(a) * d, 0f, MathF.Cos(a) * d), rng.Range(25f, 55f), rng.Range(30f, 60f));
        }
    }

    /// <summary>
    /// Sizes scale with s. The trunk reaches 1.8 s, the lower crown spans 1.7 s to 3.5 s and the
    /// upper 3.3 s to 4.7 s; the overlaps keep gaps from showing. The crowns take opposite greens.
    /// </summary>
    private static void Tree(MeshBuilder b, Vector3 p, EngineRandom rng)
    {
        float s = rng.Range(0.8f, 1.4f);
        bool dark = rng.Value < 0.5f;
        b.Post(p + new Vector3(0, 0.9f * s, 0), 0.22f * s, 1.8f * s, Trunk);
        b.Color = Color(dark ? TreeDark : TreeLight);
        b.Cylinder(p + new Vector3(0, 2.6f * s, 0), 1.5f * s, 1.8f * s, 7);
        b.Color = Color(dark ? TreeLight : TreeDark);
        b.Cylinder(p + new Vector3(0, 4.0f * s, 0), 1.0f * s, 1.4f * s, 7);
    }

    private static void Pine(MeshBuilder b, Vector3 p, EngineRandom rng)
    {
        float s = rng.Range(0.9f, 1.6f);
        b.Post(p + new Vector3(0, 0.6f * s, 0), 0.2f * s, 1.2f * s, Trunk);
        b.Color = Color(rng.Value < 0.5f ? Pine1 : Pine2);
        // Three tiers, each 1.3 s higher and 0.45 s slimmer than the last; at 1.4 s tall they
        // overlap by 0.1 s.
        for (int k = 0; k < 3; k++) b.Cylinder(p + new Vector3(0, (1.8f + k * 1.3f) * s, 0), (1.5f - k * 0.45f) * s, 1.4f * s, 7);
    }

    /// <summary>
    /// Takes only the side and z from p; the distance from the road is drawn anew, putting the
    /// front 29 to 32 m out.
    /// </summary>
    private static void Facade(MeshBuilder b, Vector3 p, EngineRandom rng)
    {
        float h = rng.Range(8f, 30f), w = rng.Range(10f, 15f), depth = 10f;
        // the fronts stand back from the levels' own roadside trees, which then line the street
        float x = MathF.Sign(p.X) * (rng.Range(29f, 32f) + depth / 2f);
        var c = new Vector3(x, 0, p.Z);
        b.Box(c + new Vector3(0, h / 2f, 0), new Vector3(depth, h, w), Facades[rng.Range(0, Facades.Length)]);
        // A window band is added only if its top stays below the roof: a 10 m house gets bands at
        // 2.5, 5.5 and 8.5. The extra 0.1 of depth makes them stand 5 cm proud of the wall.
        for (float y = 2.5f; y + 1.2f < h; y += 3f) b.Box(c + new Vector3(0, y + 0.6f, 0), new Vector3(depth + 0.1f, 1.2f, w - 1.5f), Window);
    }

    private static void CactusAt(MeshBuilder b, Vector3 p, EngineRandom rng)
    {
        float s = rng.Range(0.8f, 1.5f);
        b.Post(p + new Vector3(0, 1.5f * s, 0), 0.3f * s, 3f * s, Cactus);
        b.Post(p + new Vector3(0.55f * s, 1.9f * s, 0), 0.2f * s, 1.2f * s, Cactus);
        // About 60 % of the cacti get a boulder beside them, and only those use up the extra draw.
        if (rng.Value < 0.6f) b.Box(p + new Vector3(rng.Range(2f, 4f), 0.5f, 1f), new Vector3(2.4f, 1f, 1.8f) * s, Mesa2);
    }

    /// <summary>A four-sided peak with snow on its top 28 %.</summary>
    private static void Peak(MeshBuilder b, Vector3 c, float w, float h)
    {
        float cut = 0.72f;
        var top = c + new Vector3(0, h, 0);
        // Corner i (0 to 3, in order round the base) moved the fraction t towards the summit: t 0
        // is the foot and t = cut the snow line, 36 m up on a 50 m peak.
        Vector3 Corner(int i, float t)
        {
            float x = (i == 0 || i == 3 ? -1 : 1) * w / 2f, z = (i < 2 ? -1 : 1) * w * 0.35f;
            return Vector3.Lerp(c + new Vector3(x, 0, z), top, t);
        }
        for (int i = 0; i < 4; i++)
        {
            int j = (i + 1) % 4;
            // The direction from the base centre to the middle of this edge, tilted upwards; rock
            // and snow share it because they lie on the same face.
            var outward = Vector3.Normalize((Corner(i, 0) + Corner(j, 0)) / 2f - c + new Vector3(0, w * 0.3f, 0));
            b.Color = Color(Rock);
            b.Quad(Corner(i, 0), Corner(i, cut), Corner(j, cut), Corner(j, 0), outward);
            b.Color = Color(Snow);
            b.Triangle(Corner(i, cut), top, Corner(j, cut), outward);
        }
    }
}
