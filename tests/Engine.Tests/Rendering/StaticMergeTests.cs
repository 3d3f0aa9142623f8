/*
 * Checks that StaticMerge.Merge joins still pieces of a level into cell meshes without changing
 * the picture. The tests build a level inside Load, and those that look at the picture Tick once
 * to record what the pieces draw alone, merge, then Tick again and compare. FakeGpu stands in for
 * the render device: it turns the last frame's draws into sorted lines of text, so two frames can
 * be compared whatever their draw order. The last test then takes pieces out of a merged cell one
 * by one and follows the cell's MemberCount down to zero.
 */
using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Hosting;
using Rampline.Engine.Physics;
using Rampline.Engine.Rendering;

namespace Rampline.Tests.Rendering;

public class StaticMergeTests : EngineTest
{
    /// <summary>A GPU that keeps each mesh draw as world-space triangles, and the meshes it was told to free.</summary>
    private sealed class FakeGpu() : StubDevice(isNull: true)
    {
        /// <summary>
        /// Holds the draws of one frame only, so a test must read it after the Tick it cares about
        /// and before the next one.
        /// </summary>
        public readonly List<(Mesh Mesh, Material Mat, Matrix4x4 Model)> Draws = [];
        public readonly List<Mesh> Released = [];

        /// <summary>
        /// Without this clear the draws of earlier frames would pile up, and the counts after a
        /// second Tick would be too high. Released is not cleared here: it gathers over the whole
        /// test.
        /// </summary>
        public override void BeginFrame(Display display) => Draws.Clear();
        /// <summary>
        /// The sub-mesh index is dropped and Triangles() walks the whole index list of each draw,
        /// so a mesh drawn once per sub-mesh would have its triangles listed more than once.
        /// </summary>
        public override void DrawMesh(Mesh mesh, int subMesh, Material material, in Matrix4x4 model) => Draws.Add((mesh, material, model));
        public override void ReleaseMesh(Mesh mesh) => Released.Add(mesh);

        /// <summary>Every drawn triangle in world space (corners rounded to a millimetre, in drawn order) with its material, sorted.</summary>
        public List<string> Triangles()
        {
            var all = new List<string>();
            foreach (var (mesh, mat, model) in Draws)
            {
                var v = mesh.Vertices;
                var t = mesh.Triangles;
                for (int i = 0; i < t.Length; i += 3)
                {
                    string P(int k)
                    {
                        var p = Vector3.Transform(v[t[i + k]], model);
                        // Rounding absorbs the small float differences between a corner
                        // transformed here by its model matrix and one already stored in world
                        // space by the merge.
                        return $"{MathF.Round(p.X, 3):0.000},{MathF.Round(p.Y, 3):0.000},{MathF.Round(p.Z, 3):0.000}";
                    }
                    // The corners keep their drawn order, so a triangle whose winding was flipped
                    // by the merge gives another string and fails the comparison.
                    all.Add($"{mat.Name}: {P(0)} {P(1)} {P(2)}");
                }
            }
            // Merging changes the order of draws, so the lines are sorted before they are
            // compared. Duplicates stay in the list, which lets a triangle drawn twice show up as
            // a difference.
            all.Sort(StringComparer.Ordinal);
            return all;
        }
    }

    private readonly FakeGpu gpu = new();

    public StaticMergeTests()
    {
        var systems = PresentationSetup.Install(Runtime, headless: true);
        systems.Render.World.Device = gpu;
    }

    /// <summary>
    /// Both materials are static and shared by the tests, so a test that needs another look must
    /// give its piece another material, not edit these.
    /// </summary>
    private static readonly Material Grey = new(Shaders.Lit) { Name = "grey", Color = new Color(0.5f, 0.5f, 0.5f) };
    private static readonly Material Red = new(Shaders.Lit) { Name = "red", Color = Color.Red };

    private static SceneObject Piece(string name, Transform parent, Vector3 at, Material mat, Mesh? mesh = null)
    {
        var o = new SceneObject(name, parent);
        o.Transform.Position = at;
        o.AddComponent<MeshHolder>().Mesh = mesh ?? Primitives.Cube();
        o.AddComponent<MeshRenderer>().SharedMaterial = mat;
        return o;
    }

