namespace Rampline.Platform.Analytics;

/// <summary>A messaging token. It is never logged or stored.</summary>
public sealed class TokenReceivedEventArgs(string token) : EventArgs
{
    public string Token { get; } = token;
    public override string ToString() => "TokenReceivedEventArgs";
}
