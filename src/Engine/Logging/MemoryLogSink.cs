namespace Rampline.Engine.Logging;

/// <summary>Keeps every entry, for tests and checks.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<LogEntry> entries = [];

    public IReadOnlyList<LogEntry> Entries
    {
        get
        {
            lock (entries) return entries.ToArray();
        }
    }

    public void Write(in LogEntry entry)
    {
        lock (entries) entries.Add(entry);
    }

    public bool Contains(string text, LogLevel? level = null) =>
        Entries.Any(e => e.Message.Contains(text, StringComparison.Ordinal) && (level is null || e.Level == level));

    public void Clear()
    {
        lock (entries) entries.Clear();
    }
}
