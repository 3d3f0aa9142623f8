namespace Rampline.Platform.Analytics;

/// <summary>A messaging service a test can make raise its events.</summary>
public sealed class FakeMessagingService : LocalMessagingService
{
    public void SendToken(string value) => RaiseToken(value);
    public void SendMessage(IReadOnlyDictionary<string, string> data) => RaiseMessage(data);
}
