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
/// of equal length. Any fault throws a <see cref="LevelLayoutException"/> naming the file and field.
/// </summary>
public static class LevelLayoutFile
{
    /// <summary>Larger files are refused unread.</summary>
    public const int MaxBytes = 1 << 20;

    public static LevelDataHandler Load(string path, Func<string, SceneObject?> templates)
    {
        string file = Path.GetFileName(path);
        if (!File.Exists(path)) throw new LevelLayoutException(file, "(file)", "not found");
        if (new FileInfo(path).Length > MaxBytes) throw new LevelLayoutException(file, "(file)", $"larger than {MaxBytes} bytes");
        return Parse(file, File.ReadAllText(path), templates);
    }

    public static LevelDataHandler Parse(string file, string json, Func<string, SceneObject?> templates)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException ex)
        {
            throw new LevelLayoutException(file, "(file)", "not valid JSON: " + ex.Message);
        }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new LevelLayoutException(file, "(file)", "expected a JSON object");
            var r = new Reader(file, templates);
            var asset = new LevelDataHandler
            {
                name = file,
                canShowStartOrEndPoint = root.TryGetProperty("canShowStartOrEndPoint", out var show) && show.ValueKind == JsonValueKind.True,
                startPoint = r.OptionalTemplate(root, "startPoint"),
                startPointPosition = r.Vector(r.Required(root, "startPointPosition"), "startPointPosition"),
                startPointRotation = r.Rotation(r.Required(root, "startPointRotation"), "startPointRotation"),
                endPoint = r.OptionalTemplate(root, "endPoint"),
                endPointPosition = r.Vector(r.Required(root, "endPointPosition"), "endPointPosition"),
                endPointRotation = r.Rotation(r.Required(root, "endPointRotation"), "endPointRotation"),
            };
            var entries = r.Required(root, "levelData");
            if (entries.ValueKind != JsonValueKind.Array) throw new LevelLayoutException(file, "levelData", "expected a list");
            int i = 0;
            foreach (var e in entries.EnumerateArray())
                asset.levelData.Add(r.Entry(e, $"levelData[{i++}]"));
            return asset;
        }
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
            if (v.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(v.GetString())) throw Fault(field, "expected a template name");
            string name = v.GetString()!;
            return templates(name) ?? throw Fault(field, $"no level piece named \"{name}\"");
        }

        public LevelDataHandler.LevelData Entry(JsonElement e, string at)
        {
            if (e.ValueKind != JsonValueKind.Object) throw Fault(at, "expected an object");
            var entry = new LevelDataHandler.LevelData { levelObject = Template(Required(e, "levelObject", at + "."), at + ".levelObject") };
            entry.levelObjectPositions = List(Required(e, "levelObjectPositions", at + "."), at + ".levelObjectPositions", Vector);
            entry.levelObjectRotations = List(Required(e, "levelObjectRotations", at + "."), at + ".levelObjectRotations", Rotation);
            entry.levelObjectScales = List(Required(e, "levelObjectScales", at + "."), at + ".levelObjectScales", Vector);
            int n = entry.levelObjectPositions.Count;
            if (entry.levelObjectRotations.Count != n)
                throw Fault(at + ".levelObjectRotations", $"{entry.levelObjectRotations.Count} entries, but levelObjectPositions has {n}");
            if (entry.levelObjectScales.Count != n)
                throw Fault(at + ".levelObjectScales", $"{entry.levelObjectScales.Count} entries, but levelObjectPositions has {n}");
            return entry;
        }

        private List<T> List<T>(JsonElement v, string field, Func<JsonElement, string, T> item)
        {
            if (v.ValueKind != JsonValueKind.Array) throw Fault(field, "expected a list");
            var list = new List<T>();
            int i = 0;
            foreach (var e in v.EnumerateArray()) list.Add(item(e, $"{field}[{i++}]"));
            return list;
        }

        private float[] Numbers(JsonElement v, string field, int count)
        {
            if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != count) throw Fault(field, $"expected {count} numbers");
            var n = new float[count];
            int i = 0;
            foreach (var e in v.EnumerateArray())
            {
                if (e.ValueKind != JsonValueKind.Number || !e.TryGetSingle(out float f) || !float.IsFinite(f)) throw Fault(field, $"element {i} is not a finite number");
                n[i++] = f;
            }
            return n;
        }

        public Vector3 Vector(JsonElement v, string field)
        {
            var n = Numbers(v, field, 3);
            return new Vector3(n[0], n[1], n[2]);
        }

        public Quaternion Rotation(JsonElement v, string field)
        {
            var n = Numbers(v, field, 4);
            var q = new Quaternion(n[0], n[1], n[2], n[3]);
            if (q.LengthSquared() < 1e-6f) throw Fault(field, "a zero rotation");
            return Quaternion.Normalize(q);
        }
    }
}
