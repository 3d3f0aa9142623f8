using Rampline.Engine.Core;
using Rampline.Engine.Scheduling;
using Rampline.Engine.Timing;
using Rampline.Engine.Logging;
using System.Numerics;
using System.Text.Json;

namespace Rampline.Shell;

/// <summary>
/// Reads a level file (JSON, the field names of <see cref="LevelDataHandler"/>; templates by name,
/// vectors as [x, y, z], rotations as quaternions [x, y, z, w]) and checks it: every field present
/// and of the right shape, every number finite, every template known, the three lists of an entry
/// of equal length, positions within <see cref="MaxDistance"/> of the origin and scales from
/// <see cref="MinScale"/> to <see cref="MaxScale"/>. Any fault throws a <see cref="LevelLayoutException"/>
/// naming the file and field; nothing else leaves the reader.
/// </summary>
public static class LevelLayoutFile
{
    /// <summary>Larger files are refused unread.</summary>
    public const int MaxBytes = 1 << 20;

    /// <summary>Farthest a position may lie from the origin on any axis, in metres: far beyond any level,
    /// well inside what the physics can hold.</summary>
    public const float MaxDistance = 100_000f;

    /// <summary>Range of each scale factor; the longest crash zone is stretched about 1,550 times.</summary>
    public const float MinScale = 0.001f, MaxScale = 10_000f;

    internal static readonly JsonDocumentOptions Options = new()
    {
        AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip, AllowDuplicateProperties = false,
    };

    public static LevelDataHandler Load(string path, Func<string, SceneObject?> templates) =>
        Parse(Path.GetFileName(path), ReadText(path), templates);

