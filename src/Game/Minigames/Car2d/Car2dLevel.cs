/*
 * Holds the side-view level's raw fields and the checked values built from them. Validate fills
 * Ground and Start, and HeightAt reads the ground height between outline points. Until Validate
 * has run, Ground is empty and HeightAt returns 0.
 */
using System.Numerics;

namespace Rampline.Minigames.Car2d;

/// <summary>
/// The side-view level as stored in content/car2d/level.json: the ground's outline from left to
/// right, where the car starts, where the finish stands, the height below which a fall restarts the
/// level, and the pickups [x, y, quantity].
/// </summary>
public sealed class Car2dLevel
{
    public const int MinTerrainPoints = 10;

    public List<float[]> terrain = [];
    public float[] carStart = [];
    public float finishX;
    public float fallY = -20f;
    public List<float[]> collectables = [];

    public Vector2[] Ground { get; private set; } = [];
    public Vector2 Start { get; private set; }

    /// <summary>
    /// Interpolates on the first segment whose right end reaches x: between (0, 0) and (10, 5), x =
    /// 4 gives 2. Left of the outline the first segment's slope is extended; right of it the last
    /// height holds. The division relies on Validate's strictly rising X.
    /// </summary>
    public float HeightAt(float x)
    {
        for (int i = 1; i < Ground.Length; i++)
        {
            if (Ground[i].X < x) continue;
            var a = Ground[i - 1];
            var b = Ground[i];
            return a.Y + (b.Y - a.Y) * (x - a.X) / (b.X - a.X);
        }
        return Ground.Length > 0 ? Ground[^1].Y : 0f;
    }

    public static void Validate(Car2dLevel l, FieldCheck check)
    {
        check.That(l.terrain.Count >= MinTerrainPoints, "terrain", $"needs at least {MinTerrainPoints} points");
        var ground = new Vector2[l.terrain.Count];
        for (int i = 0; i < ground.Length; i++)
        {
            var v = check.Numbers(l.terrain[i], $"terrain[{i}]", 2);
            ground[i] = new Vector2(v[0], v[1]);
            check.That(i == 0 || ground[i].X > ground[i - 1].X, $"terrain[{i}]", "must lie right of the point before it");
        }
        // Must be set before the carStart check below, because HeightAt reads Ground.
        l.Ground = ground;
        var start = check.Numbers(l.carStart, "carStart", 2);
        l.Start = new Vector2(start[0], start[1]);
        check.That(l.Start.X > ground[0].X && l.Start.X < ground[^1].X, "carStart", "must lie over the ground");
        check.That(l.Start.Y > l.HeightAt(l.Start.X), "carStart", "lies below the ground");
        check.Number(l.finishX, "finishX", l.Start.X + 10f, ground[^1].X);
        // The limit stays at least 1 under the lowest outline point, so resting on the ground does
        // not count as a fall.
        check.Number(l.fallY, "fallY", -1000f, ground.Min(p => p.Y) - 1f);
        for (int i = 0; i < l.collectables.Count; i++)
        {
            var c = check.Numbers(l.collectables[i], $"collectables[{i}]", 3);
            check.That(c[0] > ground[0].X && c[0] < ground[^1].X, $"collectables[{i}]", "must lie over the ground");
            check.Number(c[2], $"collectables[{i}][2]", 1f, 50f);
        }
    }
}
