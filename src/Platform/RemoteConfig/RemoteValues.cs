/*
 * Turns the text of a flat JSON object into a read-only set of values that callers query by key
 * and type. Parse does the checking up front and throws RemoteConfigException for JSON it refuses,
 * so a caller gets a whole configuration or none. The getters then look the key up and convert,
 * answering with the caller's default instead of an error when the key is missing or its value
 * does not fit. Nothing here changes the dictionary once an instance is built.
 */
using System.Globalization;
using System.Text.Json;

namespace Rampline.Platform.RemoteConfig;

/// <summary>
/// A fetched configuration: keys to JSON values, read as bool, int, float or text with a default.
/// A value of another JSON kind converts where it plainly can ("true", 1, "2.5"); otherwise the default.
/// </summary>
public sealed class RemoteValues
{
    public const int MaxKeys = 1000;

    private readonly Dictionary<string, JsonElement> values;

    private RemoteValues(Dictionary<string, JsonElement> values) => this.values = values;

    public static RemoteValues Empty { get; } = new(new Dictionary<string, JsonElement>(StringComparer.Ordinal));

    public IEnumerable<string> Keys => values.Keys;
    /// <summary>
    /// True also for a key holding null, an object or an array, although the typed getters answer
    /// those with the default.
    /// </summary>
    public bool Has(string key) => values.ContainsKey(key);

    /// <summary>Parses a flat JSON object of keys and values.</summary>
    /// <exception cref="RemoteConfigException">not a JSON object, or too many keys.</exception>
    public static RemoteValues Parse(string json)
    {
        try
        {
            // Nesting deeper than 16 raises a JsonException here, which also bounds the recursion
            // in CheckTexts.
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { MaxDepth = 16 });
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new RemoteConfigException("the configuration is not a JSON object");
            var d = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                // The test precedes the insert, so 1000 distinct keys pass and any further
                // property is refused, even a repeat.
                if (d.Count >= MaxKeys) throw new RemoteConfigException($"the configuration has more than {MaxKeys} keys");
                CheckTexts(p.Value);
                // Clone detaches the value from the document, which is disposed on return. A
                // repeated key overwrites the earlier value.
                d[p.Name] = p.Value.Clone();
            }
            return new RemoteValues(d);
        }
        catch (JsonException ex)
        {
            throw new RemoteConfigException($"the configuration is not valid JSON: {ex.Message}");
        }
        catch (InvalidOperationException ex)
        {
            // A key or text with an escape that stands for no character (an unpaired surrogate).
            throw new RemoteConfigException($"the configuration holds text that cannot be read: {ex.Message}");
        }
    }

    // Every text is decoded once here, so that reading a value later cannot fail.
    private static void CheckTexts(JsonElement e)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.String:
                _ = e.GetString();
                break;
            case JsonValueKind.Object:
                foreach (var p in e.EnumerateObject())
                {
                    _ = p.Name;
                    CheckTexts(p.Value);
                }
                break;
            case JsonValueKind.Array:
                foreach (var item in e.EnumerateArray()) CheckTexts(item);
                break;
        }
    }

    /// <summary>
    /// Goes through JSON text so that these values meet the same limits as fetched ones; a repeated
    /// key makes ToDictionary throw ArgumentException.
    /// </summary>
    public static RemoteValues From(IEnumerable<KeyValuePair<string, object?>> pairs) =>
        Parse(JsonSerializer.Serialize(pairs.ToDictionary(p => p.Key, p => p.Value)));

    public bool GetBool(string key, bool defaultValue = false)
    {
        if (!values.TryGetValue(key, out var v)) return defaultValue;
        // Any nonzero number is true, but the text "1" is not a bool word and gives the default.
        return v.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            JsonValueKind.Number => v.TryGetDouble(out var d) ? d != 0 : defaultValue,
            JsonValueKind.String => bool.TryParse(v.GetString(), out var b) ? b : defaultValue,
            _ => defaultValue,
        };
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        if (!values.TryGetValue(key, out var v)) return defaultValue;
        // Only whole numbers in int range fit: 2.5 and 3000000000 both give the default, with no
        // rounding or wrapping.
        if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i)) return i;
        if (v.ValueKind == JsonValueKind.String && int.TryParse(v.GetString(), NumberStyles.Integer, CultureInfo.InvariantCulture, out i)) return i;
        return defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        if (!values.TryGetValue(key, out var v)) return defaultValue;
        // Finiteness is tested after narrowing: 1e39 fits a double but becomes infinite as a
        // float, so the default is returned.
        if (v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out var d) && float.IsFinite((float)d)) return (float)d;
        if (v.ValueKind == JsonValueKind.String && float.TryParse(v.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && float.IsFinite(f)) return f;
        return defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        if (!values.TryGetValue(key, out var v)) return defaultValue;
        // Numbers keep their spelling in the JSON, so 1.50 reads as "1.50".
        return v.ValueKind switch
        {
            JsonValueKind.String => v.GetString() ?? defaultValue,
            JsonValueKind.Number or JsonValueKind.True or JsonValueKind.False => v.GetRawText(),
            _ => defaultValue,
        };
    }
}
