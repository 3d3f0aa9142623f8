/*
 * Holds one log message; ToString formats it as the console sink does.
 */
namespace Rampline.Engine.Logging;

public readonly record struct LogEntry(LogLevel Level, string Message, string? Context)
{
    public override string ToString() => new LogLineBuffer().AppendEntry(Level, Message, Context).Text.ToString();
}
