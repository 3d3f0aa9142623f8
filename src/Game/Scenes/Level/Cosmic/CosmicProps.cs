/*
 * Places four props of a cosmic world under the track's root: crates, a space craft, a pulsing
 * blob and a word sign. Place sets the positions, all in the root's local space, and hands each to
 * its own builder. Where one of several variants is shown or painted, the builder makes them all
 * and leaves the choice to a component it adds. Objects that carry such components are switched
 * off while they are put together and on again at the end, so the components start with their
 * children and fields in place.
 */
using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Physics;
using Rampline.Engine.Rendering;
using Rampline.Engine.UI;
using Rampline.Modes;
using Rampline.Scenes.Endless;
using static Rampline.Scenes.Level.CosmicPalette;

namespace Rampline.Scenes.Level;

/// <summary>
/// The cosmic worlds' props that move or vary: a stack of cargo crates past the finish that rests
/// until it is hit, one of three space craft per play, and a blob that swells and shrinks.
/// </summary>
public static class CosmicProps
{
    /// <summary>
    /// Craft and blob scale with the track: at length 400 they sit at z = 220 and z = 120. The
    /// sign's z is fixed at 115, and the crates follow the end point. The rng serves only the
    /// station's tilt.
    /// </summary>
    public static void Place(SceneObject root, Vector3 end, float length, EngineRandom rng)
    {
        Crates(root, end + new Vector3(0, 0, 16f));
        Craft(root, new Vector3(40f, 22f, length * 0.55f), rng);
        Blob(root, new Vector3(-34f, 14f, length * 0.3f));
        Sign(root, new Vector3(0f, 15f, 115f));
    }

    private static readonly string[] SignWords = ["WARP", "ZOOM", "LAUNCH", "ORBIT"];

    /// <summary>A glowing word over the track past the first jump: one of four, chosen at random.</summary>
    private static void Sign(SceneObject root, Vector3 at)
    {
        var holder = new SceneObject("Sign", root.Transform);
        holder.SetActive(false);
        holder.Transform.LocalPosition = at;
        for (int i = 0; i < SignWords.Length; i++)
        {
            var word = new SceneObject(SignWords[i], holder.Transform);
            var tm = word.AddComponent<TextMesh>();
            tm.Text = SignWords[i];
            tm.FontSize = 60;
            tm.CharacterSize = 0.5f;
            tm.FontStyle = FontStyle.Bold;
            tm.Anchor = TextAnchor.MiddleCenter;
            tm.Alignment = TextAlignment.Center;
            // Colours alternate by index: WARP and LAUNCH are cyan, ZOOM and ORBIT pink.
            tm.Color = LevelPalette.Color(i % 2 == 0 ? Edge : Ramp);
            // Each word starts hidden, so none shows until the holder's RandomNumber has picked.
            word.SetActive(false);
        }
        holder.AddComponent<RandomNumber>();
        holder.SetActive(true);
    }

    private static readonly Vector3[] CrateTones = [Ramp, Edge, Crystal1];

    /// <summary>A pyramid of crates, each painted one of three colours at random.</summary>
    private static void Crates(SceneObject root, Vector3 at)
    {
        // One list of three materials serves the whole stack, so a change to one of them shows on
        // each crate that wears it.
        var paints = CrateTones.Select(c => Glow(c, 0.12f, "Crate")).ToList();
        var stack = new SceneObject("Crates", root.Transform);
        stack.Transform.LocalPosition = at;
        const float s = 1.2f;
        int n = 0;
        // Rows hold 3, 2 and 1 crates, six in all, named Crate0 to Crate5 from the bottom up.
        for (int row = 0; row < 3; row++)
            for (int i = 0; i < 3 - row; i++)
            {
                var crate = new SceneObject("Crate" + n++, stack.Transform);
                crate.SetActive(false);
                // Centres each row: x is -1.22, 0 and 1.22 in the bottom row, -0.61 and 0.61 in
                // the next, 0 on top. Heights are 0.6, 1.8 and 3.0, so crates rest exactly on each
                // other, while the 0.02 gap keeps neighbours in a row apart.
                crate.Transform.LocalPosition = new Vector3((i - (2 - row) / 2f) * (s + 0.02f), s / 2f + row * s, 0);
                crate.AddComponent<MeshHolder>().Mesh = Primitives.Cube();
                crate.Transform.LocalScale = new Vector3(s);
                crate.AddComponent<MeshRenderer>().SharedMaterial = paints[0];
                // The size is in local units; the object's scale of 1.2 brings the box to the size
                // of the visible cube.
                crate.AddComponent<BoxCollider>().Size = Vector3.One;
                crate.AddComponent<RigidBody>().Mass = 15f;
                crate.AddComponent<RBSleep>();
                crate.AddComponent<TextureHandler>().CarAllMateril = paints;
                crate.SetActive(true);
            }
    }

