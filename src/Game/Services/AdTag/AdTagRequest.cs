namespace Omba;

/// <summary>One GET in flight, polled from the main thread frame by frame.</summary>
public sealed class AdTagRequest
{
    private volatile bool done;

    public AdTagRequest(Task<byte[]> task) =>
        task.ContinueWith(t =>
        {
            if (t.IsCompletedSuccessfully) Body = t.GetAwaiter().GetResult();
            else Error = t.Exception?.InnerException?.Message ?? t.Exception?.Message ?? "the request was cancelled";
            done = true;
        }, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);

    public bool Done => done;

    /// <summary>The body; empty on error.</summary>
    public byte[] Body { get; private set; } = [];

    /// <summary>Why the request failed; null when it did not.</summary>
    public string? Error { get; private set; }
}
