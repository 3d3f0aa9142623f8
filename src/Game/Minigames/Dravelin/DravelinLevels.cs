/*
 * Turns a level file into a DravelinLevelData that has passed Validate's range and cross-reference
 * checks, or throws a LevelDataException naming the file and what is wrong. Load reads the text,
 * Parse deserialises it and Validate checks the record; Parse and Validate also work alone when
 * the text or the record is already at hand. Checking stops at the first broken rule.
 */
using Rampline.Engine.Data;

namespace Rampline.Minigames.Dravelin;

/// <summary>Reads and checks the draw-the-path level files.</summary>
public static class DravelinLevels
{
    public const int Count = 10;
    public const string Folder = "dravelin";
    public const int ColorCount = 4;
    public const float HalfWidth = 4f, HalfDepth = 7.5f;

    /// <summary>Longest side of a hurdle or floor patch, in metres: a few times the whole lot.</summary>
    public const float MaxBlockSize = 50f;

    /// <summary>Fastest traffic, in metres a second.</summary>
    public const float MaxTrafficSpeed = 30f;

    /// <summary>
    /// Pads to two digits whatever the culture: 7 gives level-07.json and 10 gives level-10.json.
    /// </summary>
    public static string FileName(int level) => "level-" + level.ToString("00", System.Globalization.CultureInfo.InvariantCulture) + ".json";

    public static DravelinLevelData Load(string contentDir, int level)
    {
        string file = Path.Combine(Folder, FileName(level));
        string text;
        try
        {
            text = File.ReadAllText(Path.Combine(contentDir, file));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // IO and access errors become the same exception type as bad content, so a caller can
            // handle both in one catch; the cause stays as the inner exception.
            throw new LevelDataException($"{file}: cannot be read: {ex.Message}", ex);
        }
        return Parse(text, file, level);
    }

    public static DravelinLevelData Parse(string json, string file, int level)
    {
        DravelinLevelData d;
        try
        {
            d = JsonRecords.FromJson<DravelinLevelData>(json, uniqueKeys: true);
        }
        catch (JsonParseException ex)
        {
            throw new LevelDataException($"{file}: {ex.Message}", ex);
        }
        Validate(d, file, level);
        return d;
    }

    public static void Validate(DravelinLevelData d, string file, int level)
    {
        // Fail always throws, so no check continues past a call to it and later checks can rely on
        // the earlier ones.
        void Fail(string field, string why) => throw new LevelDataException($"{file}: {field}: {why}");
        void Point(float x, float z, string field)
        {
            // IsFinite is needed because NaN makes both Abs comparisons false and would pass them.
            // The limits are inclusive: x = 4 passes and x = 4.01 fails.
            if (!float.IsFinite(x) || !float.IsFinite(z) || MathF.Abs(x) > HalfWidth || MathF.Abs(z) > HalfDepth)
                Fail(field, $"({x}, {z}) lies outside the level (|x| ≤ {HalfWidth}, |z| ≤ {HalfDepth})");
        }
        void Heading(float heading, string field)
        {
            if (!float.IsFinite(heading) || MathF.Abs(heading) > 360f) Fail(field + ".heading", $"({heading}) must be a number of degrees from -360 to 360");
        }
        // A file copied under another level's name with its old number inside is rejected here.
        if (d.level != level) Fail("level", $"is {d.level}, expected {level}");
        if (d.cars.Count == 0) Fail("cars", "a level needs at least one car");
        var ids = new HashSet<int>();
        for (int i = 0; i < d.spots.Count; i++)
        {
            var s = d.spots[i];
            Point(s.x, s.z, $"spots[{i}]");
            Heading(s.heading, $"spots[{i}]");
            // Add returns false when the ID is already in the set. IDs must differ because a
            // drawing recognises its spot by EndPointID.
            if (!ids.Add(s.EndPointID)) Fail($"spots[{i}].EndPointID", $"{s.EndPointID} is used twice");
        }
        var tags = new HashSet<string>();
        for (int i = 0; i < d.cars.Count; i++)
        {
            var c = d.cars[i];
            Point(c.x, c.z, $"cars[{i}]");
            Heading(c.heading, $"cars[{i}]");
            if (string.IsNullOrWhiteSpace(c.playerTag)) Fail($"cars[{i}].playerTag", "is empty");
            if (!tags.Add(c.playerTag)) Fail($"cars[{i}].playerTag", $"\"{c.playerTag}\" is used twice");
            // A car parks only on a spot with its own playerTag, so no match would make the level
            // impossible to finish and two would make the goal ambiguous.
            int spots = d.spots.Count(s => s.playerTag == c.playerTag);
            if (spots != 1) Fail($"cars[{i}].playerTag", $"\"{c.playerTag}\" needs exactly one spot, found {spots}");
            if (c.color < 0 || c.color >= ColorCount) Fail($"cars[{i}].color", $"must be 0 to {ColorCount - 1}");
        }
        // Car tags are unique and each has exactly one spot, so the matched spots number the same
        // as the cars. A difference therefore means a spot whose tag belongs to no car: 3 spots
        // for 2 cars leaves one over.
        if (d.spots.Count != d.cars.Count) Fail("spots", $"{d.spots.Count} spots for {d.cars.Count} cars");
        void Blocks(List<DravelinBlockData> list, string name)
        {
            for (int i = 0; i < list.Count; i++)
            {
                Point(list[i].x, list[i].z, $"{name}[{i}]");
                Heading(list[i].heading, $"{name}[{i}]");
                // The range is tested positively and then negated so that NaN, which fails every
                // comparison, is reported too. A side of 0 fails and a side of 50 passes.
                if (!(list[i].w > 0f && list[i].w <= MaxBlockSize) || !(list[i].d > 0f && list[i].d <= MaxBlockSize))
                    Fail($"{name}[{i}]", $"w and d must be above 0 and at most {MaxBlockSize} (are {list[i].w} and {list[i].d})");
            }
        }
        Blocks(d.hurdles, "hurdles");
        Blocks(d.floors, "floors");
        for (int i = 0; i < d.traffic.Count; i++)
        {
            var t = d.traffic[i];
            // Two points are the least that give the traffic car a leg to drive.
            if (t.points.Count < 2) Fail($"traffic[{i}].points", "needs at least 2 points");
            for (int p = 0; p < t.points.Count; p++) Point(t.points[p].x, t.points[p].z, $"traffic[{i}].points[{p}]");
            if (!(t.speed > 0f && t.speed <= MaxTrafficSpeed)) Fail($"traffic[{i}].speed", $"must be above 0 and at most {MaxTrafficSpeed} (is {t.speed})");
        }
        for (int i = 0; i < d.coins.Count; i++) Point(d.coins[i].x, d.coins[i].z, $"coins[{i}]");
        // The solution is optional: an empty list passes, but a filled one must hold one path per
        // car.
        if (d.solution.Count != 0 && d.solution.Count != d.cars.Count) Fail("solution", $"{d.solution.Count} ways for {d.cars.Count} cars");
        for (int i = 0; i < d.solution.Count; i++)
            for (int p = 0; p < d.solution[i].Count; p++) Point(d.solution[i][p].x, d.solution[i][p].z, $"solution[{i}][{p}]");
    }
}
