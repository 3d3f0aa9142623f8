/*
 * Hands event handlers the very dictionary it was given, without copying it.
 */
namespace Rampline.Platform.Analytics;

/// <summary>A received push message.</summary>
public sealed class MessageReceivedEventArgs(IReadOnlyDictionary<string, string> data) : EventArgs
{
    public IReadOnlyDictionary<string, string> Data { get; } = data;
}
