/*
 * Keeps the subscribers of the two messaging events in its own delegate fields so that they can be
 * counted. Nothing here calls the Raise methods; a derived class such as FakeMessagingService
 * does.
 */
namespace Rampline.Platform.Analytics;

/// <summary>The desktop has no push messages: subscriptions are counted and nothing is ever raised.</summary>
public class LocalMessagingService : IMessagingService
{
    private EventHandler<TokenReceivedEventArgs>? token;
    private EventHandler<MessageReceivedEventArgs>? message;

    /// <summary>
    /// The field is null without subscribers, hence the 0; a handler added twice counts as two.
    /// </summary>
    public int TokenSubscribers => token?.GetInvocationList().Length ?? 0;
    public int MessageSubscribers => message?.GetInvocationList().Length ?? 0;

    public event EventHandler<TokenReceivedEventArgs>? TokenReceived
    {
        add => token += value;
        remove => token -= value;
    }

    public event EventHandler<MessageReceivedEventArgs>? MessageReceived
    {
        add => message += value;
        remove => message -= value;
    }

    /// <summary>
    /// Handlers run at once on the calling thread.
    /// </summary>
    protected void RaiseToken(string value) => token?.Invoke(this, new TokenReceivedEventArgs(value));
    protected void RaiseMessage(IReadOnlyDictionary<string, string> data) => message?.Invoke(this, new MessageReceivedEventArgs(data));
}
