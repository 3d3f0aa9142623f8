using System.Numerics;
using Rampline.Engine.Physics;

namespace Rampline.Engine.Physics2D;

/// <summary>
/// 2D physics of the running game: gravity and point queries. Point queries read enabled colliders
/// straight from their transforms (no simulation step needed) and report them in hierarchy pre-order.
/// </summary>
public static class Physics2D
{
    /// <summary>Size of the touch stack's result buffer.</summary>
    public const int MaxPointResults = 16;

    private static PhysicsWorld2D W => PhysicsWorld2D.Of(EngineRuntime.RequireCurrent());

    /// <summary>2D gravity, m/s²; reset to (0, −9.81) by every single scene load.</summary>
    public static Vector2 Gravity { get => W.Gravity; set => W.Gravity = value; }

    /// <summary>
    /// Fills <paramref name="results"/> with the enabled colliders on active objects that contain the
    /// point and whose layer is in the mask, in hierarchy pre-order; returns how many it wrote (at most
    /// the buffer's length).
    /// </summary>
    public static int OverlapPoint(Vector2 point, Collider2D[] results, int layerMask = LayerMask.All)
    {
        ArgumentNullException.ThrowIfNull(results);
        var rt = EngineRuntime.RequireCurrent();
        var world = rt.GetSystem<PhysicsWorld2D>();
        if (world is null || results.Length == 0) return 0;
        var hits = new List<(int[] Key, Collider2D C)>();
        foreach (var c in world.Registered)
        {
            if (!c.IsAlive || !c.IsActiveAndEnabled || !LayerMask.Contains(layerMask, c.SceneObject.Layer)) continue;
            if (c.OverlapPoint(point)) hits.Add((PreOrderKey(rt, c), c));
        }
        hits.Sort(static (a, b) => Compare(a.Key, b.Key));
        int n = Math.Min(hits.Count, results.Length);
        for (int i = 0; i < n; i++) results[i] = hits[i].C;
        return n;
    }

    /// <summary>The first collider in hierarchy pre-order that contains the point, or null.</summary>
    public static Collider2D? OverlapPoint(Vector2 point, int layerMask = LayerMask.All)
    {
        var one = new Collider2D[1];
        return OverlapPoint(point, one, layerMask) > 0 ? one[0] : null;
    }

    private static int[] PreOrderKey(EngineRuntime rt, Collider2D c)
    {
        var path = new List<int> { c.SceneObject.Components.ToList().IndexOf(c) };
        for (var t = c.Transform; t is not null; t = t.Parent) path.Add(t.SiblingIndex);
        int sceneIndex = 0;
        foreach (var s in rt.Scenes.LoadOrder)
        {
            if (ReferenceEquals(s, c.SceneObject.Scene)) break;
            sceneIndex++;
        }
        path.Add(sceneIndex);
        path.Reverse();
        return path.ToArray();
    }

    private static int Compare(int[] a, int[] b)
    {
        // The component index comes last; an ancestor sorts before its descendants.
        int n = Math.Min(a.Length, b.Length) - 1;
        for (int i = 0; i < n; i++)
            if (a[i] != b[i]) return a[i].CompareTo(b[i]);
        if (a.Length != b.Length) return a.Length.CompareTo(b.Length);
        return a[^1].CompareTo(b[^1]);
    }
}
