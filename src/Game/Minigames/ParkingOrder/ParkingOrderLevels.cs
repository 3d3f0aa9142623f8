/*
 * Turns a level file into checked data. Load reads the text and passes it to Parse, which
 * deserializes it and then calls Validate. Read errors, JSON errors and broken rules all surface
 * as LevelDataException, so a caller has one type to catch. Validation stops at the first broken
 * rule.
 */
using Rampline.Engine.Data;

namespace Rampline.Minigames.ParkingOrder;

/// <summary>Reads and checks the parking-order level files.</summary>
public static class ParkingOrderLevels
{
    /// <summary>
    /// One more than ParkingOrderLevelRule.LastIndex; the two must change together.
    /// </summary>
    public const int Count = 56;
    public const string Folder = "parkingorder";
    public const int ColorCount = 4;

    /// <summary>Half the extent of the play area a point may lie in, metres (x, z).</summary>
    public const float HalfWidth = 6f, HalfDepth = 10.5f;

    /// <summary>
    /// Index 7 gives "level-07.json"; the invariant culture keeps the name the same on every
    /// system.
    /// </summary>
    public static string FileName(int index) => "level-" + index.ToString("00", System.Globalization.CultureInfo.InvariantCulture) + ".json";

    public static string PathOf(string contentDir, int index) => Path.Combine(contentDir, Folder, FileName(index));

    /// <summary>Loads level <paramref name="index"/>; throws <see cref="LevelDataException"/> naming the file and field.</summary>
    public static ParkingOrderLevelData Load(string contentDir, int index)
    {
        // The path relative to the content folder, used only in messages; the read below takes the
        // full path.
        string file = Path.Combine(Folder, FileName(index));
        string text;
        try
        {
            text = File.ReadAllText(PathOf(contentDir, index));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new LevelDataException($"{file}: cannot be read: {ex.Message}", ex);
        }
        return Parse(text, file, index);
    }

    public static ParkingOrderLevelData Parse(string json, string file, int expectedIndex)
    {
        ParkingOrderLevelData data;
        try
        {
            data = JsonRecords.FromJson<ParkingOrderLevelData>(json, uniqueKeys: true);
        }
        catch (JsonParseException ex)
        {
            throw new LevelDataException($"{file}: {ex.Message}", ex);
        }
        Validate(data, file, expectedIndex);
        return data;
    }

    public static void Validate(ParkingOrderLevelData d, string file, int expectedIndex)
    {
        // Always throws, so the checks below may rely on the ones before them. The compiler cannot
        // tell, hence the "!" on c after its null check.
        void Fail(string field, string why) => throw new LevelDataException($"{file}: {field}: {why}");
        // A file without an index keeps the default -1 and fails here for any real level; a
        // missing levelNum stays 0 and fails on the next check.
        if (d.index != expectedIndex) Fail("index", $"is {d.index}, expected {expectedIndex}");
        if (d.levelNum < 1) Fail("levelNum", "must be 1 or more");
        if (d.cars.Count == 0) Fail("cars", "a level needs at least one car");
        if (expectedIndex == 1 && d.cars.Count < 2) Fail("cars", "the tutorial level needs two cars");
        for (int i = 0; i < d.cars.Count; i++)
        {
            var c = d.cars[i];
            if (c is null) Fail($"cars[{i}]", "is empty");
            if (c!.path.Count < 2) Fail($"cars[{i}].path", "needs at least 2 points (start and bay)");
            // Runs over the whole path before the distance check, which would otherwise read
            // coordinates from a null point.
            for (int p = 0; p < c.path.Count; p++) CheckPoint(c.path[p], $"cars[{i}].path[{p}]", Fail);
            // Adds the x and z differences of neighbouring points: (1, 2) and (1, 2.0005) are
            // 0.0005 apart, under the 0.001 limit, and are refused. Points that are not neighbours
            // may coincide.
            for (int p = 1; p < c.path.Count; p++)
                if (MathF.Abs(c.path[p].x - c.path[p - 1].x) + MathF.Abs(c.path[p].z - c.path[p - 1].z) < 1e-3f)
                    Fail($"cars[{i}].path[{p}]", "repeats the point before it");
            if (c.color < 0 || c.color >= ColorCount) Fail($"cars[{i}].color", $"must be 0 to {ColorCount - 1}");
        }
        // Gate and confetti are optional, so null passes.
        if (d.gate is { } g) CheckPoint(new GroundPoint { x = g.x, z = g.z }, "gate", Fail);
        for (int b = 0; b < d.buttons.Count; b++) CheckPoint(d.buttons[b], $"buttons[{b}]", Fail);
        if (d.confetti is { } cf) CheckPoint(cf, "confetti", Fail);
    }

    private static void CheckPoint(GroundPoint? p, string field, Action<string, string> fail)
    {
        if (p is null) { fail(field, "is empty"); return; }
        // The finite test is needed because a comparison with NaN is false and would let it
        // through the range checks. The border itself is allowed: x = 6 passes, 6.1 does not.
        if (!float.IsFinite(p.x) || !float.IsFinite(p.z) || MathF.Abs(p.x) > HalfWidth || MathF.Abs(p.z) > HalfDepth)
            fail(field, $"({p.x}, {p.z}) lies outside the lot (|x| ≤ {HalfWidth}, |z| ≤ {HalfDepth})");
    }
}
