/*
 * Checks how a level root files its objects in a quadtree over the ground plane and answers
 * queries by box, category and layer mask. BuildLevel creates the root and lets the test add
 * objects, but leaves Initialize to the test, since the tree is built there and the level messages
 * are sent from it. After that, changes to an object's bounds, category or mask have to carry
 * through to the cells and their counters. Movable objects file themselves as frames run, so their
 * tests call Tick between a move and a check.
 */
using Rampline.Tests.Core;
using Orv.Level;
using Orv.Math;
using Rampline.Engine.Core;
using Rampline.Engine.Physics;
using Rampline.Engine.Rendering;
using Vector3 = System.Numerics.Vector3;

namespace Rampline.Tests.Level;

public class LevelRootTests : EngineTest
{
    /// <summary>Records the level messages it receives.</summary>
    private sealed class Listener : Behaviour
    {
        /// <summary>
        /// Static, so all listeners write into one list and the order between objects can be
        /// checked. It outlives a test, which therefore has to clear it first.
        /// </summary>
        public static readonly List<string> Heard = [];
        public void OnInit() => Heard.Add("init " + Name);
        public void OnPostInit() => Heard.Add("post " + Name);
    }


    private static OrvBounds Box(float x0, float y0, float z0, float x1, float y1, float z1) =>
        new() { min = new(x0, y0, z0), max = new(x1, y1, z1) };

    private LevelRoot root = null!;

    /// <summary>
    /// The world box is 100 by 10 by 100, and the three layer names take the bits 1, 2 and 4 in
    /// order. The root comes back uninitialized, so a test can still look at the state before the
    /// level starts.
    /// </summary>
    private LevelRoot BuildLevel(Action<SceneObject> addObjects)
    {
        Load(_ =>
        {
            var o = new SceneObject("level");
            root = o.AddComponent<LevelRoot>();
            root.worldBoundsMin = new Vector3(0, 0, 0);
            root.worldBoundsMax = new Vector3(100, 10, 100);
            root.layersName = ["road", "props", "water"];
            addObjects(o);
        });
        return root;
    }

    /// <summary>A level object whose renderer draws a mesh with the given world box.</summary>
    private static LevelObject AddObject(SceneObject parent, string name, OrvBounds box, string? category = null, int mask = 0)
    {
        var o = new SceneObject(name, parent.Transform);
        GiveRenderer(o, box);
        var lo = o.AddComponent<LevelObject>();
        // These fields are set before the object is filed; later changes go through Category and
        // LayersMask, which keep the cell counters right.
        lo.category = category;
        lo.layersMask = mask;
        return lo;
    }

    private static void GiveRenderer(SceneObject o, OrvBounds box)
    {
        // The mesh box is local. It equals the world box only while the object stays at the
        // origin, as it does in AddObject.
        o.AddComponent<MeshHolder>().Mesh = new Mesh(o.Name) { Bounds = box };
        o.AddComponent<MeshRenderer>();
    }

    [Fact]
    public void QuadTreeSplitsTheGroundPlane()
    {
        var r = BuildLevel(_ => { });
        Assert.Empty(r.Query(Box(0, 0, 0, 100, 10, 100)));
        r.Initialize();
        var cell = r.RootCell!;
        Assert.Equal(4, cell.Children.Count);
        // The child index counts x first and then z: 1 is the high x half, 2 the high z half, 3
        // both. The height is not split, so y stays 0 to 10.
        Assert.Equal(Box(0, 0, 0, 50, 10, 50).ToString(), cell.Children[0].Bounds.ToString());
        Assert.Equal(Box(50, 0, 0, 100, 10, 50).ToString(), cell.Children[1].Bounds.ToString());
        Assert.Equal(Box(0, 0, 50, 50, 10, 100).ToString(), cell.Children[2].Bounds.ToString());
        Assert.Equal(Box(50, 0, 50, 100, 10, 100).ToString(), cell.Children[3].Bounds.ToString());
        int count = 0;
        var leaf = cell;
        void Walk(LevelCell c) { count++; foreach (var ch in c.Children) Walk(ch); }
        Walk(cell);
        // Four splits below the root give 1 + 4 + 16 + 64 + 256 = 341 cells, and a leaf side of
        // 100 / 16 = 6.25.
        Assert.Equal(341, count);
        while (leaf.Children.Count > 0) leaf = leaf.Children[0];
        Assert.Equal(new OrvVector3(6.25f, 10f, 6.25f), leaf.Bounds.size);
    }