    /// <summary>A camera at the origin looking down +z over everything the tests place.</summary>
    private static Camera Eye()
    {
        var cam = new SceneObject("Cam").AddComponent<Camera>();
        // Raised by 30, set back by 60 and tipped down 0.4 radians (about 23 degrees), which with
        // the wide field of view takes in pieces from z 0 to beyond z 130.
        cam.Transform.Position = new Vector3(0, 30, -60);
        cam.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.4f);
        cam.FieldOfView = 100f;
        return cam;
    }

    /// <summary>
    /// Has no code of its own: its mere presence on a piece, or on a parent, must keep that piece
    /// out of the merge.
    /// </summary>
    private sealed class Script : Behaviour;

    [Fact]
    public void Only_plain_active_opaque_pieces_merge()
    {
        var cases = new Dictionary<string, (bool Merges, MeshRenderer R)>();
        Load(_ =>
        {
            var root = new SceneObject("Level");
            // Each piece gets a group of its own, so a change made to the parent, such as adding a
            // script or a body, cannot spoil the other cases. The change runs before the merge
            // looks at the piece.
            void Case(string what, bool merges, Action<SceneObject> change)
            {
                var group = new SceneObject(what + " group", root.Transform);
                var piece = Piece(what, group.Transform, new Vector3(cases.Count * 3, 0, 10), Grey);
                change(piece);
                cases[what] = (merges, piece.GetComponent<MeshRenderer>()!);
            }
            Case("plain", true, _ => { });
            Case("with a collider", true, o => o.AddComponent<BoxCollider>());
            Case("rotated and scaled", true, o => { o.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.3f, 0.1f, 0); o.Transform.LocalScale = new Vector3(2, 1, 3); });
            Case("with a script", false, o => o.AddComponent<Script>());
            Case("under a script", false, o => o.Transform.Parent!.SceneObject.AddComponent<Script>());
            Case("under a body", false, o => o.Transform.Parent!.SceneObject.AddComponent<RigidBody>().IsKinematic = true);
            Case("inactive", false, o => o.SetActive(false));
            Case("renderer off", false, o => o.GetComponent<MeshRenderer>()!.Enabled = false);
            Case("blended", false, o => o.GetComponent<MeshRenderer>()!.SharedMaterial = new Material { Color = new Color(1, 1, 1, 0.5f) });
            Case("changing mesh", false, o => o.GetComponent<MeshHolder>()!.Mesh!.Dynamic = true);
            Case("two materials", false, o =>
            {
                var m = o.GetComponent<MeshHolder>()!.Mesh!;
                m.SubMeshCount = 2;
                o.GetComponent<MeshRenderer>()!.SetMaterial(1, Red);
            });
            // Merge returns the number of pieces it took in, here 3: plain, with a collider, and
            // rotated and scaled.
            Assert.Equal(cases.Count(c => c.Value.Merges), StaticMerge.Merge(root.Transform));
        });
        // The count alone could hide two mistakes that cancel out, so each piece is also checked
        // by name.
        foreach (var (what, (merges, r)) in cases)
        {
            // The "is not null" test binds tighter than ==, so this compares the expected flag
            // with whether MergedInto is set.
            Assert.True(merges == r.MergedInto is not null, $"{what}: merged {r.MergedInto is not null}, expected {merges}");
        }
    }

    [Fact]
    public void The_merged_cells_draw_the_same_triangles_in_fewer_calls_and_skip_cells_out_of_view()
    {
        SceneObject root = null!;
        Camera cam = null!;
        Load(_ =>
        {
            cam = Eye();
            root = new SceneObject("Level");
            var group = new SceneObject("Roads", root.Transform);
            group.Transform.Position = new Vector3(1, 0, 2);
            for (int i = 0; i < 12; i++)
            {
                // Mixes materials, shapes, turns and scales. For i = 4 this is a red wedge at x 0,
                // z 48, turned 1.6 radians and scaled (4, 1.5, 6).
                var o = Piece("Road" + i, group.Transform, new Vector3(i % 3 * 20 - 20, 0, i * 12), i % 4 == 0 ? Red : Grey, i % 2 == 0 ? Primitives.Wedge() : null);
                o.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, i * 0.4f);
                o.Transform.LocalScale = new Vector3(4, 0.5f + i % 3, 6);
            }
        });
        Tick();
        var before = gpu.Triangles();
        Assert.Equal(12, gpu.Draws.Count);
        StaticMerge.Merge(root.Transform, cellSize: 48f);
        Tick();
        Assert.Equal(before, gpu.Triangles());
        var cells = root.GetComponentsInChildren<StaticMeshCell>();
        Assert.InRange(cells.Count, 3, 9); // two materials, 48 m cells over x -20..20, z 0..134
        Assert.Equal(cells.Count, gpu.Draws.Count);
        // The merged vertices are already in world space, so any other model matrix would move
        // them a second time.
        Assert.All(gpu.Draws, d => Assert.Equal(Matrix4x4.Identity, d.Model));

        // A short view sees the near cells only.
        cam.Transform.Position = new Vector3(0, 5, -10);
        cam.Transform.Rotation = Quaternion.Identity;
        cam.FieldOfView = 60f;
        // From z -10 the view now ends at z 30 while the roads run on past z 130, so at least one
        // cell must be skipped and at least one drawn.
        cam.FarClipPlane = 40f;
        Tick();
        Assert.InRange(gpu.Draws.Count, 1, cells.Count - 1);
    }

    [Fact]
    public void A_cell_too_full_for_16_bit_indices_starts_another_mesh()
    {
        SceneObject root = null!;
        var big = Primitives.Sphere(180, 180);
        Load(_ =>
        {
            Eye();
            root = new SceneObject("Level");
            // The balls share a material and stand within two metres of each other, so the vertex
            // limit is what keeps them apart.
            for (int i = 0; i < 3; i++) Piece("Ball" + i, root.Transform, new Vector3(i, 0, 10), Grey, big);
        });
        Tick();
        var before = gpu.Triangles();
        // Guards the premise of the test: if two balls fitted into one mesh, the three draws
        // expected below would be wrong.
        Assert.True(big.VertexCount * 2 > StaticMerge.MaxVertices, $"{big.VertexCount} vertices a ball");
        Assert.Equal(3, StaticMerge.Merge(root.Transform));
        Tick();
        Assert.Equal(before, gpu.Triangles());
        Assert.All(gpu.Draws, d => Assert.InRange(d.Mesh.VertexCount, 1, StaticMerge.MaxVertices));
        Assert.Equal(3, gpu.Draws.Count);
    }

    [Fact]
    public void A_piece_that_leaves_its_cell_by_hiding_moving_or_repainting_draws_as_it_is_now()
    {
        SceneObject root = null!;
        Load(_ =>
        {
            Eye();
            root = new SceneObject("Level");
            for (int i = 0; i < 4; i++) Piece("Piece" + i, root.Transform, new Vector3(i * 3, 0, 10), Grey);
        });
        Tick();
        var all = gpu.Triangles();
        Assert.Equal(4, StaticMerge.Merge(root.Transform));
        var cell = root.GetComponentInChildren<StaticMeshCell>()!;
        var p0 = SceneObject.Find("Piece0")!;
        Tick();
        Assert.Single(gpu.Draws);

        // hidden: its triangles are gone, the rest stay merged
        p0.SetActive(false);
        Tick();
        Assert.Single(gpu.Draws);
        Assert.Equal(3, cell.MemberCount);
        var without = gpu.Triangles();
        // Four equal cubes give a quarter of the triangles each, so hiding one leaves three
        // quarters. The subset check then shows that the remaining ones have not moved.
        Assert.Equal(all.Count * 3 / 4, without.Count);
        Assert.Subset(all.ToHashSet(), without.ToHashSet());

        // shown again: drawn on its own, as before
        p0.SetActive(true);
        Tick();
        // A piece that has left does not rejoin: one draw is the cell with its three members, the
        // other is Piece0 by itself.
        Assert.Equal(2, gpu.Draws.Count);
        Assert.Equal(all, gpu.Triangles());

        // moved: drawn where it is now
        var p1 = SceneObject.Find("Piece1")!;
        p1.Transform.Position += new Vector3(0, 2, 0);
        Tick();
        Assert.Equal(2, cell.MemberCount);
        // Piece1 stood at (3, 0, 10) and was raised by 2. Finding its own mesh with that
        // translation shows it is no longer drawn from the merged copy.
        Assert.Contains(gpu.Draws, d => d.Mesh == p1.GetComponent<MeshHolder>()!.Mesh && d.Model.Translation == new Vector3(3, 2, 10));

        // repainted: drawn in its new material
        var r2 = SceneObject.Find("Piece2")!.GetComponent<MeshRenderer>()!;
        r2.Material.Color = Color.Red;
        Tick();
        Assert.Equal(1, cell.MemberCount);
        Assert.Contains(gpu.Draws, d => d.Mat == r2.SharedMaterial);

        // destroyed: gone, and the level's end frees its merged mesh
        Component.DestroyImmediate(SceneObject.Find("Piece3")!);
        Tick();
        Assert.Equal(0, cell.MemberCount);
        // An identity model marks the merged mesh, since the pieces still alive stand away from
        // the origin and carry their own translation.
        Assert.DoesNotContain(gpu.Draws, d => d.Mesh.VertexCount > 0 && d.Model == Matrix4x4.Identity);
        Component.DestroyImmediate(root);
        // Exactly one release over the whole test: the merged mesh is kept while members leave,
        // and freed when the root is destroyed.
        Assert.Single(gpu.Released);
    }
}
