/*
 * Checks when Asserts reports a failed condition and how it words the report. The tests call
 * Asserts.Assert, then read the error-level log entries through Errors. Because reporting depends
 * on Asserts.DebugBuildOverride, tests that expect an error switch it on with DebugAsserts, and
 * the release test switches it off by hand.
 */
using Orv.Core;
using Rampline.Engine.Core;
using Rampline.Engine.Logging;

namespace Rampline.Tests.Core;

public class AssertsTests : EngineTest
{
    private List<string> Errors => Logs.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message).ToList();

    [Fact]
    public void FailedCheckWithMessageNamesCallerFileAndLine()
    {
        using var debug = DebugAsserts.On();
        AllowErrors();
        // CurrentLine must share this source line with the check, because both numbers come from
        // the line of the call. Splitting the statements would make them differ by one.
        Asserts.Assert(false, "wheel count"); int line = CurrentLine() - 0;
        var msg = Assert.Single(Errors);
        Assert.Equal($"assertion failed @ AssertsTests.cs ({line})\nmessage: wheel count", msg);
    }

    [Fact]
    public void FailedCheckWithoutMessageHasNoMessageLine()
    {
        using var debug = DebugAsserts.On();
        AllowErrors();
        Asserts.Assert(1 > 2); int line = CurrentLine();
        Assert.Equal($"assertion failed @ AssertsTests.cs ({line})", Assert.Single(Errors));
    }

    /// <summary>
    /// A null file gives "empty" and -1 whatever line is passed, here 17. The message line depends
    /// on hasMessage alone, so true with null still prints "message: ".
    /// </summary>
    [Theory]
    [InlineData("Track", 42, true, "bad piece", "assertion failed @ Track (42)\nmessage: bad piece")]
    [InlineData("Track", 42, true, null, "assertion failed @ Track (42)\nmessage: ")]
    [InlineData(null, 17, false, null, "assertion failed @ empty (-1)")]
    [InlineData(null, 17, true, "m", "assertion failed @ empty (-1)\nmessage: m")]
    [InlineData("/src/Game/Track.cs", 7, false, null, "assertion failed @ Track.cs (7)")]
    public void FailureLineFormat(string? file, int line, bool hasMessage, string? msg, string expected) =>
        Assert.Equal(expected, Asserts.FormatFailure(file, line, hasMessage, msg));

    [Fact]
    public void TrueConditionLogsNothing()
    {
        Asserts.Assert(true);
        Asserts.Assert(true, "never shown");
        Assert.Empty(Errors);
    }

    [Fact]
    public void ReleaseBuildIgnoresFalseCondition()
    {
        // The override outlives the test, hence the reset in finally.
        Asserts.DebugBuildOverride = false;
        try
        {
            Asserts.Assert(false);
            Asserts.Assert(false, "x");
        }
        finally { Asserts.DebugBuildOverride = null; }
        Assert.Empty(Errors);
    }

    private static int CurrentLine([System.Runtime.CompilerServices.CallerLineNumber] int line = 0) => line;
}
