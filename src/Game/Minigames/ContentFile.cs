using Rampline.Engine.Core;
using Rampline.Engine.Data;

namespace Rampline.Minigames;

/// <summary>
/// Reads one level file of a mini-game from the content folder into its record and checks it. Every
/// error names the file and the field; nothing is written back.
/// </summary>
public static class ContentFile
{
    /// <summary>Level files are a few kilobytes; anything far larger is not read.</summary>
    public const int MaxLength = 1 << 20;

    public static string PathOf(string relative) => Path.Combine(Application.ContentPath, relative);

    /// <exception cref="JsonParseException">missing, unreadable or invalid file; the message names the file and the field.</exception>
    public static T Load<T>(string relative, Action<T, FieldCheck> validate) where T : new()
    {
        string path = PathOf(relative);
        string text;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) throw new JsonParseException($"{relative}: the file is missing");
            if (info.Length > MaxLength) throw new JsonParseException($"{relative}: the file is larger than {MaxLength} bytes");
            text = File.ReadAllText(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new JsonParseException($"{relative}: cannot be read ({ex.Message})", ex);
        }
        return Parse(relative, text, validate);
    }

    public static T Parse<T>(string name, string text, Action<T, FieldCheck> validate) where T : new()
    {
        T record;
        try
        {
            record = JsonRecords.FromJson<T>(text, uniqueKeys: true);
        }
        catch (JsonParseException ex)
        {
            throw new JsonParseException($"{name}: {ex.Message}", ex);
        }
        validate(record, new FieldCheck(name));
        return record;
    }
}