    /// <summary>
    /// Without a tree, each overload must return an empty array and not fail.
    /// </summary>
    [Fact]
    public void QueryBeforeTheLevelStartIsEmpty()
    {
        var r = BuildLevel(o => AddObject(o, "a", Box(1, 1, 1, 2, 2, 2)));
        Assert.Empty(r.Query("x"));
        Assert.Empty(r.Query(-1));
        Assert.Empty(r.Query(Box(0, 0, 0, 100, 10, 100), "x", 1));
    }

    /// <summary>
    /// The expected depth is 0 for the root and 4 for a leaf. An object stops at the last cell that
    /// contains it whole: x from 24 to 26 fits the child that spans 0 to 50, but crosses that
    /// child's own split at 25.
    /// </summary>
    [Theory]
    // deep inside the first leaf
    [InlineData(1, 1, 1, 2, 2, 2, 4)]
    // touches the world box's minimum face: the root
    [InlineData(0, 1, 1, 2, 2, 2, 0)]
    // straddles the root's split plane at x = 50
    [InlineData(49, 1, 1, 51, 2, 2, 0)]
    // lies on the split of a second-level cell (x = 25) inside the first child
    [InlineData(24, 1, 1, 26, 2, 2, 1)]
    // outside the world box
    [InlineData(200, 1, 1, 201, 2, 2, 0)]
    public void ObjectsAreFiledInTheDeepestContainingCell(float x0, float y0, float z0, float x1, float y1, float z1, int depth)
    {
        LevelObject? lo = null;
        var r = BuildLevel(o => lo = AddObject(o, "a", Box(x0, y0, z0, x1, y1, z1)));
        r.Initialize();
        int d = 0;
        // Climbs to the root and counts the steps, as a cell is asked only for its parent here.
        for (var c = lo!.Cell; c!.Parent != null; c = c.Parent) d++;
        Assert.Equal(depth, d);
        Assert.Contains(lo, lo.Cell!.Objects);
    }

    [Fact]
    public void LevelStartFilesInactiveObjectsAndSendsMessagesInOrder()
    {
        Listener.Heard.Clear();
        var r = BuildLevel(o =>
        {
            AddObject(o, "a", Box(1, 1, 1, 2, 2, 2)).SceneObject.AddComponent<Listener>();
            var b = AddObject(o, "b", Box(60, 1, 60, 61, 2, 61));
            b.SceneObject.AddComponent<Listener>();
            // Deactivated before the level starts, yet it must still be filed and get both
            // messages.
            b.SceneObject.SetActive(false);
        });
        r.Initialize();
        // OnInit reaches all objects before the first OnPostInit, so a post handler can rely on
        // the others being initialized.
        Assert.Equal(["init a", "init b", "post a", "post b"], Listener.Heard);
        // The cast picks the category overload; a null category matches every object.
        Assert.Equal(2, r.Query((string?)null).Length);
        Assert.Equal(3, r.Layers!.Count);
        Assert.Equal(2, r.Layers.StringToMask("props"));
    }

    [Fact]
    public void RendererBoxWinsOverColliderAndPositionIsTheFallback()
    {
        LevelObject? both = null, boxed = null, bare = null;
        var r = BuildLevel(o =>
        {
            var b = new SceneObject("both", o.Transform);
            b.Transform.Position = new Vector3(20, 2, 20);
            b.AddComponent<BoxCollider>().Size = new Vector3(2, 2, 2);
            // The collider alone would give 19 to 21 in x. The mesh box of 3 to 4 moved by 20
            // gives 23, which shows that the renderer was used.
            GiveRenderer(b, Box(3, 3, 3, 4, 4, 4));
            both = b.AddComponent<LevelObject>();
            var c = new SceneObject("boxed", o.Transform);
            c.Transform.Position = new Vector3(30, 2, 30);
            c.AddComponent<BoxCollider>().Size = new Vector3(2, 2, 2);
            boxed = c.AddComponent<LevelObject>();
            var p = new SceneObject("bare", o.Transform);
            p.Transform.Position = new Vector3(7, 2, 9);
            bare = p.AddComponent<LevelObject>();
        });
        Tick(1, 0);
        r.Initialize();
        // the renderer's mesh box is local: the object sits at (20, 2, 20)
        Assert.Equal(new OrvVector3(23, 5, 23), both!.Bounds.min);
        // Without a renderer the collider counts: centre 30 and size 2 give 29 to 31.
        Assert.Equal(new OrvVector3(29, 1, 29), boxed!.Bounds.min);
        Assert.Equal(new OrvVector3(31, 3, 31), boxed.Bounds.max);
        Assert.Equal(new OrvVector3(7, 2, 9), bare!.Bounds.min);
        // With neither renderer nor collider, the box shrinks to a point at the object's position.
        Assert.Equal(new OrvVector3(7, 2, 9), bare.Bounds.max);
        Assert.Equal(new OrvVector3(7, 2, 9), bare.LocalToWorld.position);
    }

