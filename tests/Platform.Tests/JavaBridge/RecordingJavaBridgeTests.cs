/*
 * Checks the Java bridge that records calls instead of making them. Each call is added to Calls
 * and logged, at info level when its class and method are known and as a warning when they are
 * not, and a default value is returned. Objects made by NewObject are counted in LiveObjects until
 * they are disposed, and their creation and release are recorded too. The last test covers
 * JavaBridges.Current, through which JavaClass reaches the bridge in use.
 */
using Rampline.Engine.Logging;
using Rampline.Platform.JavaBridge;

namespace Rampline.Tests.JavaBridge;

public sealed class RecordingJavaBridgeTests : EngineTest
{
    private readonly RecordingJavaBridge bridge = new();

    private IEnumerable<string> Lines(LogLevel level) => Logs.Entries.Where(e => e.Level == level).Select(e => e.Message);

    [Fact]
    public void Every_call_is_logged_at_info_and_answered_with_nothing()
    {
        bridge.CallStatic(JavaClasses.ANRSupervisor, "create");
        Assert.Null(bridge.CallStatic<string>(JavaClasses.NTPBindings, "ntpGetNetworkDate"));
        Assert.Equal(0.0, bridge.CallStatic<double>(JavaClasses.NTPBindings, "ntpGetTimeOffsetInSeconds"));
        Assert.Equal(0, bridge.CallStatic<int>(JavaClasses.NTPBindings, "ntpGetResponcesCount"));
        bridge.CallStatic(JavaClasses.FlurryAgent, "logEvent", "level_start", true);

        Assert.Equal([
            "Java bridge: ANRSupervisor.create()",
            "Java bridge: com.vostrel.ntp.NTPBindings.ntpGetNetworkDate()",
            "Java bridge: com.vostrel.ntp.NTPBindings.ntpGetTimeOffsetInSeconds()",
            "Java bridge: com.vostrel.ntp.NTPBindings.ntpGetResponcesCount()",
            "Java bridge: com.flurry.android.FlurryAgent.logEvent(\"level_start\", true)",
        ], Lines(LogLevel.Info));
        Assert.Empty(Lines(LogLevel.Warning));
        Assert.All(bridge.Calls, c => Assert.True(c.Known));
    }

    /// <summary>
    /// The first case has an unknown class, the second a known class with an unknown method; both
    /// are still recorded, with Known false.
    /// </summary>
    [Theory]
    [InlineData("com.example.Nothing", "start")]
    [InlineData("ANRSupervisor", "crash")]
    public void A_call_the_game_is_not_known_to_make_does_nothing_and_warns(string className, string method)
    {
        Assert.Equal(0, bridge.CallStatic<int>(className, method));
        Assert.False(Assert.Single(bridge.Calls).Known);
        Assert.Single(Lines(LogLevel.Warning));
    }

    [Fact]
    public void Objects_are_released_even_when_the_work_with_them_fails()
    {
        void Work()
        {
            // The using declaration disposes the map while the exception unwinds, so the release
            // is recorded before Assert.Throws returns.
            using var map = bridge.NewObject(JavaClasses.HashMap);
            map.Call("put", "level", "3");
            Assert.Equal(1, bridge.LiveObjects);
            throw new InvalidOperationException("the caller failed half-way");
        }
        Assert.Throws<InvalidOperationException>(Work);
        Assert.Equal(0, bridge.LiveObjects);
        Assert.Equal(["new java.util.HashMap()", "java.util.HashMap.put(\"level\", \"3\")", "release java.util.HashMap"],
            bridge.Calls.Select(c => c.ToString()));
    }

    [Fact]
    public void A_released_object_takes_no_more_calls_and_releases_once()
    {
        var bundle = bridge.NewObject(JavaClasses.Bundle);
        bundle.Dispose();
        bundle.Dispose();
        bundle.Call("putString", "k", "v");
        // Only the creation and the first release count. The second Dispose adds nothing, and the
        // late putString is refused with a warning instead of being recorded.
        Assert.Equal(2, bridge.Calls.Count);
        Assert.Contains(Lines(LogLevel.Warning), m => m.Contains("released object"));
    }

    [Fact]
    public void Arguments_a_bridge_cannot_pass_are_reported()
    {
        using var bundle = bridge.NewObject(JavaClasses.Bundle);
        // Strings, string arrays, integers and bridge objects can be passed without a warning; the
        // plain object in the next call can't.
        bridge.CallStatic(JavaClasses.FBBindings, "requestGraphPath", "me", new[] { "a", "b" }, 3, bundle);
        Assert.Empty(Lines(LogLevel.Warning));
        bridge.CallStatic(JavaClasses.FBBindings, "requestGraphPath", new object());
        Assert.Single(Lines(LogLevel.Warning));
    }

    [Fact]
    public void The_current_bridge_records_by_default_and_can_be_replaced()
    {
        Assert.IsType<RecordingJavaBridge>(JavaBridges.Current);
        JavaBridges.Current = bridge;
        // JavaClass is given no bridge, so the call can only be recorded here if it goes through
        // Current.
        new JavaClass(JavaClasses.ANRSupervisor).CallStatic("start");
        Assert.Single(bridge.Calls);
    }
}
