/*
 * Checks that Logger formats interpolated lines as C# would, and that MemoryLogSink and
 * FileLogSink receive the same text in the same order. Further tests check that the memory sink
 * keeps whole, consecutive lines while it drops old ones, and that a warm logger formats without
 * allocating. The allocation test is a class of its own so that it can carry the byte-count
 * collection attributes.
 */
using Rampline.Engine.Logging;
using Rampline.Tests;

namespace Rampline.Engine.Tests.Logging;

public sealed class LoggerTests
{
    // Its ToString logs a line of its own while the outer line is being formatted.
    private sealed class Chatty(Logger logger)
    {
        public override string ToString()
        {
            // This call reenters the logger halfway through another line, so the two must not
            // share formatting state. The inner line arrives first because the outer one is
            // delivered only once complete.
            logger.Info($"inner {42}");
            return "chatty";
        }
    }

    [Fact]
    public void An_interpolated_line_reads_as_the_interpolated_string_would_in_every_sink()
    {
        var memory = new MemoryLogSink();
        string file = Path.Combine(Path.GetTempPath(), $"rampline-log-{Guid.NewGuid():N}.log");
        // The block disposes the file sink before the file is read back.
        using (var fileSink = new FileLogSink(file))
        {
            var logger = new Logger(memory, fileSink);
            float v = 22.222223f;
            string? none = null;
            var longer = new string('x', 700); // past the logger's own buffer
            logger.Info($"linVelocity: {v} gear[{2}] = {2.2f}");
            // Covers padding, format and null together: 7 in width 4 gives three leading spaces,
            // -1.5 as F2 in width -6 gives "-1.50 " and null gives nothing. "Car" is appended in
            // brackets.
            logger.Warning($"[{7,4}|{-1.5,-6:F2}|{none}|{'c'}|{longer.AsSpan(0, 3)}]", "Car");
            logger.Error($"{longer}{1}");
            logger.Info($"outer {new Chatty(logger)} done");
            logger.Write(LogLevel.Info, "plain");
        }
        string[] expected =
        [
            "[Info] linVelocity: 22.222223 gear[2] = 2.2",
            "[Warning] [   7|-1.50 ||c|xxx] (Car)",
            "[Error] " + new string('x', 700) + "1",
            "[Info] inner 42",
            "[Info] outer chatty done",
            "[Info] plain",
        ];
        Assert.Equal(expected, memory.Entries.Select(e => e.ToString()));
        var lines = File.ReadAllLines(file);
        File.Delete(file);
        Assert.Equal(expected.Length, lines.Length);
        for (int i = 0; i < lines.Length; i++)
        {
            // File lines start with a round-trip timestamp, which has no spaces, so the first
            // space marks where the entry begins.
            int space = lines[i].IndexOf(' ');
            Assert.True(DateTime.TryParseExact(lines[i][..space], "O", null, System.Globalization.DateTimeStyles.RoundtripKind, out _), lines[i]);
            Assert.Equal(expected[i], lines[i][(space + 1)..]);
        }
    }

    [Fact]
    public void The_kept_lines_stay_whole_and_in_order_across_trims_and_reads()
    {
        var sink = new MemoryLogSink();
        var logger = new Logger(sink);
        // Enough lines to force several trims, since at most 2 * Kept remain.
        int written = 3 * MemoryLogSink.Kept + 11;
        for (int i = 0; i < written; i++)
        {
            // Mixes interpolated and ready-made strings, so both ways into the sink have to
            // survive trimming in order.
            if (i % 3 == 0) logger.Info($"line {i}");
            else logger.Info("line " + i);
            if (i == MemoryLogSink.Kept + 5) Assert.Equal($"line {i}", sink.Entries[^1].Message); // a read midway lets the characters go
        }
        var kept = sink.Entries;
        Assert.InRange(kept.Count, MemoryLogSink.Kept, 2 * MemoryLogSink.Kept);
        // The kept lines must be the last ones written without gaps: index 0 is line written -
        // Count and the final index is line written - 1.
        for (int k = 0; k < kept.Count; k++) Assert.Equal($"line {written - kept.Count + k}", kept[k].Message);
        Assert.True(sink.Contains($"line {written - 3}", LogLevel.Info));
        Assert.False(sink.Contains($"line {written - 3}", LogLevel.Error));
        sink.Clear();
        // Formatting must still work after Clear has emptied the sink.
        logger.Info($"after {1}");
        Assert.Equal("after 1", Assert.Single(sink.Entries).Message);
    }
}

[Collection(ByteCounts.Name), NoCollections]
public sealed class LoggerByteCountTests
{
    [Fact]
    public void A_formatted_line_allocates_nothing_once_the_logger_is_warm()
    {
        var sink = new MemoryLogSink();
        var logger = new Logger(sink);
        void Line(int i, float spin) => logger.Info($"wheel vel[{i}]: {spin} ({i * 2.5:F1} m)", "Car");
        // The first call pays for compilation and first-time buffers, so it stays outside the
        // measurement.
        Line(0, 1f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) Line(i, 67.340065f + i);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, bytes);
        // Checked after the count is taken, because building the expected string allocates. For i
        // = 99 the distance is 99 * 2.5 = 247.5.
        Assert.Equal($"wheel vel[99]: {67.340065f + 99} (247.5 m)", sink.Entries[^1].Message);
    }
}