    [Fact]
    public void QueriesMatchBoxCategoryAndMask()
    {
        var r = BuildLevel(o =>
        {
            AddObject(o, "t1", Box(1, 1, 1, 2, 2, 2), "tokens", 1);
            AddObject(o, "t2", Box(60, 1, 60, 62, 2, 62), "tokens", 2);
            AddObject(o, "c1", Box(1, 1, 1, 3, 2, 3), "checklines", 3);
            AddObject(o, "big", Box(20, 1, 20, 80, 2, 80), null, 4);
        });
        r.Initialize();
        string Names(LevelObject[] found) => string.Join(",", found.Select(f => f.Name));
        Assert.Equal("t1,t2", Names(r.Query("tokens")));
        // A mask matches on any shared bit, so c1 with mask 3 is found too. It comes before t2
        // because its cell lies in the first child and t2's in the last.
        Assert.Equal("c1,t2", Names(r.Query(2)));
        Assert.Equal("c1", Names(r.Query(Box(0, 0, 0, 10, 10, 10), null, 2)));
        // The big box crosses the centre split and sits in the root, whose objects are listed
        // before those of the children.
        Assert.Equal("big,t1,c1", Names(r.Query(Box(0, 0, 0, 30, 10, 30))));
        Assert.Equal("t1", Names(r.Query(Box(0, 0, 0, 30, 10, 30), "tokens")));
        Assert.Empty(r.Query(Box(40, 0, 0, 45, 10, 5)));
        // a box equal to a cell's box still tests that cell's objects one by one
        Assert.Equal("big", Names(r.Query(Box(50, 0, 50, 100, 10, 100), 4)));
    }

    [Fact]
    public void ChangingCategoryAndMaskUpdatesTheCounters()
    {
        LevelObject? a = null;
        var r = BuildLevel(o => a = AddObject(o, "a", Box(1, 1, 1, 2, 2, 2), "tokens", 1));
        r.Initialize();
        var leaf = a!.Cell!;
        a.Category = "props";
        a.LayersMask = 6;
        // Counters cover a cell and everything below it, so a change made in a leaf has to reach
        // the root.
        Assert.Equal(0, r.RootCell!.GetNumObjectsOfCategory("tokens"));
        Assert.Equal(1, leaf.GetNumObjectsOfCategory("props"));
        Assert.Equal(0, r.RootCell.GetNumObjectsWithMask(1));
        // One object, counted twice: its mask 6 holds two bits, each bit has its own counter, and
        // the query adds them up.
        Assert.Equal(2, r.RootCell.GetNumObjectsWithMask(6));
        Assert.Empty(r.Query("tokens"));
        Assert.Single(r.Query(4));
    }

    [Fact]
    public void SettingBoundsRefilesTheObject()
    {
        LevelObject? a = null;
        var r = BuildLevel(o => a = AddObject(o, "a", Box(1, 1, 1, 2, 2, 2), "tokens"));
        r.Initialize();
        var before = a!.Cell!;
        // The setter moves the object between cells at once, with no frame in between. At 90 it
        // belongs in child 3, high in both x and z.
        a.Bounds = Box(90, 1, 90, 91, 2, 91);
        Assert.NotSame(before, a.Cell);
        Assert.Empty(before.Objects);
        Assert.Equal(0, before.GetNumObjectsOfCategory("tokens"));
        Assert.Equal(1, r.RootCell!.Children[3].GetNumObjectsOfCategory("tokens"));
        Assert.Single(r.Query(Box(85, 0, 85, 95, 10, 95)));
    }

