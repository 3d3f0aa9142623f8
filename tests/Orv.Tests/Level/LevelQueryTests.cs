/*
 * Builds levels of random boxes and compares the level's query with a slow reference walk over the
 * same cell tree. Build fills and initializes a level, Walk gives the expected list, and Check
 * runs both on many random boxes and filters. The main test checks once, changes bounds,
 * categories, masks and the set of objects, and checks again, so bookkeeping that went stale shows
 * up as a difference. Each random sequence starts from a given seed, so a failing case can be
 * repeated.
 */
using Orv.Level;
using Orv.Math;
using Rampline.Engine.Core;
using Rampline.Engine.Rendering;
using Vector3 = System.Numerics.Vector3;

namespace Rampline.Tests.Level;

/// <summary>The level query against a plain recursive walk of the cells, on random levels.</summary>
public class LevelQueryTests : EngineTest
{
    private static OrvBounds Box(float x0, float y0, float z0, float x1, float y1, float z1) =>
        new() { min = new(x0, y0, z0), max = new(x1, y1, z1) };

    /// <summary>
    /// The null entry serves twice: as an object without a category and, in Check, as a query
    /// without a category filter.
    /// </summary>
    private static readonly string?[] Categories = ["tokens", "props", null, "checklines"];

    private (LevelRoot Root, List<LevelObject> Objects) Build(int count, int seed)
    {
        var rng = new EngineRandom(seed);
        LevelRoot? root = null;
        var objects = new List<LevelObject>();
        Load(_ =>
        {
            var level = new SceneObject("level");
            root = level.AddComponent<LevelRoot>();
            root.worldBoundsMin = new Vector3(0, 0, 0);
            root.worldBoundsMax = new Vector3(100, 10, 100);
            for (int i = 0; i < count; i++)
            {
                var o = new SceneObject("o" + i, level.Transform);
                // Some objects reach past the world box, a few lie far outside it.
                float span = i % 17 == 0 ? 400f : 110f;
                var c = new OrvVector3(rng.Range(-5f, span), rng.Range(0f, 10f), rng.Range(-5f, span));
                var size = new OrvVector3(rng.Range(0f, 9f), rng.Range(0f, 2f), rng.Range(0f, 9f));
                o.AddComponent<MeshHolder>().Mesh = new Mesh(o.Name) { Bounds = new OrvBounds(c, size) };
                o.AddComponent<MeshRenderer>();
                var lo = o.AddComponent<LevelObject>();
                lo.category = Categories[i % Categories.Length];
                // Masks cycle through 1, 2 and 4, so a query for mask 2 meets every third object.
                lo.layersMask = 1 << (i % 3);
                objects.Add(lo);
            }
        });
        root!.Initialize();
        return (root, objects);
    }

    /// <summary>The query as the cells define it: walk order, whole-inside subtrees untested, root objects always tested.</summary>
    private static void Walk(LevelCell cell, OrvBounds box, OrvMath.ClipStatus status, string? category, int mask, List<LevelObject> found)
    {
        // Only an overlapping parent leaves the question open. Once a cell is Inside, its children
        // inherit that status and skip the test.
        if (status == OrvMath.ClipStatus.Overlapping) status = OrvMath.GetClipStatus(box, cell.Bounds);
        if (status == OrvMath.ClipStatus.Outside) return;
        foreach (var o in cell.Objects)
        {
            if (mask != -1 && (o.LayersMask & mask) == 0) continue;
            if (category != null && o.Category != category) continue;
            // The root also holds objects that reach beyond the world box, so a query box around
            // the whole root cell says nothing about them and each must be tested.
            if ((status == OrvMath.ClipStatus.Overlapping || cell.Parent == null) &&
                OrvMath.GetClipStatus(box, o.Bounds) == OrvMath.ClipStatus.Outside) continue;
            found.Add(o);
        }
        foreach (var child in cell.Children) Walk(child, box, status, category, mask, found);
    }

    private static void Check(LevelRoot root, EngineRandom rng)
    {
        for (int q = 0; q < 200; q++)
        {
            float w = rng.Range(0f, 60f), x = rng.Range(-20f, 120f), z = rng.Range(-20f, 120f);
            // Every 25th box encloses the world and takes the Inside path from the root down; the
            // others may overlap, fall between objects or miss the world altogether.
            var box = q % 25 == 0 ? Box(-1, -1, -1, 101, 11, 101) : Box(x, -1, z, x + w, rng.Range(0f, 11f), z + w);
            string? category = Categories[q % Categories.Length];
            // A mask of -1 switches the layer filter off; every fifth query asks for bit 2.
            int mask = q % 5 == 0 ? 2 : -1;
            var expected = new List<LevelObject>();
            Walk(root.RootCell!, box, OrvMath.ClipStatus.Overlapping, category, mask, expected);
            // Compares the sequences element by element, so the order of the results has to match
            // the walk as well.
            Assert.Equal(expected, root.Query(box, category, mask));
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void QueryMatchesTheRecursiveWalkAlsoAfterChanges(int seed)
    {
        var (root, objects) = Build(300, seed);
        var rng = new EngineRandom(seed + 100);
        Check(root, rng);
        // Boxes moved within and across cells, categories and masks changed, objects destroyed.
        for (int i = 0; i < objects.Count; i += 7)
        {
            var b = objects[i].Bounds;
            var shift = new OrvVector3(rng.Range(-3f, 3f), 0, rng.Range(-3f, 3f));
            objects[i].Bounds = new OrvBounds { min = b.min + shift, max = b.max + shift };
        }
        // Object i started with entry i % 4, so the next entry is a real change, to or from null
        // included.
        for (int i = 3; i < objects.Count; i += 11) objects[i].Category = Categories[(i + 1) % Categories.Length];
        for (int i = 5; i < objects.Count; i += 13) objects[i].LayersMask = 7;
        // Destroying comes last so that the loops above touch only living objects.
        for (int i = 1; i < objects.Count; i += 29) Component.Destroy(objects[i].SceneObject);
        // Destroy takes effect with the frame, so the second check has to wait for it.
        Tick();
        Check(root, rng);
    }

    [Fact]
    public void BoxAroundTheWholeWorldReturnsOnlyWhatItTouches()
    {
        LevelRoot? root = null;
        Load(_ =>
        {
            var level = new SceneObject("level");
            root = level.AddComponent<LevelRoot>();
            root.worldBoundsMin = new Vector3(0, 0, 0);
            root.worldBoundsMax = new Vector3(100, 10, 100);
            // The far box matches the query in y and z and misses it only in x. It is filed in the
            // root, which the query box encloses, so only the test of the object itself can reject
            // it.
            foreach (var (name, box) in new[] { ("in", Box(5, 1, 5, 6, 2, 6)), ("far", Box(5000, 1, 5, 5001, 2, 6)) })
            {
                var o = new SceneObject(name, level.Transform);
                o.AddComponent<MeshHolder>().Mesh = new Mesh(name) { Bounds = box };
                o.AddComponent<MeshRenderer>();
                o.AddComponent<LevelObject>();
            }
        });
        root!.Initialize();
        Assert.Equal(["in"], root.Query(Box(-1, -1, -1, 101, 11, 101)).Select(o => o.Name));
    }
}
