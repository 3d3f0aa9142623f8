namespace Rampline.Engine.Logging;

public readonly record struct LogEntry(LogLevel Level, string Message, string? Context)
{
    public override string ToString() => Context is null ? $"[{Level}] {Message}" : $"[{Level}] {Message} ({Context})";
}
