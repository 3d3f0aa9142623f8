/*
 * Reads the "handOvers" list of a hero level's JSON into plain records. Parse owns the document
 * and turns parser failures into LevelLayoutException; Read walks the list and uses Text, Int and
 * Vec to check each field. The first fault stops the whole file, so a caller gets either a
 * complete list or an exception that names the field.
 */
using System.Numerics;
using System.Text.Json;
using Rampline.Shell;

namespace Rampline.Scenes.Level;

/// <summary>
/// The hand-overs of a hero level file, its "handOvers" list: where the hero takes the truck, the
/// cycle or a car ("take"), and where a vehicle is left and the hero gets out ("leave"). Pick-ups of
/// one "group" are alternatives: taking one clears the others.
/// </summary>
public static class HeroHandOverFile
{
    public enum Kind { Truck, Cycle, Car, Leave }

    /// <summary>
    /// Paint, Car and Group hold their defaults when the file leaves them out; Group -1 means that
    /// the hand-over belongs to no group.
    /// </summary>
    public sealed record HandOver(Kind Kind, Vector3 Position, Vector3 SpawnPosition, int Paint, int Car, int Group);

    /// <exception cref="LevelLayoutException">any fault of the file, naming the file and the field.</exception>
    public static List<HandOver> Parse(string file, string json)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, LevelLayoutFile.Options);
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException)
        {
            throw new LevelLayoutException(file, "(file)", "not valid JSON: " + ex.Message);
        }
        // The elements read from the document are valid only until it is disposed. Read copies
        // everything into records, so its result can outlive this block.
        using (doc)
        {
            try
            {
                return Read(file, doc.RootElement);
            }
            catch (InvalidOperationException ex)
            {
                throw new LevelLayoutException(file, "handOvers", "a text that cannot be read: " + ex.Message);
            }
        }
    }

    private static List<HandOver> Read(string file, JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object) throw new LevelLayoutException(file, "(file)", "expected a JSON object");
        // The list must be present, but an empty array is accepted and gives an empty result.
        if (!root.TryGetProperty("handOvers", out var list) || list.ValueKind != JsonValueKind.Array)
            throw new LevelLayoutException(file, "handOvers", "missing: a hero level needs its hand-overs");
        var result = new List<HandOver>();
        int i = 0;
        foreach (var e in list.EnumerateArray())
        {
            // The path starts every message about this entry, with a zero-based index: a bad
            // position in the third entry is reported as handOvers[2].position.
            string at = $"handOvers[{i++}]";
            if (e.ValueKind != JsonValueKind.Object) throw new LevelLayoutException(file, at, "expected an object");
            // A missing or non-text kind becomes an empty string, which falls to the last arm
            // below and gets the same error as an unknown word. Matching is case-sensitive.
            string kind = e.TryGetProperty("kind", out var k) && k.ValueKind == JsonValueKind.String ? Text(file, k, at + ".kind") : "";
            var parsed = kind switch
            {
                "truck" => Kind.Truck,
                "cycle" => Kind.Cycle,
                "car" => Kind.Car,
                "leave" => Kind.Leave,
                _ => throw new LevelLayoutException(file, at + ".kind", "expected \"truck\", \"cycle\", \"car\" or \"leave\""),
            };
            int paint = Int(file, e, at, "paint", 0, 0, 3);
            int car = Int(file, e, at, "car", 0, 0, 99);
            int group = Int(file, e, at, "group", -1, -1, 99);
            // Both positions are required for every kind, "leave" included.
            result.Add(new HandOver(parsed, Vec(file, e, at, "position"), Vec(file, e, at, "spawnPosition"), paint, car, group));
        }
        return result;
    }

    private static string Text(string file, JsonElement v, string field)
    {
        try
        {
            // GetString throws InvalidOperationException on an escape that is not valid text; it
            // is caught here so that the error can name the exact field.
            return v.GetString()!;
        }
        catch (InvalidOperationException)
        {
            throw new LevelLayoutException(file, field, "a text that cannot be read (an unpaired surrogate escape)");
        }
    }

    private static int Int(string file, JsonElement e, string at, string field, int fallback, int min, int max)
    {
        // Only an absent field takes the fallback. One that is present as null, text, 2.5 or out
        // of range is an error; both limits are allowed.
        if (!e.TryGetProperty(field, out var v)) return fallback;
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int n) || n < min || n > max)
            throw new LevelLayoutException(file, $"{at}.{field}", $"expected a whole number from {min} to {max}");
        return n;
    }

    private static Vector3 Vec(string file, JsonElement e, string at, string field)
    {
        // The kind is tested first because GetArrayLength throws on anything but an array.
        if (!e.TryGetProperty(field, out var v) || v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 3)
            throw new LevelLayoutException(file, $"{at}.{field}", "expected 3 numbers");
        var n = new float[3];
        int i = 0;
        foreach (var x in v.EnumerateArray())
        {
            // A number too large for a float can be read as infinity, so the finite check is
            // needed besides TryGetSingle. The index in the message is zero-based: [1, "x", 3]
            // reports element 1.
            if (x.ValueKind != JsonValueKind.Number || !x.TryGetSingle(out float f) || !float.IsFinite(f))
                throw new LevelLayoutException(file, $"{at}.{field}", $"element {i} is not a finite number");
            n[i++] = f;
        }
        return new Vector3(n[0], n[1], n[2]);
    }
}
