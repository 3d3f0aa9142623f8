using System.Runtime.CompilerServices;

namespace Rampline.Engine.Logging;

/// <summary>
/// Logging at info, warning and error. Calls below <see cref="MinimumLevel"/> return before any
/// formatting work when the caller checks <see cref="IsEnabled"/>. An interpolated message is
/// formatted into a buffer the logger keeps (<see cref="LogLine"/>), so a line logged in play makes
/// no garbage.
/// </summary>
public sealed class Logger
{
    private const int BufferChars = 512;
    private ILogSink[] sinks;
    private readonly char[] buffer = new char[BufferChars];
    private int bufferTaken;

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

    public void Write(LogLevel level, [InterpolatedStringHandlerArgument("")] ref LogLine message, string? context = null)
    {
        try
        {
            if (level < MinimumLevel) return;
            var text = message.Text;
            foreach (var s in sinks) s.Write(level, text, context);
        }
        finally
        {
            message.Release();
        }
    }

    public void Info(string message, string? context = null) => Write(LogLevel.Info, message, context);
    public void Warning(string message, string? context = null) => Write(LogLevel.Warning, message, context);
    public void Error(string message, string? context = null) => Write(LogLevel.Error, message, context);

    public void Info([InterpolatedStringHandlerArgument("")] ref LogLine message, string? context = null) => Write(LogLevel.Info, ref message, context);
    public void Warning([InterpolatedStringHandlerArgument("")] ref LogLine message, string? context = null) => Write(LogLevel.Warning, ref message, context);
    public void Error([InterpolatedStringHandlerArgument("")] ref LogLine message, string? context = null) => Write(LogLevel.Error, ref message, context);

    // One line at a time holds the buffer: a line formatted while another is, on this thread or
    // another, gets an empty span and pooled arrays instead (as do all lines after one whose
    // formatting threw, which never gave the buffer back: slower, never wrong).
    internal Span<char> TakeBuffer() => Interlocked.Exchange(ref bufferTaken, 1) == 0 ? buffer : Span<char>.Empty;

    internal void ReturnBuffer() => Volatile.Write(ref bufferTaken, 0);
}
