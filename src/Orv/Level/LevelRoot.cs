using Orv.Core;
using Orv.Math;
using Rampline.Engine.Core;
using Vector3 = System.Numerics.Vector3;

namespace Orv.Level;

/// <summary>
/// The root of a racing level: owns the level-layer registry and the quad tree of cells, files every
/// level object below it at the level start, and answers queries by box, category and layer mask.
/// Whatever loads a level calls <see cref="Initialize"/> once, after its objects exist.
/// </summary>
public class LevelRoot : Behaviour
{
    public const int QuadTreeLevels = 5;

    /// <summary>The moving objects (a race's cars) every cell has room for besides what is filed at the start.</summary>
    public const int MoverRoom = 8;

    [ThreadStatic] private static LevelRoot? instance;

    private Transform? rootTransform;
    private Layers? layers;
    private LevelCell? rootCell;
    private OrvBounds worldBounds;

    public Vector3 worldBoundsMin;
    public Vector3 worldBoundsMax;
    /// <summary>Category names offered to level objects by the authoring tools.</summary>
    public string[] categories = [];
    /// <summary>Level-layer names, registered in this order (the first owns bit 0).</summary>
    public string[] layersName = [];

    /// <summary>The level root of the running level, or null.</summary>
    public static LevelRoot? Instance => Singletons.IsLive(instance) ? instance : null;

    public Transform Root => rootTransform ?? Transform;
    public Layers? Layers => layers;
    public LevelCell? RootCell => rootCell;
    public OrvBounds WorldBounds => worldBounds;

    protected override void Awake()
    {
        Asserts.Assert(Instance == null, "a second level root");
        instance = this;
        rootTransform = Transform;
    }

    protected override void OnDestroy()
    {
        Asserts.Assert(ReferenceEquals(instance, this), "destroyed level root is not the registered one");
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>The level start: layers, quad tree, filing of every level object (inactive ones too), then "OnPostInit".</summary>
    public void Initialize()
    {
        layers = new Layers();
        foreach (string name in layersName) layers.Register(name);
        worldBounds = new OrvBounds { min = worldBoundsMin, max = worldBoundsMax };
        rootCell = BuildQuadTree(worldBounds, QuadTreeLevels, true);

        var objects = SceneObject.GetComponentsInChildren<LevelObject>(includeInactive: true);
        foreach (var obj in objects) obj.Initialize();
        rootCell.MakeRoom(MoverRoom);

        var race = Orv.Racing.RacingManager.Instance;
        if (race != null) race.track?.Build();

        foreach (var obj in objects)
            if (obj.IsAlive) obj.SceneObject.SendMessage("OnPostInit", MessageOptions.DontRequireReceiver);
    }

    public static LevelCell BuildQuadTree(OrvBounds box, int levels, bool yUp)
    {
        var cell = new LevelCell(box);
        RecursiveBuildQuadTree(null, cell, 0, levels - 1, yUp);
        return cell;
    }

    public static void RecursiveBuildQuadTree(LevelCell? parent, LevelCell cell, int depth, int lastDepth, bool yUp)
    {
        cell.Parent = parent;
        if (depth == lastDepth) return;
        var b = cell.Bounds;
        OrvVector3 c = b.center, min = b.min, max = b.max, s = b.size;
        var childSize = yUp ? new OrvVector3(s.x / 2f, s.y, s.z / 2f) : new OrvVector3(s.x / 2f, s.y / 2f, s.z);
        float lowX = (min.x + c.x) / 2f, highX = (max.x + c.x) / 2f;
        float lowB = yUp ? (min.z + c.z) / 2f : (min.y + c.y) / 2f;
        float highB = yUp ? (max.z + c.z) / 2f : (max.y + c.y) / 2f;
        OrvVector3 Centre(float x, float second) => yUp ? new OrvVector3(x, c.y, second) : new OrvVector3(x, second, c.z);
        foreach (var centre in new[] { Centre(lowX, lowB), Centre(highX, lowB), Centre(lowX, highB), Centre(highX, highB) })
            RecursiveBuildQuadTree(cell, new LevelCell(new OrvBounds(centre, childSize)), depth + 1, lastDepth, yUp);
    }

    public LevelObject[] Query(OrvBounds box, string? category, int mask)
    {
        if (rootCell == null) return [];
        // One collecting list reused by every query; nothing runs in between that could query again.
        var results = queryBuffer;
        results.Clear();
        rootCell.RecurseQuery(box, OrvMath.ClipStatus.Overlapping, category, mask, results);
        var found = results.ToArray();
        results.Clear();
        return found;
    }

    private readonly List<LevelObject> queryBuffer = [];

    /// <summary>As <see cref="Query(OrvBounds, string?, int)"/>, into a list the caller reuses (cleared first).</summary>
    public void Query(OrvBounds box, string? category, int mask, List<LevelObject> results)
    {
        results.Clear();
        rootCell?.RecurseQuery(box, OrvMath.ClipStatus.Overlapping, category, mask, results);
    }

    public LevelObject[] Query(OrvBounds box, string? category) => Query(box, category, -1);
    public LevelObject[] Query(OrvBounds box, int mask) => Query(box, null, mask);
    public LevelObject[] Query(OrvBounds box) => Query(box, null, -1);
    public LevelObject[] Query(string? category) => rootCell == null ? [] : Query(rootCell.Bounds, category, -1);
    public LevelObject[] Query(int mask) => rootCell == null ? [] : Query(rootCell.Bounds, null, mask);
}