    /// <summary>The text of a level file; a missing, oversized or unreadable file fails with its name.</summary>
    public static string ReadText(string path)
    {
        string file = Path.GetFileName(path);
        try
        {
            if (!File.Exists(path)) throw new LevelLayoutException(file, "(file)", "not found");
            if (new FileInfo(path).Length > MaxBytes) throw new LevelLayoutException(file, "(file)", $"larger than {MaxBytes} bytes");
            return File.ReadAllText(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new LevelLayoutException(file, "(file)", "cannot be read: " + ex.Message);
        }
    }

    public static LevelDataHandler Parse(string file, string json, Func<string, SceneObject?> templates)
    {
        JsonDocument doc;
        try
        {
            // the same text parses to the same kept document: it is shared, so it is not disposed here
            doc = LevelFileCache.Document(json);
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException)
        {
            // The check for keys given twice decodes every key, so an undecodable one is met here too.
            throw new LevelLayoutException(file, "(file)", "not valid JSON: " + ex.Message);
        }
        try
        {
            // a kept document may be shared by runtimes on other threads (tests run side by side)
            lock (doc) return Read(file, doc.RootElement, templates);
        }
        catch (InvalidOperationException ex)
        {
            // A key whose text cannot be decoded (an unpaired surrogate escape) is met while looking fields up.
            throw new LevelLayoutException(file, "(file)", "a key that cannot be read: " + ex.Message);
        }
    }

    private static LevelDataHandler Read(string file, JsonElement root, Func<string, SceneObject?> templates)
        {
            if (root.ValueKind != JsonValueKind.Object) throw new LevelLayoutException(file, "(file)", "expected a JSON object");
            var r = new Reader(file, templates);
            var asset = new LevelDataHandler
            {
                name = file,
                canShowStartOrEndPoint = root.TryGetProperty("canShowStartOrEndPoint", out var show) && show.ValueKind == JsonValueKind.True,
                startPoint = r.OptionalTemplate(root, "startPoint"),
                startPointPosition = r.Position(r.Required(root, "startPointPosition"), "startPointPosition", -1),
                startPointRotation = r.Rotation(r.Required(root, "startPointRotation"), "startPointRotation", -1),
                endPoint = r.OptionalTemplate(root, "endPoint"),
                endPointPosition = r.Position(r.Required(root, "endPointPosition"), "endPointPosition", -1),
                endPointRotation = r.Rotation(r.Required(root, "endPointRotation"), "endPointRotation", -1),
            };
            var entries = r.Required(root, "levelData");
            if (entries.ValueKind != JsonValueKind.Array) throw new LevelLayoutException(file, "levelData", "expected a list");
            int i = 0;
            foreach (var e in entries.EnumerateArray())
                asset.levelData.Add(r.Entry(e, $"levelData[{i++}]"));
            return asset;
        }

    private sealed class Reader(string file, Func<string, SceneObject?> templates)
    {
        private LevelLayoutException Fault(string field, string problem) => new(file, field, problem);

        public JsonElement Required(JsonElement o, string field, string prefix = "")
        {
            if (!o.TryGetProperty(field, out var v) || v.ValueKind == JsonValueKind.Null) throw Fault(prefix + field, "missing");
            return v;
        }

        public SceneObject? OptionalTemplate(JsonElement o, string field)
        {
            if (!o.TryGetProperty(field, out var v) || v.ValueKind == JsonValueKind.Null) return null;
            return Template(v, field);
        }

        private SceneObject Template(JsonElement v, string field)
        {
            if (v.ValueKind != JsonValueKind.String) throw Fault(field, "expected a template name");
            string name;
            try
            {
                name = v.GetString()!;
            }
            catch (InvalidOperationException)
            {
                throw Fault(field, "a text that cannot be read (an unpaired surrogate escape)");
            }
            if (string.IsNullOrWhiteSpace(name)) throw Fault(field, "expected a template name");
            return templates(name) ?? throw Fault(field, $"no level piece named \"{name}\"");
        }

        public LevelDataHandler.LevelData Entry(JsonElement e, string at)
        {
            if (e.ValueKind != JsonValueKind.Object) throw Fault(at, "expected an object");
            var entry = new LevelDataHandler.LevelData { levelObject = Template(Required(e, "levelObject", at + "."), at + ".levelObject") };
            entry.levelObjectPositions = List(Required(e, "levelObjectPositions", at + "."), at + ".levelObjectPositions", Position);
            entry.levelObjectRotations = List(Required(e, "levelObjectRotations", at + "."), at + ".levelObjectRotations", Rotation);
            entry.levelObjectScales = List(Required(e, "levelObjectScales", at + "."), at + ".levelObjectScales", Scale);
            int n = entry.levelObjectPositions.Count;
            if (entry.levelObjectRotations.Count != n)
                throw Fault(at + ".levelObjectRotations", $"{entry.levelObjectRotations.Count} entries, but levelObjectPositions has {n}");
            if (entry.levelObjectScales.Count != n)
                throw Fault(at + ".levelObjectScales", $"{entry.levelObjectScales.Count} entries, but levelObjectPositions has {n}");
            return entry;
        }

        // A list item's field is named ("list[3]") only when it is at fault: a level has thousands.
        private static string At(string field, int index) => index < 0 ? field : $"{field}[{index}]";

        private List<T> List<T>(JsonElement v, string field, Func<JsonElement, string, int, T> item)
        {
            if (v.ValueKind != JsonValueKind.Array) throw Fault(field, "expected a list");
            var list = new List<T>(v.GetArrayLength());
            int i = 0;
            foreach (var e in v.EnumerateArray()) list.Add(item(e, field, i++));
            return list;
        }

        private void Numbers(JsonElement v, string field, int index, Span<float> n)
        {
            if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != n.Length) throw Fault(At(field, index), $"expected {n.Length} numbers");
            int i = 0;
            foreach (var e in v.EnumerateArray())
            {
                if (e.ValueKind != JsonValueKind.Number || !e.TryGetSingle(out float f) || !float.IsFinite(f)) throw Fault(At(field, index), $"element {i} is not a finite number");
                n[i++] = f;
            }
        }

        public Vector3 Position(JsonElement v, string field, int index)
        {
            Span<float> n = stackalloc float[3];
            Numbers(v, field, index, n);
            for (int i = 0; i < 3; i++)
                if (MathF.Abs(n[i]) > MaxDistance) throw Fault(At(field, index), $"element {i} ({n[i]}) lies farther than {MaxDistance} m from the origin");
            return new Vector3(n[0], n[1], n[2]);
        }

        public Vector3 Scale(JsonElement v, string field, int index)
        {
            Span<float> n = stackalloc float[3];
            Numbers(v, field, index, n);
            for (int i = 0; i < 3; i++)
                if (!(n[i] >= MinScale && n[i] <= MaxScale)) throw Fault(At(field, index), $"element {i} ({n[i]}) is not a scale from {MinScale} to {MaxScale}");
            return new Vector3(n[0], n[1], n[2]);
        }

        public Quaternion Rotation(JsonElement v, string field, int index)
        {
            Span<float> n = stackalloc float[4];
            Numbers(v, field, index, n);
            var q = new Quaternion(n[0], n[1], n[2], n[3]);
            if (q.LengthSquared() < 1e-6f) throw Fault(At(field, index), "a zero rotation");
            return Quaternion.Normalize(q);
        }
    }
}
