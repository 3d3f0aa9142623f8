using System.Text.Json;

namespace Rampline.Shell;

/// <summary>
/// Level texts parsed once: every build of a level scene reads the same files again, and a text
/// that reads the same as one parsed before gets that parse again. The documents are kept by their
/// whole text, so a changed file is never mistaken for the old one; a few dozen are kept at most.
/// </summary>
internal static class LevelFileCache
{
    public const int MaxDocuments = 64;

    private static readonly Dictionary<string, JsonDocument> documents = new(StringComparer.Ordinal);

    /// <summary>
    /// <paramref name="json"/> parsed. Kept documents are shared and read only: callers must not
    /// dispose them, and read them under a lock on the document (runtimes on other threads may too).
    /// </summary>
    public static JsonDocument Document(string json)
    {
        lock (documents)
            if (documents.TryGetValue(json, out var kept)) return kept;
        var doc = JsonDocument.Parse(json, LevelLayoutFile.Options);
        lock (documents)
        {
            // documents dropped here may still be read elsewhere: they are left to the collector, not disposed
            if (documents.Count >= MaxDocuments) documents.Clear();
            return documents.TryAdd(json, doc) ? doc : documents[json];
        }
    }
}
