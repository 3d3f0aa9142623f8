using System.Text.Json;
using System.Text.Json.Nodes;

namespace Rampline.Platform.Services;

/// <summary>
/// Appends one JSON object a line to a file in the data folder and keeps every line in memory for
/// tests. Safe to call from any thread. A file that cannot be written is reported once and the
/// lines are still kept in memory.
/// </summary>
public sealed class JsonLinesLog
{
    private readonly object gate = new();
    private readonly List<JsonObject> entries = [];
    private readonly string? path;
    private bool writeFailed;

    /// <param name="path">The file to append to; null keeps the lines in memory only.</param>
    public JsonLinesLog(string? path) => this.path = path;

    public string? Path => path;

    /// <summary>A snapshot of every line so far.</summary>
    public IReadOnlyList<JsonObject> Entries
    {
        get { lock (gate) return entries.Select(e => (JsonObject)e.DeepClone()).ToList(); }
    }

    public void Append(JsonObject line)
    {
        string text = line.ToJsonString(new JsonSerializerOptions { WriteIndented = false });
        lock (gate)
        {
            entries.Add(line);
            if (path is null || writeFailed) return;
            try
            {
                Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!);
                File.AppendAllText(path, text + "\n");
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                writeFailed = true;
                Engine.Logging.Logger.Fallback.Warning($"cannot write {path}: {ex.Message}; events are kept in memory only");
            }
        }
    }
}
