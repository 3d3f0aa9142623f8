namespace Rampline.Platform.Net;

/// <summary>An HTTP request that failed, with a message fit for the log.</summary>
public sealed class HttpFetchException(string message) : Exception(message);