    [Fact]
    public void DestroyedObjectsLeaveTheTree()
    {
        LevelObject? a = null;
        var r = BuildLevel(o => a = AddObject(o, "a", Box(1, 1, 1, 2, 2, 2), "tokens"));
        r.Initialize();
        Component.Destroy(a!.SceneObject);
        // Destroy is carried out by the frame; the object leaves its cell then.
        Tick();
        Assert.Empty(r.Query("tokens"));
    }

    private sealed class Mover : MovableLevelObject;

    [Fact]
    public void MovableObjectRefilesOncePerMoveAndKeepsLastFrameMatrices()
    {
        Mover? m = null;
        var r = BuildLevel(o =>
        {
            var s = new SceneObject("car", o.Transform);
            s.Transform.Position = new Vector3(3, 1, 3);
            m = s.AddComponent<Mover>();
            m.category = "cars";
        });
        r.Initialize();
        Tick();
        var first = m!.Cell!;
        Assert.Equal(new OrvVector3(3, 1, 3), m.LocalToWorld.position);
        // Leaves are 6.25 wide, so going from x = 3 to x = 9 lands in the next one.
        m.Transform.Position = new Vector3(9, 1, 3);
        Tick();
        Assert.NotSame(first, m.Cell);
        Assert.Empty(first.Objects);
        // The previous matrix still holds the position of the frame before, while the current one
        // has already moved on.
        Assert.Equal(new OrvVector3(3, 1, 3), m.PrevLocalToWorld.position);
        Assert.Equal(new OrvVector3(9, 1, 3), m.LocalToWorld.position);
        // A count of 2 would mean that the old cell's entry was left behind on refiling.
        Assert.Equal(1, r.RootCell!.GetNumObjectsOfCategory("cars"));
        Assert.Single(r.Query(Box(8, 0, 2, 10, 5, 4), "cars"));
    }

    [Fact]
    public void MovableObjectCreatedLaterFilesItselfOnItsFirstFrame()
    {
        var r = BuildLevel(_ => { });
        r.Initialize();
        // Added after Initialize, so the level start has not filed it and its own first frame
        // must.
        var s = new SceneObject("late", r.SceneObject.Transform);
        s.Transform.Position = new Vector3(40, 1, 40);
        var m = s.AddComponent<Mover>();
        Tick();
        Assert.NotNull(m.Cell);
        Assert.Single(r.Query(Box(39, 0, 39, 41, 5, 41)));
    }

    [Fact]
    public void SecondLevelRootFailsTheCheckAndReplacesTheFirst()
    {
        using var debug = DebugAsserts.On();
        AllowErrors();
        var first = BuildLevel(_ => { });
        var second = new SceneObject("again").AddComponent<LevelRoot>();
        Assert.Same(second, LevelRoot.Instance);
        Assert.Contains(Logs.Entries, e => e.Message.Contains("a second level root"));
        Component.DestroyImmediate(second.SceneObject);
        // The second root had taken over Instance, and destroying it does not hand the place back
        // to the first, which still exists.
        Assert.Null(LevelRoot.Instance);
        Assert.NotNull(first);
    }

    [Fact]
    public void MappingAnObjectLayerMovesMatchingObjects()
    {
        LevelObject? road = null, prop = null;
        var r = BuildLevel(o =>
        {
            road = AddObject(o, "road", Box(1, 1, 1, 2, 2, 2), null, 1);
            prop = AddObject(o, "prop", Box(3, 1, 3, 4, 2, 4), null, 2);
        });
        r.Initialize();
        // Mapping also reaches objects that are already in the level: road has mask 1 and moves to
        // layer 9, prop has mask 2 and stays.
        r.Layers!.MapObjectLayer(9, 1);
        Assert.Equal(9, road!.SceneObject.Layer);
        Assert.Equal(0, prop!.SceneObject.Layer);
        road.SceneObject.Layer = 0;
        r.Layers.MapObjectLayer(9, 1);
        // Repeating a mapping that already holds changes nothing, so the layer set by hand
        // survives.
        Assert.Equal(0, road.SceneObject.Layer);
        r.Layers.MapObjectLayer("Ignore Raycast", 2);
        Assert.Equal(LayerMask.IgnoreRaycastLayer, prop.SceneObject.Layer);
        Assert.Equal(2, r.Layers.ObjectLayerToMask("Ignore Raycast"));
    }
}
