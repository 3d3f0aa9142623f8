namespace Rampline.Platform.Analytics;

/// <summary>The push-messaging service: two events the game may subscribe to.</summary>
public interface IMessagingService
{
    event EventHandler<TokenReceivedEventArgs>? TokenReceived;
    event EventHandler<MessageReceivedEventArgs>? MessageReceived;
}