    /// <summary>A satellite, a comet or a station ring: one shown per play.</summary>
    private static void Craft(SceneObject root, Vector3 at, EngineRandom rng)
    {
        var holder = new SceneObject("Craft", root.Transform);
        holder.Transform.LocalPosition = at;
        var sat = new SceneObject("Satellite", holder.Transform);
        EndlessLook.Combined(sat, "CosmicSatellite", b =>
        {
            b.Box(Vector3.Zero, new Vector3(2f, 2f, 3f), LevelPalette.Hex("#C8CCD4"));
            // The panels reach from 1.5 to 7.5 on either side, clear of the body, which ends at 1.
            foreach (float x in new[] { -1f, 1f }) b.Box(new Vector3(x * 4.5f, 0, 0), new Vector3(6f, 0.1f, 2.4f), LevelPalette.Hex("#2B3A8F"));
            b.Post(new Vector3(0, 1.6f, 0), 0.08f, 1.4f, LevelPalette.Hex("#C8CCD4"));
        });
        var comet = new SceneObject("Comet", holder.Transform);
        for (int i = 0; i < 6; i++)
        {
            var part = new SceneObject("Tail" + i, comet.Transform);
            part.Transform.LocalPosition = new Vector3(i * 3f, i * 0.8f, -i * 1.5f);
            var bb = part.AddComponent<BillboardRenderer>();
            bb.Texture = GeneratedTextures.SoftDot;
            // From head to tail the dots shrink from 7 to 2 and dim from 0.9 to 0.3. More than
            // seven parts would bring the size to zero or below.
            bb.Size = 7f - i;
            bb.Color = LevelPalette.Color(i == 0 ? Vector3.One : Edge);
            bb.Brightness = 0.9f - i * 0.12f;
        }
        var station = new SceneObject("Station", holder.Transform);
        EndlessLook.Combined(station, "CosmicStation", b =>
        {
            for (int i = 0; i < 12; i++)
            {
                // Twelve blocks stand 30 degrees apart on a circle of radius 9. They are not
                // turned to follow it, but at 4.8 wide neighbours still overlap, so the ring has
                // no gaps.
                float a = i * MathF.Tau / 12f;
                b.Box(new Vector3(MathF.Cos(a) * 9f, MathF.Sin(a) * 9f, 0), new Vector3(4.8f, 4.8f, 2f), i % 3 == 0 ? LevelPalette.Hex("#E8E4F8") : Rock * 1.5f);
            }
            b.Box(Vector3.Zero, new Vector3(2.5f, 2.5f, 6f), LevelPalette.Hex("#E8E4F8"));
        });
        // The angle is in radians, about 17 to 69 degrees, so the ring is seen neither flat on nor
        // quite edge on from along the track.
        station.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, rng.Range(0.3f, 1.2f));
        holder.SetActive(false);
        holder.AddComponent<RandomObjectsActivator>().objects = [sat, comet, station];
        holder.SetActive(true);
    }

    /// <summary>A glowing blob whose surface swells into bumps and back.</summary>
    private static void Blob(SceneObject root, Vector3 at)
    {
        var o = new SceneObject("Blob", root.Transform);
        o.SetActive(false);
        o.Transform.LocalPosition = at;
        o.Transform.LocalScale = new Vector3(9f);
        var sphere = new MeshBuilder().Sphere(Vector3.Zero, 0.5f, 16, 10).ToMesh("CosmicBlob");
        o.AddComponent<MeshHolder>().Mesh = sphere;
        o.AddComponent<MeshRenderer>().SharedMaterial = Glow(Crystal2, 0.35f, "Blob");
        o.AddComponent<MeshMorpher>().morphMesh = Bumpy(sphere);
        // MorphPulse sends SetMorph by name to its own object, so it has to sit beside the
        // MeshMorpher. The value swings between 0 and 1 over 4 seconds.
        o.AddComponent<MorphPulse>();
        o.SetActive(true);
    }

    /// <summary>The same sphere with its surface pushed in and out in lobes.</summary>
    private static Mesh Bumpy(Mesh sphere)
    {
        // Only positions change; vertex order, UVs and triangles stay those of the sphere, so each
        // vertex has its partner in the morph.
        var v = sphere.Vertices;
        var n = sphere.Normals;
        for (int i = 0; i < v.Length; i++)
        {
            // Normalizing a zero vector would give NaN, so a vertex at the centre is sent straight
            // up.
            var d = v[i].LengthSquared() > 0 ? Vector3.Normalize(v[i]) : Vector3.UnitY;
            float lobe = MathF.Sin(d.X * 5f) * MathF.Sin(d.Y * 4f + 1f) * MathF.Cos(d.Z * 5f);
            // The lobe lies between -1 and 1, so the radius runs from 0.325 to 0.675 around the
            // sphere's 0.5. At the top pole d.X is 0, the lobe is 0 and the vertex stays where it
            // was.
            v[i] = d * 0.5f * (1f + 0.35f * lobe);
        }
        var m = new Mesh("CosmicBlobBumps") { Vertices = v, Normals = n, Uv = sphere.Uv, Triangles = sphere.Triangles };
        // The normals passed in belong to the round sphere and would light the bumps as if they
        // were smooth.
        m.RecalculateNormals();
        return m;
    }
}
