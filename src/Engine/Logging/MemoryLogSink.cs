namespace Rampline.Engine.Logging;

/// <summary>
/// Keeps the entries, for tests and checks: all of a test's, and in a long game session the latest
/// <see cref="Kept"/> to <see cref="Kept"/> × 2 (the older half is let go at once when the list is
/// full), so hours of play do not add up to megabytes of old lines. The log file keeps them all.
/// </summary>
public sealed class MemoryLogSink : ILogSink
{
    /// <summary>The entries kept at least, once there have been that many.</summary>
    public const int Kept = 10_000;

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
        lock (entries)
        {
            if (entries.Count == 2 * Kept) entries.RemoveRange(0, Kept);
            entries.Add(entry);
        }
    }

    public bool Contains(string text, LogLevel? level = null) =>
        Entries.Any(e => e.Message.Contains(text, StringComparison.Ordinal) && (level is null || e.Level == level));

    public void Clear()
    {
        lock (entries) entries.Clear();
    }
}
