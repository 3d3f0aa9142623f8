using System.Runtime.CompilerServices;

namespace Rampline.Engine.Logging;

/// <summary>
/// An interpolated log message, formatted exactly as the same interpolated string would be, but into
/// the logger's own buffer instead of a new string: the sinks copy what they keep. A line longer than
/// the buffer (or one formatted while another holds it) falls back to pooled arrays.
/// </summary>
[InterpolatedStringHandler]
public ref struct LogLine
{
    private DefaultInterpolatedStringHandler text;
    private bool holdsBuffer;

    /// <summary>For the static <see cref="Log"/> calls: the current runtime's logger lends the buffer.</summary>
    public LogLine(int literalLength, int formattedCount) : this(literalLength, formattedCount, Log.Current)
    {
    }

    public LogLine(int literalLength, int formattedCount, Logger logger)
    {
        Logger = logger;
        var buffer = logger.TakeBuffer();
        holdsBuffer = !buffer.IsEmpty;
        text = new DefaultInterpolatedStringHandler(literalLength, formattedCount, null, buffer);
    }

    public void AppendLiteral(string value) => text.AppendLiteral(value);
    public void AppendFormatted<T>(T value) => text.AppendFormatted(value);
    public void AppendFormatted<T>(T value, string? format) => text.AppendFormatted(value, format);
    public void AppendFormatted<T>(T value, int alignment) => text.AppendFormatted(value, alignment);
    public void AppendFormatted<T>(T value, int alignment, string? format) => text.AppendFormatted(value, alignment, format);
    public void AppendFormatted(ReadOnlySpan<char> value) => text.AppendFormatted(value);
    public void AppendFormatted(ReadOnlySpan<char> value, int alignment = 0, string? format = null) => text.AppendFormatted(value, alignment, format);
    public void AppendFormatted(string? value) => text.AppendFormatted(value);
    public void AppendFormatted(string? value, int alignment = 0, string? format = null) => text.AppendFormatted(value, alignment, format);
    public void AppendFormatted(object? value, int alignment = 0, string? format = null) => text.AppendFormatted(value, alignment, format);

    /// <summary>The logger the line is formatted for.</summary>
    internal readonly Logger Logger { get; }

    internal readonly ReadOnlySpan<char> Text => text.Text;

    /// <summary>Gives the buffer back; the text is gone after this.</summary>
    internal void Release()
    {
        text.Clear();
        if (holdsBuffer) Logger.ReturnBuffer();
        holdsBuffer = false;
    }

    public override readonly string ToString() => text.Text.ToString();
}
