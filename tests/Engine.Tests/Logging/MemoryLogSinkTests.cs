/*
 * Writes entries straight to MemoryLogSink, without a Logger, and checks that old lines are
 * dropped while the latest stay in order.
 */
using Rampline.Engine.Logging;

namespace Rampline.Engine.Tests.Logging;

public sealed class MemoryLogSinkTests
{
    [Fact]
    public void A_long_session_keeps_the_latest_lines_only()
    {
        var sink = new MemoryLogSink();
        int written = 5 * MemoryLogSink.Kept + 7;
        for (int i = 0; i < written; i++) sink.Write(new LogEntry(LogLevel.Info, $"line {i}", null));
        var kept = sink.Entries;
        Assert.InRange(kept.Count, MemoryLogSink.Kept, 2 * MemoryLogSink.Kept);
        Assert.Equal($"line {written - 1}", kept[^1].Message);
        Assert.Equal($"line {written - kept.Count}", kept[0].Message); // in order, none missing in between
        Assert.True(sink.Contains($"line {written - 1}"));
        Assert.False(sink.Contains("line 0", LogLevel.Info));
    }
}
