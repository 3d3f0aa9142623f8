/*
 * Turns overlay resource names into textures, fonts and atlases. LoadFont and LoadAtlas each read
 * a JSON table through ReadJson, build a template scene object, fill its component field by field
 * and fetch the textures it names through LoadTexture; both file kinds get their path from PathOf.
 * The small readers at the end throw InvalidDataException on a missing or wrongly typed field, and
 * the two loaders catch it, log it with the path and return null. The class keeps no cache, so
 * each call loads anew.
 */
using System.Drawing;
using System.Numerics;
using System.Text.Json;
using Rampline.Engine.Core;
using Rampline.Engine.Rendering;

namespace Orv.UI;

/// <summary>
/// Loads the overlay stack's fonts and atlases by resource name from content/ui/: NAME.json holds
/// the glyph, kerning or cut table and names its page textures (PNG files beside it). A file that
/// cannot be read is logged with the reason and gives nothing.
/// </summary>
public static class OverlayAssets
{
    public const string Folder = "ui";

    /// <summary>
    /// The name has to be a plain file name: "hud" with ".png" gives ui/hud.png under the content
    /// path, while "a/hud" or an empty name is logged and gives null.
    /// </summary>
    private static string? PathOf(string name, string ext)
    {
        if (string.IsNullOrEmpty(name) || name.Contains('/') || name.Contains('\\') || name.Contains("..", StringComparison.Ordinal) || Path.IsPathRooted(name))
        {
            Rampline.Engine.Logging.Log.Error($"overlay asset name '{name}' refused: a plain file name is expected");
            return null;
        }
        return Path.Combine(Application.ContentPath, Folder, name + ext);
    }

    public static Texture2D? LoadTexture(string name)
    {
        var path = PathOf(name, ".png");
        // A missing file returns null without a log line; a file that exists but does not load is
        // logged with its error.
        if (path == null || !File.Exists(path)) return null;
        var t = Texture2D.LoadFile(path, out var error);
        if (t == null) Rampline.Engine.Logging.Log.Error($"{path}: {error}");
        else t.Name = name;
        return t;
    }

    /// <summary>
    /// Gives null for a refused name, a missing file or unreadable JSON. The path is set in each
    /// case, empty for a refused name, and the loaders reuse it in their own log messages.
    /// </summary>
    private static JsonElement? ReadJson(string name, out string path)
    {
        path = PathOf(name, ".json") ?? "";
        if (path == "" || !File.Exists(path)) return null;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
            // The clone is needed because the document is disposed on return, after which its own
            // elements can no longer be read.
            return doc.RootElement.Clone();
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException)
        {
            Rampline.Engine.Logging.Log.Error($"{path}: {ex.Message}");
            return null;
        }
    }

    /// <summary>
    /// Only fontFace and extraSpacing may be missing from the root, becoming an empty text and 0;
    /// any other absent field ends the load with null.
    /// </summary>
    public static BitmapFont? LoadFont(string name)
    {
        if (ReadJson(name, out var path) is not { } root) return null;
        try
        {
            var go = SceneObject.CreateTemplate(name);
            var f = go.AddComponent<BitmapFont>();
            f.fontName = Str(root, "fontName", path);
            f.fontFace = root.TryGetProperty("fontFace", out var face) ? face.GetString() ?? "" : "";
            f.fontSize = Num(root, "fontSize", path);
            f.lineHeight = Num(root, "lineHeight", path);
            f.extraSpacing = root.TryGetProperty("extraSpacing", out var es) ? es.GetSingle() : 0f;
            f.capacityPerPage = System.Math.Max(1, (int)Num(root, "capacityPerPage", path));
            // A page that fails to load stays in the list as null, so the pages after it keep
            // their positions.
            f.pages = [.. Arr(root, "pages", path).EnumerateArray().Select(p => LoadTexture(p.GetString() ?? ""))];
            f.chars = [.. Arr(root, "chars", path).EnumerateArray().Select(c => new CharacterDesc
            {
                code = (int)Num(c, "code", path),
                rect = RectOf(Arr(c, "rect", path), path, "rect"),
                offset = new Vector2(Arr(c, "offset", path)[0].GetSingle(), Arr(c, "offset", path)[1].GetSingle()),
                batchIndex = (int)Num(c, "batchIndex", path),
                xAdvance = Num(c, "xAdvance", path),
            })];
            // Each entry is read by position, as first character, second character and amount; a
            // shorter one throws IndexOutOfRangeException, which the filter below turns into a
            // logged null.
            f.kernings = [.. Arr(root, "kernings", path).EnumerateArray().Select(k => new CharsKerning
            {
                firstChar = k[0].GetInt32(),
                secondChar = k[1].GetInt32(),
                amount = k[2].GetSingle(),
            })];
            return f;
        }
        catch (Exception ex) when (ex is InvalidDataException or InvalidOperationException or FormatException or IndexOutOfRangeException or KeyNotFoundException)
        {
            Rampline.Engine.Logging.Log.Error($"{path}: {ex.Message}");
            return null;
        }
    }

    /// <summary>
    /// The texture field is required, but if its file does not load, the UIAtlas is still returned
    /// with a null atlas, so a non-null result does not prove that there is a texture.
    /// </summary>
    public static UIAtlas? LoadAtlas(string name)
    {
        if (ReadJson(name, out var path) is not { } root) return null;
        try
        {
            var go = SceneObject.CreateTemplate(name);
            var a = go.AddComponent<UIAtlas>();
            a.atlas = LoadTexture(Str(root, "texture", path));
            a.capacity = System.Math.Max(1, (int)Num(root, "capacity", path));
            a.cuts = [.. Arr(root, "cuts", path).EnumerateArray().Select(c => new CutData
            {
                name = Str(c, "name", path),
                rect = RectOf(Arr(c, "rect", path), path, "rect"),
            })];
            return a;
        }
        catch (Exception ex) when (ex is InvalidDataException or InvalidOperationException or FormatException or IndexOutOfRangeException or KeyNotFoundException)
        {
            Rampline.Engine.Logging.Log.Error($"{path}: {ex.Message}");
            return null;
        }
    }

    private static JsonElement Arr(JsonElement e, string field, string path) =>
        e.TryGetProperty(field, out var v) && v.ValueKind == JsonValueKind.Array ? v : throw new InvalidDataException($"field '{field}' must be a list");

    /// <summary>
    /// Reads numbers as floats; callers that need an integer cast the result, which drops the
    /// fraction, so 12.7 becomes 12.
    /// </summary>
    private static float Num(JsonElement e, string field, string path) =>
        e.TryGetProperty(field, out var v) && v.ValueKind == JsonValueKind.Number ? v.GetSingle() : throw new InvalidDataException($"field '{field}' must be a number");

    private static string Str(JsonElement e, string field, string path) =>
        e.TryGetProperty(field, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString()! : throw new InvalidDataException($"field '{field}' must be a text");

    /// <summary>
    /// The order is x, y, width, height: [8, 16, 32, 24] spans x 8 to 40 and y 16 to 40.
    /// </summary>
    private static RectangleF RectOf(JsonElement a, string path, string field) =>
        a.GetArrayLength() == 4 ? new RectangleF(a[0].GetSingle(), a[1].GetSingle(), a[2].GetSingle(), a[3].GetSingle())
        : throw new InvalidDataException($"field '{field}' must hold 4 numbers");
}
