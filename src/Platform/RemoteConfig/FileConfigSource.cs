/*
 * Reads the whole file as text after checking that it exists and fits the limit, reporting read
 * failures as RemoteConfigException.
 */
namespace Rampline.Platform.RemoteConfig;

/// <summary>A local JSON file standing in for the server.</summary>
public sealed class FileConfigSource(string path, long maxBytes = 256 * 1024) : IConfigSource
{
    public async Task<string> ReadAsync(CancellationToken cancel)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) throw new RemoteConfigException($"{path} does not exist");
            // Checked before reading; a file of exactly maxBytes still passes.
            if (info.Length > maxBytes) throw new RemoteConfigException($"{path} is larger than {maxBytes} bytes");
            return await File.ReadAllTextAsync(path, cancel).ConfigureAwait(false);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Cancellation is not among the caught types, so it reaches the caller unchanged.
            throw new RemoteConfigException($"cannot read {path}: {ex.Message}");
        }
    }

    public string Describe() => path;
}
