/*
 * Gives the serializer a converter for each list or one-dimensional array type it meets, closed
 * over the element type. Both converters share one reader and one writer, which pass each item
 * back to the serializer with the same options, so lists nested inside items follow the same rule.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Rampline.Engine.Data;

/// <summary>Unset lists and arrays are written as [] and a null read back as an empty one.</summary>
internal sealed class NullListAsEmpty : JsonConverterFactory
{
    /// <summary>
    /// A subclass of List&lt;T&gt; or an interface does not match; byte[] does, so it is written as
    /// numbers, not base64.
    /// </summary>
    public override bool CanConvert(Type t) =>
        (t.IsArray && t.GetArrayRank() == 1) || (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>));

    public override JsonConverter CreateConverter(Type t, JsonSerializerOptions options)
    {
        // For example, int[] gives ArrayConverter<int> and List<string> gives
        // ListConverter<string>.
        var element = t.IsArray ? t.GetElementType()! : t.GetGenericArguments()[0];
        var kind = t.IsArray ? typeof(ArrayConverter<>) : typeof(ListConverter<>);
        return (JsonConverter)Activator.CreateInstance(kind.MakeGenericType(element))!;
    }

    private static List<T> ReadItems<T>(ref Utf8JsonReader reader, JsonSerializerOptions options)
    {
        var list = new List<T>();
        if (reader.TokenType == JsonTokenType.Null) return list;
        if (reader.TokenType != JsonTokenType.StartArray) throw new JsonException($"expected an array, found {reader.TokenType}");
        // Each item ends on its own last token, so Read() steps to the next item or the closing
        // bracket, where a converter must stop.
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
            list.Add(JsonSerializer.Deserialize<T>(ref reader, options)!);
        return list;
    }

    private static void WriteItems<T>(Utf8JsonWriter writer, IEnumerable<T>? items, JsonSerializerOptions options)
    {
        writer.WriteStartArray();
        if (items is not null)
            foreach (var item in items) JsonSerializer.Serialize(writer, item, options);
        writer.WriteEndArray();
    }

    private sealed class ListConverter<T> : JsonConverter<List<T>>
    {
        /// <summary>
        /// Without this the serializer handles null itself and never calls the converter.
        /// </summary>
        public override bool HandleNull => true;
        public override List<T> Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) => ReadItems<T>(ref reader, options);
        public override void Write(Utf8JsonWriter writer, List<T>? value, JsonSerializerOptions options) => WriteItems(writer, value, options);
    }

    private sealed class ArrayConverter<T> : JsonConverter<T[]>
    {
        public override bool HandleNull => true;
        /// <summary>
        /// The length is unknown until the closing bracket, so items are gathered in a list first.
        /// </summary>
        public override T[] Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) => [.. ReadItems<T>(ref reader, options)];
        public override void Write(Utf8JsonWriter writer, T[]? value, JsonSerializerOptions options) => WriteItems(writer, value, options);
    }
}
