using System.Collections.Concurrent;

namespace Rampline.Engine.Core;

/// <summary>
/// Work posted from other threads, run on the main thread at the start of the next frame. Its
/// synchronisation context makes awaited calls in game code resume there.
/// </summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> queue = new();

    public MainThreadQueue() => Context = new QueueContext(this);

    public SynchronizationContext Context { get; }

    public void Post(Action work) => queue.Enqueue(work);

    public int Pending => queue.Count;

    /// <summary>
    /// Runs <paramref name="work"/> at the next frame's dispatch point; the task ends with it (or with
    /// its exception), and what awaits it resumes on the main thread.
    /// </summary>
    public Task NextFrame(Action work)
    {
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        Post(() =>
        {
            try
            {
                work();
                done.SetResult();
            }
            catch (Exception ex)
            {
                done.SetException(ex);
            }
        });
        return done.Task;
    }

    internal void Drain(Logger log)
    {
        // Work posted while draining waits for the next frame.
        int n = queue.Count;
        for (int i = 0; i < n && queue.TryDequeue(out var work); i++)
        {
            try
            {
                work();
            }
            catch (Exception ex)
            {
                log.Error($"main-thread work threw: {ex}");
            }
        }
    }

    private sealed class QueueContext(MainThreadQueue q) : SynchronizationContext
    {
        public override void Post(SendOrPostCallback d, object? state) => q.Post(() => d(state));
        public override void Send(SendOrPostCallback d, object? state) => q.Post(() => d(state));
        public override SynchronizationContext CreateCopy() => this;
    }
}
