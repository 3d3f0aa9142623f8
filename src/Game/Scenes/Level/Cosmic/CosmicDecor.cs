/*
 * Dresses a cosmic level with scenery chosen by its number. Dress looks up a set of theme flags,
 * runs the builder for each flag that is set, and then adds planets, stars and props whatever the
 * theme. One random generator seeded from the level number is passed through the builders in a
 * fixed order, so a level gets the same layout each time, and an added or removed draw shifts
 * everything placed after it. Crystals and asteroids are merged into one mesh per level; rings,
 * towers, clouds and planets are separate objects.
 */
using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Rendering;
using Rampline.Modes;
using Rampline.Platform.Tweening;
using Rampline.Scenes.Endless;
using static Rampline.Scenes.Level.CosmicPalette;

namespace Rampline.Scenes.Level;

/// <summary>
/// What each cosmic world shows around its track: crystals, neon rings, asteroids, beacon towers,
/// nebulae and planets in a mix of its own, and a star field kept ahead of the camera. Nothing here
/// has a collider; the decor keeps at least 12 m from the track's centre line or rises clear of it.
/// </summary>
public static class CosmicDecor
{
    /// <summary>
    /// The values are separate bits so that one world can combine several; a new theme needs the
    /// next power of two.
    /// </summary>
    [Flags]
    private enum Theme { Crystals = 1, Rings = 2, Asteroids = 4, Towers = 8, Nebula = 16 }

    /// <summary>
    /// The order is the order of the worlds: the first entry belongs to level 1.
    /// </summary>
    private static readonly Theme[] Themes =
    [
        Theme.Crystals,
        Theme.Rings | Theme.Crystals,
        Theme.Asteroids | Theme.Crystals,
        Theme.Towers | Theme.Rings,
        Theme.Nebula | Theme.Asteroids | Theme.Crystals,
        Theme.Rings | Theme.Towers | Theme.Crystals | Theme.Nebula,
    ];

    /// <summary>
    /// The planet builder makes one candidate for each tone, so adding a colour here also adds a
    /// planet.
    /// </summary>
    private static readonly Vector3[] PlanetTones = [LevelPalette.Hex("#FF8A3D"), LevelPalette.Hex("#38D6C4"), LevelPalette.Hex("#C26BFF")];

    public static void Dress(SceneObject root, int n, float length, Vector3 end)
    {
        // Levels count from 1 and wrap after six: 1 and 7 both take the first entry. Zero would
        // give index -1 and throw.
        var theme = Themes[(n - 1) % Themes.Length];
        var rng = new EngineRandom(700 + n);
        var decor = new SceneObject("Decor", root.Transform);
        // The comparison is for crystals and nothing else: such a world gets 90 to fill the space,
        // a mixed one 45.
        if (theme.HasFlag(Theme.Crystals)) Crystals(decor, n, length, rng, theme == Theme.Crystals ? 90 : 45);
        if (theme.HasFlag(Theme.Rings)) Rings(decor, length, rng);
        if (theme.HasFlag(Theme.Asteroids)) Asteroids(decor, n, length, rng);
        if (theme.HasFlag(Theme.Towers)) Towers(decor, length, rng);
        if (theme.HasFlag(Theme.Nebula)) Nebulae(decor, length, rng);
        Planets(decor, end, rng);
        // The stars hang on the root rather than on the decor and take no draws from the
        // generator.
        Stars(root);
        CosmicProps.Place(decor, end, length, rng);
    }

    /// <summary>
    /// Picks a side first and then a distance, two draws in that order: 13 and 60 give a value from
    /// -60 to -13 or from 13 to 60, never the strip between, where the track runs.
    /// </summary>
    private static float Side(EngineRandom rng, float near, float far) => (rng.Value < 0.5f ? -1f : 1f) * rng.Range(near, far);

