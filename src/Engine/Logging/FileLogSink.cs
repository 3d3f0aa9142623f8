namespace Rampline.Engine.Logging;

/// <summary>
/// Appends to a log file; when it grows past <see cref="MaxBytes"/> the file is moved to NAME.1 and a
/// new one started. A failure to write is reported once on standard error and the sink goes quiet.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const long MaxBytes = 4 * 1024 * 1024;
    private readonly string path;
    private readonly object gate = new();
    private StreamWriter? writer;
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

    public void Write(in LogEntry entry)
    {
        if (failed) return;
        lock (gate)
        {
            try
            {
                writer?.WriteLine($"{DateTime.UtcNow:O} {entry}");
                if (writer is not null && writer.BaseStream.Length > MaxBytes)
                {
                    writer.Dispose();
                    Open();
                }
            }
            catch (IOException)
            {
                failed = true;
            }
        }
    }

    public void Dispose()
    {
        lock (gate) writer?.Dispose();
    }
}
