namespace Rampline.Platform.RemoteConfig;

/// <summary>Where the local remote-configuration stand-in gets the configuration text from.</summary>
public interface IConfigSource
{
    /// <summary>The configuration as a flat JSON object. Runs off the main thread.</summary>
    /// <exception cref="RemoteConfigException">the source cannot answer.</exception>
    Task<string> ReadAsync(CancellationToken cancel);

    string Describe();
}
