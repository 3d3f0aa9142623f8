namespace Rampline.Engine.Logging;

public interface ILogSink
{
    void Write(in LogEntry entry);

    /// <summary>
    /// A line whose text lives in the caller's buffer only for this call: a sink that keeps it
    /// copies the characters.
    /// </summary>
    void Write(LogLevel level, ReadOnlySpan<char> message, string? context);
}
