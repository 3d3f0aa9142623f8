using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Rampline.Engine.Data;

/// <summary>
/// Plain records as JSON: public fields (and properties) in declaration order, nested records, lists
/// and arrays, enums as numbers, numbers in invariant culture with round-trip precision, pretty
/// printed; unset text is written as "" and unset lists as []. <see cref="Populate"/> reads into an existing record: each key present replaces its field
/// (a nested record or list is built anew, its own missing keys keeping their defaults), missing keys
/// keep the field's value, unknown keys are ignored.
/// </summary>
public static class JsonRecords
{
    private static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        WriteIndented = true,
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
        Converters = { new NullStringAsEmpty(), new NullListAsEmpty() },
        AllowTrailingCommas = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
    };

    public static string ToJson(object record) => JsonSerializer.Serialize(record, record.GetType(), Options);

    /// <summary>
    /// Writes a fresh <typeparamref name="T"/> and reads it back on a background thread: the
    /// serializer describes a type on its first use (50–100 ms for the save record), and the first
    /// save or load then finds that done instead of paying for it in a frame. Touches no stored data.
    /// </summary>
    public static void PrepareAhead<T>() where T : new() => ThreadPool.UnsafeQueueUserWorkItem(_ =>
    {
        try
        {
            Populate(ToJson(new T()), new T());
        }
        catch (Exception)
        {
            // only a head start: the first real save or load meets the same fault and reports it
        }
    }, null);

    /// <param name="uniqueKeys">refuse an object that gives a key twice (content files), instead of letting the last one win.</param>
    public static T FromJson<T>(string json, bool uniqueKeys = false) where T : new()
    {
        var r = new T();
        Populate(json, r, uniqueKeys);
        return r;
    }

    /// <inheritdoc cref="FromJson{T}(string, bool)"/>
    public static void Populate(string json, object target, bool uniqueKeys = false)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions
            {
                AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip, AllowDuplicateProperties = !uniqueKeys,
            });
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException)
        {
            // The check for keys given twice decodes every key, so an undecodable one is met here too.
            throw new JsonParseException($"invalid JSON: {ex.Message}", ex);
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
                throw new JsonParseException($"expected a JSON object, found {doc.RootElement.ValueKind}");
            try
            {
                Fill(doc.RootElement, target);
            }
            catch (InvalidOperationException ex)
            {
                // A key whose text cannot be decoded (an unpaired surrogate escape).
                throw new JsonParseException($"unreadable key: {ex.Message}", ex);
            }
        }
    }

    private static void Fill(JsonElement root, object target)
    {
        var type = target.GetType();
        foreach (var prop in root.EnumerateObject())
        {
            var field = type.GetField(prop.Name, BindingFlags.Instance | BindingFlags.Public);
            var property = field is null ? type.GetProperty(prop.Name, BindingFlags.Instance | BindingFlags.Public) : null;
            var memberType = field?.FieldType ?? (property is { CanWrite: true } ? property.PropertyType : null);
            if (memberType is null) continue;
            object? value;
            try
            {
                value = prop.Value.Deserialize(memberType, Options);
            }
            catch (Exception ex) when (ex is JsonException or InvalidOperationException or NotSupportedException)
            {
                throw new JsonParseException($"key \"{prop.Name}\": {ex.Message}", ex);
            }
            if (value is null && memberType == typeof(string)) value = "";
            if (field is not null) field.SetValue(target, value);
            else property!.SetValue(target, value);
        }
    }

    /// <summary>Unset text is written as "" rather than null.</summary>
    private sealed class NullStringAsEmpty : JsonConverter<string>
    {
        public override bool HandleNull => true;

        public override string Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
            reader.TokenType == JsonTokenType.Null ? "" : reader.GetString() ?? "";

        public override void Write(Utf8JsonWriter writer, string? value, JsonSerializerOptions options) =>
            writer.WriteStringValue(value ?? "");
    }
}