    private static void Crystals(SceneObject parent, int n, float length, EngineRandom rng, int count)
    {
        var o = new SceneObject("Crystals", parent.Transform);
        // The level number is in the mesh name because the shape depends on that level's draws.
        o.AddComponent<MeshHolder>().Mesh = Mesh("CosmicCrystals" + n, b =>
        {
            for (int i = 0; i < count; i++)
            {
                var c = new Vector3(Side(rng, 13f, 60f), rng.Range(-25f, 8f), rng.Range(-30f, length + 60f));
                float h = rng.Range(3f, 11f);
                b.Color = LevelPalette.Color(rng.Value < 0.55f ? Crystal1 : Crystal2);
                Crystal(b, c, h * 0.28f, h, rng.Range(0f, MathF.Tau));
                // About half the crystals get a smaller neighbour. Its four draws happen only
                // then, so how far the generator advances differs from crystal to crystal.
                if (rng.Value < 0.5f) Crystal(b, c + new Vector3(rng.Range(-2f, 2f), 0, rng.Range(-2f, 2f)), h * 0.18f, h * 0.6f, rng.Range(0f, MathF.Tau));
            }
        });
        o.AddComponent<MeshRenderer>().SharedMaterial = CrystalGlow;
    }

    /// <summary>A six-sided double point standing on <paramref name="c"/>.</summary>
    private static void Crystal(MeshBuilder b, Vector3 c, float r, float h, float turn)
    {
        // The waist sits at 0.3 of the height and the lower point 0.35 below c. With h = 10 the
        // tip is at 10, the waist at 3 and the bottom at -3.5, 13.5 in all.
        var top = c + new Vector3(0, h, 0);
        var bottom = c - new Vector3(0, h * 0.35f, 0);
        var mid = c + new Vector3(0, h * 0.3f, 0);
        for (int i = 0; i < 6; i++)
        {
            float a0 = turn + i * MathF.Tau / 6f, a1 = turn + (i + 1) * MathF.Tau / 6f;
            var p0 = mid + new Vector3(MathF.Cos(a0) * r, 0, MathF.Sin(a0) * r);
            var p1 = mid + new Vector3(MathF.Cos(a1) * r, 0, MathF.Sin(a1) * r);
            // Points from the axis to the middle of this side; tilted up for the upper face and
            // down for the lower, it tells the builder which way each triangle faces.
            var outward = (p0 + p1) / 2f - mid;
            b.Triangle(p0, top, p1, outward + new Vector3(0, r, 0));
            b.Triangle(p0, p1, bottom, outward - new Vector3(0, r, 0));
        }
    }

