namespace Rampline.Engine.Logging;

/// <summary>
/// A log line put together in characters that are kept and reused, for sinks that write text out:
/// the same layout as <see cref="LogEntry.ToString"/>. Not thread-safe; a sink holds its lock.
/// </summary>
internal sealed class LogLineBuffer
{
    private static readonly string[] LevelTags = ["[Info] ", "[Warning] ", "[Error] "];
    private char[] chars = new char[256];
    private int length;

    public ReadOnlySpan<char> Text => chars.AsSpan(0, length);

    public LogLineBuffer Clear()
    {
        length = 0;
        return this;
    }

    public LogLineBuffer Append(ReadOnlySpan<char> text)
    {
        Reserve(text.Length);
        text.CopyTo(chars.AsSpan(length));
        length += text.Length;
        return this;
    }

    /// <summary>Round-trip time, as "{time:O}" writes it.</summary>
    public LogLineBuffer AppendTime(DateTime time)
    {
        Reserve(40);
        time.TryFormat(chars.AsSpan(length), out int written, "O");
        length += written;
        return this;
    }

    /// <summary>"[Level] message" or "[Level] message (context)".</summary>
    public LogLineBuffer AppendEntry(LogLevel level, ReadOnlySpan<char> message, string? context)
    {
        Append((uint)level < (uint)LevelTags.Length ? LevelTags[(int)level] : $"[{level}] ");
        Append(message);
        if (context is not null) Append(" (").Append(context).Append(")");
        return this;
    }

    private void Reserve(int more)
    {
        if (length + more <= chars.Length) return;
        Array.Resize(ref chars, Math.Max(chars.Length * 2, length + more));
    }
}
