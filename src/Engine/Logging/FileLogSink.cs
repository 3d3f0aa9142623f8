namespace Rampline.Engine.Logging;

/// <summary>
/// Appends to a log file; when it grows past <see cref="MaxBytes"/> the file is moved to NAME.1 and a
/// new one started. A failure to write (a full disk) is reported once on standard error and the sink
/// goes quiet; what it could not write is dropped, never thrown.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const long MaxBytes = 4 * 1024 * 1024;
    private readonly string path;
    private readonly object gate = new();
    private StreamWriter? writer;
    private readonly LogLineBuffer line = new();
    private bool failed;

    public FileLogSink(string path)
    {
        this.path = path;
        Open();
    }

    private void Open()
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            if (File.Exists(path) && new FileInfo(path).Length > MaxBytes) File.Move(path, path + ".1", true);
            writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
        catch (Exception ex)
        {
            failed = true;
            Console.Error.WriteLine($"[Warning] cannot write log file {path}: {ex.Message}");
        }
    }

    public void Write(in LogEntry entry) => Write(entry.Level, entry.Message, entry.Context);

    /// <summary>"TIME [Level] message (context)", the time in round-trip form.</summary>
    public void Write(LogLevel level, ReadOnlySpan<char> message, string? context)
    {
        if (failed) return;
        lock (gate)
        {
            try
            {
                // one write a line: the writer flushes after each
                writer?.WriteLine(line.Clear().AppendTime(DateTime.UtcNow).Append(" ").AppendEntry(level, message, context).Text);
                if (writer is not null && writer.BaseStream.Length > MaxBytes)
                {
                    writer.Dispose();
                    Open();
                }
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
                failed = true;
                Console.Error.WriteLine($"[Warning] cannot write log file {path}: {ex.Message}; file logging stopped");
                Drop();
            }
        }
    }

    // Closes the file without writing what is still buffered: that write would fail the same way.
    private void Drop()
    {
        var w = writer;
        writer = null;
        if (w is null) return;
        try
        {
            w.BaseStream.Dispose();
        }
        catch (Exception ex) when (ex is IOException or ObjectDisposedException)
        {
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            try
            {
                writer?.Dispose();
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
                Drop();
            }
            writer = null;
        }
    }
}