    /// <summary>Neon rings the track runs through, each turning slowly.</summary>
    private static void Rings(SceneObject parent, float length, EngineRandom rng)
    {
        // One mesh serves the whole row of rings, so it is built once, before the loop.
        var ring = Mesh("CosmicRing", b =>
        {
            const int segments = 20;
            for (int i = 0; i < segments; i++)
            {
                float a = i * MathF.Tau / segments;
                var p = new Vector3(MathF.Cos(a) * 10f, MathF.Sin(a) * 10f, 0);
                b.Color = Color.White;
                var q = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, a);
                // Turning by the same angle lays the box's long side along the circle. Twenty
                // pieces share a circumference of about 62.8, or 3.14 each, so a length of 3.3
                // overlaps slightly and leaves no gaps.
                AddBox(b, p, new Vector3(0.5f, 3.3f, 0.5f), q);
            }
        });
        // Drawn once outside the loop, so the rings of a level share one colour.
        var glow = rng.Value < 0.5f ? EdgeGlow : RampGlow;
        // Rings stand every 70 from 40 on and stop 30 before the end: a length of 200 gives 40 and
        // 110. A track of 70 or less gets none.
        for (float z = 40f; z < length - 30f; z += 70f)
        {
            var o = new SceneObject("Ring", parent.Transform);
            o.Transform.LocalPosition = new Vector3(0, 3.5f, z);
            o.AddComponent<MeshHolder>().Mesh = ring;
            o.AddComponent<MeshRenderer>().SharedMaterial = glow;
            var spin = o.AddComponent<TweenAnimation>();
            spin.animationType = TweenAnimationType.RotateLocal;
            spin.endValue = new Vector3(0, 0, 360f);
            spin.duration = 12f;
            // The delay equals the duration of one full 360-degree turn; change the two together
            // when altering the speed.
            o.AddComponent<AnimationPlay>().LoopDelay = 12f;
        }
    }

    /// <summary>
    /// Adds a box turned about its own centre: each corner is scaled from signs of 1 and -1 by the
    /// half size, rotated, and only then moved to the centre.
    /// </summary>
    private static void AddBox(MeshBuilder b, Vector3 center, Vector3 size, Quaternion q)
    {
        var h = size / 2f;
        Vector3 P(float x, float y, float z) => center + Vector3.Transform(new Vector3(x * h.X, y * h.Y, z * h.Z), q);
        var faces = new (Vector3 N, Vector3 A, Vector3 B, Vector3 C, Vector3 D)[]
        {
            (Vector3.UnitX, P(1, -1, -1), P(1, 1, -1), P(1, 1, 1), P(1, -1, 1)),
            (-Vector3.UnitX, P(-1, -1, -1), P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1)),
            (Vector3.UnitY, P(-1, 1, -1), P(-1, 1, 1), P(1, 1, 1), P(1, 1, -1)),
            (-Vector3.UnitY, P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1), P(-1, -1, 1)),
            (Vector3.UnitZ, P(-1, -1, 1), P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1)),
            (-Vector3.UnitZ, P(-1, -1, -1), P(-1, 1, -1), P(1, 1, -1), P(1, -1, -1)),
        };
        // The normals get the same rotation but no shift, as they are directions.
        foreach (var f in faces) b.Quad(f.A, f.B, f.C, f.D, Vector3.Transform(f.N, q));
    }

    private static void Asteroids(SceneObject parent, int n, float length, EngineRandom rng)
    {
        var o = new SceneObject("Asteroids", parent.Transform);
        o.AddComponent<MeshHolder>().Mesh = Mesh("CosmicAsteroids" + n, b =>
        {
            for (int i = 0; i < 70; i++)
            {
                var c = new Vector3(Side(rng, 16f, 80f), rng.Range(-30f, 30f), rng.Range(-30f, length + 80f));
                float s = rng.Range(1.5f, 7f);
                // 6.3 is just over a full turn in radians, so each angle can take any value.
                var q = Quaternion.CreateFromYawPitchRoll(rng.Range(0f, 6.3f), rng.Range(0f, 6.3f), rng.Range(0f, 6.3f));
                b.Color = LevelPalette.Color(rng.Value < 0.5f ? Rock : Rock * 1.35f);
                // The three sides differ by random factors, so the rocks do not look like plain
                // cubes. Arguments are evaluated from left to right, which fixes the order of
                // these draws as well.
                AddBox(b, c, new Vector3(s, s * rng.Range(0.6f, 1f), s * rng.Range(0.7f, 1.1f)), q);
            }
        });
        o.AddComponent<MeshRenderer>().SharedMaterial = EndlessLook.Paint(Vector3.One);
    }

    /// <summary>Tall pylons beside the track with lamps that blink.</summary>
    private static void Towers(SceneObject parent, float length, EngineRandom rng)
    {
        // The lamps share this one material, so a single blinker on the parent, added after the
        // loop, switches them all in step.
        var lamp = Glow(Ramp, 1f, "Tower Lamp");
        // A pair of towers every 45, running on 40 past the end: a length of 100 gives pairs
        // around 20, 65 and 110, each tower shifted by up to 6.
        for (float z = 20f; z < length + 40f; z += 45f)
            foreach (float side in new[] { -1f, 1f })
            {
                var t = new SceneObject("Tower", parent.Transform);
                // The foot is 30 below the decor's origin and the height 40 to 58, so the top
                // comes out 10 to 28 above it and the base stays far down.
                t.Transform.LocalPosition = new Vector3(side * rng.Range(14f, 22f), -30f, z + rng.Range(-6f, 6f));
                float h = rng.Range(40f, 58f);
                EndlessLook.Combined(t, "CosmicTower" + (int)h, b =>
                {
                    b.Box(new Vector3(0, h / 2f, 0), new Vector3(1.6f, h, 1.6f), Deck * 1.6f);
                    // Bands sit every 6 and stop short of the top 2: a height of 40 gives six,
                    // from 6 to 36.
                    for (float y = 6f; y < h - 2f; y += 6f) b.Box(new Vector3(0, y, 0), new Vector3(1.9f, 0.3f, 1.9f), Edge);
                });
                var head = new SceneObject("Lamp", t.Transform);
                head.Transform.LocalPosition = new Vector3(0, h + 0.8f, 0);
                head.Transform.LocalScale = new Vector3(1.6f);
                head.AddComponent<MeshHolder>().Mesh = Primitives.Sphere(10, 6);
                head.AddComponent<MeshRenderer>().SharedMaterial = lamp;
            }
        var blink = parent.AddComponent<EmissionOnOff>();
        blink.EmissionMaterial = lamp;
        blink.Delay = 0.7f;
    }

    /// <summary>Soft coloured clouds far to the sides; billboards are not fogged, so they glow through.</summary>
    private static void Nebulae(SceneObject parent, float length, EngineRandom rng)
    {
        // The clouds are placed 80 further on than the counter: a length of 200 gives five, from
        // 80 to 320, so they go on past the finish.
        for (float z = 0f; z < length + 100f; z += 60f)
        {
            var o = new SceneObject("Nebula", parent.Transform);
            o.Transform.LocalPosition = new Vector3(Side(rng, 70f, 130f), rng.Range(10f, 50f), z + 80f);
            var bb = o.AddComponent<BillboardRenderer>();
            bb.Size = rng.Range(60f, 110f);
            bb.Texture = GeneratedTextures.SoftDot;
            bb.Color = LevelPalette.Color(rng.Value < 0.5f ? Ramp : Crystal2);
            bb.Brightness = 0.35f;
        }
    }

    /// <summary>Three possible planets past the finish, one shown per play, and a small moon to the side.</summary>
    private static void Planets(SceneObject parent, Vector3 end, EngineRandom rng)
    {
        var holder = new SceneObject("FinishVariation", parent.Transform);
        var variants = new List<SceneObject>();
        for (int i = 0; i < PlanetTones.Length; i++)
        {
            var p = Planet(holder, "Planet" + i, end + new Vector3(rng.Range(-40f, 40f), rng.Range(40f, 70f), 170f), rng.Range(70f, 100f), PlanetTones[i]);
            // The candidates start hidden, and the variation component receives the list to choose
            // from. Each has its own position and size because the draws are made for all of them,
            // shown or not.
            p.SetActive(false);
            variants.Add(p);
        }
        holder.AddComponent<FinishPointVariation>().objects = variants;
        // The moon is outside the list of variants, so it is there whichever planet is chosen; it
        // hangs at 0.4 of the way to the end.
        Planet(parent, "Moon", new Vector3(-90f, 60f, end.Z * 0.4f), 26f, LevelPalette.Hex("#B9B3E8"));
    }

    private static SceneObject Planet(SceneObject parent, string name, Vector3 at, float size, Vector3 tone)
    {
        var o = new SceneObject(name, parent.Transform);
        o.Transform.LocalPosition = at;
        var bb = o.AddComponent<BillboardRenderer>();
        bb.Size = size;
        bb.Texture = PlanetDisc;
        // Drawn with ordinary blending: added to the sky, the disc's dark limb would vanish
        // instead of covering what is behind it.
        bb.Additive = false;
        bb.Color = LevelPalette.Color(tone);
        // The halo has no offset, so it stays centred on the disc, and at 1.5 times the size it
        // shows as a glow around the rim.
        var halo = new SceneObject("Halo", o.Transform);
        var h = halo.AddComponent<BillboardRenderer>();
        h.Size = size * 1.5f;
        h.Texture = GeneratedTextures.SoftDot;
        h.Color = LevelPalette.Color(tone);
        h.Brightness = 0.25f;
        return o;
    }

    /// <summary>Stars: one burst of small additive dots that stays ahead of the camera.</summary>
    private static void Stars(SceneObject root)
    {
        var o = new SceneObject("Stars", root.Transform);
        o.AddComponent<FollowCameraXZ>();
        var field = new SceneObject("Field", o.Transform);
        field.Transform.LocalPosition = new Vector3(0, 40f, 150f);
        var ps = field.AddComponent<ParticleSystem>();
        // Local simulation ties the particles to the field, so they move along with the object
        // that follows the camera; in world space they would be left behind.
        ps.SimulationSpace = SimulationSpace.Local;
        ps.Loop = false;
        ps.Duration = 1f;
        ps.RateOverTime = 0f;
        // All 300 stars come from this one burst, as the rate is zero and looping is off. The
        // particle limit must be at least as large.
        ps.Bursts.Add(new ParticleBurst(0f, 300));
        ps.MaxParticles = 300;
        // A lifetime of a million seconds, over eleven days, matters because nothing would replace
        // a star that expired.
        ps.StartLifetime = new Vector2(1e6f, 1e6f);
        ps.StartSpeed = Vector2.Zero;
        ps.StartSize = new Vector2(0.4f, 1.2f);
        ps.Shape = ParticleShape.Box;
        ps.ShapeBox = new Vector3(400f, 100f, 40f);
        ps.Additive = true;
        ps.Texture = GeneratedTextures.SoftDot;
        ps.StartColor = Color.White;
        ps.EndColor = Color.White;
        ps.EndAlpha = 1f;
    }

    private static Texture2D? disc;

    /// <summary>A lit disc: bright toward the upper left, a dark limb, transparent outside.</summary>
    private static Texture2D PlanetDisc
    {
        get
        {
            // The disc is shared by the planets and the moon, and drawn again only when there is
            // none yet or the old texture has been released.
            if (disc is { Released: false } d) return d;
            const int size = 64;
            var t = new Texture2D(size, size) { Name = "PlanetDisc", FilterMode = FilterMode.Bilinear, WrapMode = TextureWrapMode.Clamp };
            var px = new Color32[size * size];
            for (int y = 0; y < size; y++)
                for (int x = 0; x < size; x++)
                {
                    // Maps pixel centres to the range -1 to 1: x = 0 gives about -0.984 and x = 63
                    // gives 0.984, so the disc is symmetrical.
                    float u = (x + 0.5f) / size * 2f - 1f, v = (y + 0.5f) / size * 2f - 1f;
                    float r2 = u * u + v * v;
                    // Pixels outside the circle keep the array's default of all zeros, which is
                    // fully transparent.
                    if (r2 > 1f) continue;
                    // Depth of a unit sphere at this point, so that (u, v, z) is the surface
                    // normal for the lighting.
                    float z = MathF.Sqrt(1f - r2);
                    // A fixed light from negative u and positive v. The centre gets 0.25 + 0.85 ×
                    // 0.7 = 0.845, the lit side is capped at 1, and the far side never falls below
                    // 0.15.
                    float light = Math.Clamp(0.25f + 0.85f * (-0.5f * u + 0.5f * v + 0.7f * z), 0.15f, 1f);
                    float band = 0.92f + 0.08f * MathF.Sin(v * 9f);
                    byte c = (byte)(255 * Math.Clamp(light * band, 0f, 1f));
                    // Softens the edge: alpha is full until r2 reaches 11/12, a radius of about
                    // 0.96, and then falls to zero at the rim.
                    byte a = (byte)(255 * Math.Clamp((1f - r2) * 12f, 0f, 1f));
                    px[y * size + x] = new Color32(c, c, c, a);
                }
            t.SetPixels32(px);
            t.Apply();
            return disc = t;
        }
    }

    /// <summary>
    /// Runs the callback at once, so the random draws inside it happen in the order in which the
    /// builders are called.
    /// </summary>
    private static Mesh Mesh(string name, Action<MeshBuilder> build)
    {
        var b = new MeshBuilder();
        build(b);
        return b.ToMesh(name);
    }
}
