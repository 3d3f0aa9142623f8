using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Rampline.Engine.Storage;

/// <summary>
/// Integers, floats and texts by key, kept in one JSON file of typed entries in the data folder (or
/// only in memory). <see cref="Flush"/> writes the file atomically; an unreadable file is moved aside
/// under a new name, an error is logged and the store starts empty. Reading a key stored under
/// another type gives the default.
/// </summary>
public sealed class PreferenceStore
{
    public const string FileName = "preferences.json";

    private enum Kind { Int, Float, Text }

    private readonly Dictionary<string, (Kind Kind, object Value)> entries = new(StringComparer.Ordinal);
    private readonly Logger log;
    private bool dirty;
    private bool keepOldFile; // the file could be neither read nor moved aside: never written over
    private bool toldKept;

    /// <summary>A store kept in <paramref name="path"/>; null keeps it in memory only.</summary>
    public PreferenceStore(string? path, Logger log)
    {
        Path = path;
        this.log = log;
        if (path is not null) Load(path);
    }

    public string? Path { get; }

    /// <summary>
    /// Raised when a write fails for the first time, and again when one fails after a write had
    /// worked, so that the player can be told once per spell of failures. May be raised on any thread.
    /// </summary>
    public event Action? WriteFailed;

    private bool failing;
    public bool IsDirty => dirty;
    public int Count => entries.Count;

    public bool HasKey(string key) => entries.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) =>
        entries.TryGetValue(key, out var e) && e.Kind == Kind.Int ? (int)e.Value : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        entries.TryGetValue(key, out var e) && e.Kind == Kind.Float ? (float)e.Value : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        entries.TryGetValue(key, out var e) && e.Kind == Kind.Text ? (string)e.Value : defaultValue;

    public void SetInt(string key, int value) => Set(key, Kind.Int, value);
    public void SetFloat(string key, float value) => Set(key, Kind.Float, value);
    public void SetString(string key, string value) => Set(key, Kind.Text, value ?? "");

    private void Set(string key, Kind kind, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (entries.TryGetValue(key, out var old) && old.Kind == kind && Equals(old.Value, value)) return;
        entries[key] = (kind, value);
        dirty = true;
    }

    public void DeleteKey(string key)
    {
        if (entries.Remove(key)) dirty = true;
    }

    public void DeleteAll()
    {
        if (entries.Count == 0) return;
        entries.Clear();
        dirty = true;
    }

    public IEnumerable<string> Keys => entries.Keys;

    /// <summary>
    /// Writes pending changes to the file at once (temporary file, then replace). False when they
    /// could not be written (the changes stay pending and the old file stays as it was).
    /// </summary>
    public bool Flush()
    {
        if (!dirty || Path is null) { dirty = false; return true; }
        if (keepOldFile)
        {
            if (!toldKept) log.Error($"preferences not written: {Path} could not be read at start and is kept as it is");
            toldKept = true;
            return Failed();
        }
        try
        {
            AtomicFile.WriteAllText(Path, Serialize());
            dirty = false;
            failing = false;
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Error($"cannot write preferences to {Path}: {ex.Message}");
            return Failed();
        }
    }

    private bool Failed()
    {
        if (!failing)
        {
            failing = true;
            WriteFailed?.Invoke();
        }
        return false;
    }

    private string Serialize()
    {
        var root = new JsonObject { ["format"] = 1 };
        var items = new JsonObject();
        foreach (var (key, (kind, value)) in entries.OrderBy(k => k.Key, StringComparer.Ordinal))
        {
            items[key] = kind switch
            {
                Kind.Int => new JsonObject { ["int"] = (int)value },
                Kind.Float => new JsonObject { ["float"] = JsonValue.Create(FloatText((float)value)) },
                _ => new JsonObject { ["text"] = (string)value },
            };
        }
        root["entries"] = items;
        return root.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
    }

    // floats are kept as text so that NaN and infinities survive and no precision is lost
    private static string FloatText(float f) => f.ToString("R", CultureInfo.InvariantCulture);

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private void Load(string path)
    {
        AtomicFile.SweepStale(path);
        if (!File.Exists(path)) return;
        string text;
        try
        {
            text = File.ReadAllText(path, StrictUtf8);
        }
        catch (DecoderFallbackException ex)
        {
            KeepAside(path, "not UTF-8 text: " + ex.Message);
            return;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // What cannot be read must not be written over: this run keeps its changes in memory.
            keepOldFile = true;
            log.Error($"cannot read preferences {path}: {ex.Message}; starting empty, and the file is left as it is");
            return;
        }
        try
        {
            Parse(text);
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException or FormatException or InvalidDataException or ArgumentException or OverflowException)
        {
            KeepAside(path, ex.Message);
        }
    }

    private void KeepAside(string path, string problem)
    {
        entries.Clear();
        var aside = $"{path}.corrupt-{DateTime.UtcNow:yyyyMMdd-HHmmss}-{Guid.NewGuid().ToString("N")[..6]}";
        try
        {
            File.Move(path, aside);
            log.Error($"preferences file {path} is unreadable ({problem}); kept it as {aside} and started empty");
        }
        catch (Exception moveEx) when (moveEx is IOException or UnauthorizedAccessException)
        {
            keepOldFile = true;
            log.Error($"preferences file {path} is unreadable ({problem}) and could not be moved aside ({moveEx.Message}); it is left as it is");
        }
    }

    private void Parse(string text)
    {
        // A key given twice (by a hand edit) makes the file ambiguous: it counts as damaged.
        var root = JsonNode.Parse(text, documentOptions: new JsonDocumentOptions { AllowDuplicateProperties = false }) as JsonObject
                   ?? throw new InvalidDataException("not a JSON object");
        if (root["entries"] is not JsonObject items) throw new InvalidDataException("no \"entries\" object");
        foreach (var (key, node) in items)
        {
            if (node is not JsonObject e) throw new InvalidDataException($"entry \"{key}\" is not an object");
            if (e["int"] is JsonNode i) entries[key] = (Kind.Int, i.GetValue<int>());
            else if (e["float"] is JsonNode f) entries[key] = (Kind.Float, float.Parse(f.GetValue<string>(), CultureInfo.InvariantCulture));
            else if (e["text"] is JsonNode t) entries[key] = (Kind.Text, t.GetValue<string>());
            else throw new InvalidDataException($"entry \"{key}\" has no typed value");
        }
    }
}
