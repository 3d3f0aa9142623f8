using System.Text.Json;
using System.Text.Json.Nodes;
using Rampline.Engine.Data;

namespace Rampline.Services;

/// <summary>
/// The configured list of remote values, read from "remote-config.json" in the content folder:
/// <c>{ "variables": [ { "key": "BannerShow", "type": "Bool", "value": false }, … ] }</c>.
/// The same values, as a flat object, are what the local configuration server answers by default.
/// </summary>
public static class RemoteConfigDefaults
{
    public const string FileName = "remote-config.json";

    /// <summary>Reads and checks the list.</summary>
    /// <exception cref="JsonParseException">unreadable text, an unknown key or type, a duplicate key, a value of the wrong kind.</exception>
    public static List<RemoteConfigVariable> Parse(string json)
    {
        JsonNode? root;
        try
        {
            root = JsonNode.Parse(json, documentOptions: new JsonDocumentOptions { AllowDuplicateProperties = false });
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException)
        {
            throw new JsonParseException($"{FileName} is not valid JSON: {ex.Message}");
        }
        if (root is not JsonObject rootObject) throw new JsonParseException($"{FileName} must hold a JSON object");
        JsonNode? variables;
        try
        {
            variables = rootObject["variables"];
        }
        catch (Exception ex) when (ex is InvalidOperationException or ArgumentException)
        {
            throw new JsonParseException($"{FileName}: cannot be read: {ex.Message}");
        }
        if (variables is not JsonArray items) throw new JsonParseException($"{FileName} needs a \"variables\" list");
        var list = new List<RemoteConfigVariable>();
        var seen = new HashSet<AD_Placeholders>();
        for (int i = 0; i < items.Count; i++)
        {
            try
            {
                list.Add(Variable(items[i], seen));
            }
            catch (Exception ex) when (ex is InvalidOperationException or ArgumentException or FormatException)
            {
                // A value that cannot be decoded (an unpaired surrogate escape) or an entry of the wrong shape.
                throw new JsonParseException($"{FileName}: variables[{i}]: cannot be read: {ex.Message}");
            }
        }
        return list;
    }

    private static RemoteConfigVariable Variable(JsonNode? item, HashSet<AD_Placeholders> seen)
    {
        {
            string? keyText = (item?["key"] as JsonValue)?.TryGetValue<string>(out var k) == true ? k : null;
            if (keyText is null || !Enum.TryParse<AD_Placeholders>(keyText, out var key) || !Enum.IsDefined(key) || int.TryParse(keyText, out _))
                throw new JsonParseException($"{FileName}: unknown key '{keyText}'");
            if (!seen.Add(key)) throw new JsonParseException($"{FileName}: key '{keyText}' is listed twice");
            string? typeText = (item!["type"] as JsonValue)?.TryGetValue<string>(out var t) == true ? t : null;
            var v = new RemoteConfigVariable { AD_Placeholders = key };
            var value = item["value"] as JsonValue;
            bool ok;
            switch (typeText)
            {
                case "Bool":
                    v.variableType = RemoteConfigVariableType.BoolType;
                    ok = value is not null && value.TryGetValue(out v.boolValue);
                    break;
                case "Integer":
                    v.variableType = RemoteConfigVariableType.IntegerType;
                    ok = value is not null && value.TryGetValue(out v.integerValue);
                    // Every whole-number value is a time in seconds or a version number.
                    if (ok && v.integerValue < 0) throw new JsonParseException($"{FileName}: '{keyText}' is {v.integerValue}; it must be 0 or more");
                    break;
                case "Float":
                    v.variableType = RemoteConfigVariableType.FloatType;
                    ok = value is not null && value.TryGetValue(out v.floatValue) && float.IsFinite(v.floatValue);
                    break;
                case "String":
                    v.variableType = RemoteConfigVariableType.StringType;
                    ok = value is not null && value.TryGetValue(out string? text);
                    v.stringValue = ok ? (string)value! : "";
                    break;
                default:
                    throw new JsonParseException($"{FileName}: '{keyText}' has the unknown type '{typeText}' (Bool, Integer, Float or String)");
            }
            if (!ok) throw new JsonParseException($"{FileName}: the value of '{keyText}' is not a {typeText}");
            return v;
        }
    }

    /// <summary>Reads the list from a file; on any failure logs the reason and returns every key switched off.</summary>
    public static List<RemoteConfigVariable> Load(string path)
    {
        try
        {
            return Parse(File.ReadAllText(path));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonParseException)
        {
            Engine.Logging.Log.Error($"cannot use the remote-configuration defaults {path}: {ex.Message}; every ad is off");
            return Fallback();
        }
    }

    /// <summary>Every key, bools false and numbers 0: nothing shows.</summary>
    public static List<RemoteConfigVariable> Fallback() => Enum.GetValues<AD_Placeholders>().Select(k => new RemoteConfigVariable
    {
        AD_Placeholders = k,
        variableType = k is AD_Placeholders.cappingTime or AD_Placeholders.CurrentVersion or AD_Placeholders.InteractiveAdIdleTime
            ? RemoteConfigVariableType.IntegerType : RemoteConfigVariableType.BoolType,
        boolValue = false,
    }).ToList();

    /// <summary>The list as the flat object a configuration server answers with.</summary>
    public static string ToServerJson(IEnumerable<RemoteConfigVariable> list)
    {
        var o = new JsonObject();
        foreach (var v in list)
        {
            o[v.AD_Placeholders.ToString()] = v.variableType switch
            {
                RemoteConfigVariableType.BoolType => JsonValue.Create(v.boolValue),
                RemoteConfigVariableType.IntegerType => JsonValue.Create(v.integerValue),
                RemoteConfigVariableType.FloatType => JsonValue.Create(v.floatValue),
                _ => JsonValue.Create(v.stringValue),
            };
        }
        return o.ToJsonString();
    }
}
