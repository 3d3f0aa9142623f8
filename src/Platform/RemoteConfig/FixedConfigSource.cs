namespace Rampline.Platform.RemoteConfig;

/// <summary>A source that always answers with the same text (the shipped defaults when no server is set).</summary>
public sealed class FixedConfigSource(string json, string description = "built-in values") : IConfigSource
{
    public Task<string> ReadAsync(CancellationToken cancel) => Task.FromResult(json);
    public string Describe() => description;
}
