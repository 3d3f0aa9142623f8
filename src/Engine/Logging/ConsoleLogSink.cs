/*
 * Formats each entry in one buffer shared by all instances and prints it to standard error.
 */
namespace Rampline.Engine.Logging;

/// <summary>Writes to standard error, one line an entry.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    private static readonly object Gate = new();
    private static readonly LogLineBuffer Line = new();

    public void Write(in LogEntry entry) => Write(entry.Level, entry.Message, entry.Context);

    public void Write(LogLevel level, ReadOnlySpan<char> message, string? context)
    {
        // The lock covers the printing too, since Text is read from the shared buffer.
        lock (Gate) Console.Error.WriteLine(Line.Clear().AppendEntry(level, message, context).Text);
    }
}
