namespace Rampline.Engine.Logging;

/// <summary>
/// Logging at info, warning and error. Calls below <see cref="MinimumLevel"/> return before any
/// formatting work when the caller checks <see cref="IsEnabled"/>.
/// </summary>
public sealed class Logger
{
    private ILogSink[] sinks;

    public Logger(params ILogSink[] sinks) => this.sinks = sinks;

    /// <summary>Used when no runtime is current on the thread.</summary>
    public static Logger Fallback { get; } = new(new ConsoleLogSink());

    public LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    public void AddSink(ILogSink sink) => sinks = [.. sinks, sink];

    public bool IsEnabled(LogLevel level) => level >= MinimumLevel;

    public void Write(LogLevel level, string message, string? context = null)
    {
        if (level < MinimumLevel) return;
        var e = new LogEntry(level, message, context);
        foreach (var s in sinks) s.Write(e);
    }

    public void Info(string message, string? context = null) => Write(LogLevel.Info, message, context);
    public void Warning(string message, string? context = null) => Write(LogLevel.Warning, message, context);
    public void Error(string message, string? context = null) => Write(LogLevel.Error, message, context);
}
