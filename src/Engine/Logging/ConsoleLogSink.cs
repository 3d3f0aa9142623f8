namespace Rampline.Engine.Logging;

/// <summary>Writes to standard error, one line an entry.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    private static readonly object Gate = new();

    public void Write(in LogEntry entry)
    {
        lock (Gate) Console.Error.WriteLine(entry.ToString());
    }
}
