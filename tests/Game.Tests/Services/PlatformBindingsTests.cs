/*
 * Checks what the static platform bindings send to Java by putting a recording bridge in place of
 * the real one. Each binding is run through a table of cases, and its recorded calls are compared
 * as text, including the creation and release of Java objects. A second bridge makes static calls
 * fail, to show that objects are released on that path too. The last test covers bindings that
 * answer with fixed values.
 */
using Orv.Flurry;
using Orv.Vostrel;
using Rampline.Platform.JavaBridge;

namespace Rampline.Tests.Services;

public sealed class PlatformBindingsTests : EngineTest
{
    private readonly RecordingJavaBridge bridge = new();

    /// <summary>
    /// The current bridge is static, while xUnit builds a new instance of this class for each case,
    /// so every case starts with an empty record.
    /// </summary>
    public PlatformBindingsTests() => JavaBridges.Current = bridge;

    private string[] Calls => bridge.Calls.Select(c => c.ToString()).ToArray();

    /// <summary>
    /// Each row holds a label, the binding call and the exact calls expected on the bridge. The
    /// text pins argument order and form as well: the notification sends its title first and leaves
    /// out "act", the in-game flag true goes over as 1, and two alert buttons are followed by their
    /// count, 2. The #1 suffix marks the created object being passed on as an argument.
    /// </summary>
    public static TheoryData<string, Action, string[]> Cases => new()
    {
        { "alert", () => AlertViewBindings.AlertBox("T", "M"), ["com.vostrel.AlertDialogBindings.open(\"T\", \"M\", \"OK\", null, 0, true)"] },
        { "alert buttons", () => AlertViewBindings.AlertBox("T", "M", "Go", ["A", "B"], false),
            ["com.vostrel.AlertDialogBindings.open(\"T\", \"M\", \"Go\", [\"A\", \"B\"], 2, 0)"] },
        { "notification", () => LNBindings.ScheduleLocalNotification("text", "act", 60, "title"),
            ["com.vostrel.LNBindings.scheduleLocalNotification(\"title\", \"text\", 60)"] },
        { "in-game flag", () => VsUtilsBindings.SetInGameFlag(true), ["com.vostrel.VsUtilsBindings.setInGameFlag(1)"] },
        { "messages", () => VsUtilsBindings.GetMessagesCount(out _, out _),
            ["com.vostrel.VsUtilsBindings.getUnreadMessages()", "com.vostrel.VsUtilsBindings.getTotalMessages()"] },
        { "share", () => TWBindings.SendTweet("hi", "https://x.invalid", "pic"),
            ["com.vostrel.TWBindings.sendTweetWithUrlAndImage(\"hi\", \"https://x.invalid\", \"pic\")"] },
        { "dialog", () => FBBindings.OpenDialog("feed", new Dictionary<string, string> { ["a"] = "1", ["b"] = "2" }),
            ["new android.os.Bundle()", "android.os.Bundle.putString(\"a\", \"1\")", "android.os.Bundle.putString(\"b\", \"2\")",
             "com.vostrel.FBBindings.openDialog(\"feed\", android.os.Bundle#1)", "release android.os.Bundle"] },
        { "timed event", () => FlurryBinding.logEvent("run", new Dictionary<string, string> { ["k"] = "v" }, true),
            ["new java.util.HashMap()", "java.util.HashMap.put(\"k\", \"v\")", "com.flurry.android.FlurryAgent.logEvent(\"run\", java.util.HashMap#1, true)",
             "release java.util.HashMap"] },
        { "end event", () => FlurryBinding.endTimedEvent("run"), ["com.flurry.android.FlurryAgent.endTimedEvent(\"run\")"] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_binding_makes_its_calls_in_order_and_releases_what_it_made(string name, Action call, string[] expected)
    {
        // The name only labels the case in the test report; the discard counts as a use of the
        // parameter.
        _ = name;
        call();
        // Comparing whole arrays fixes the order and also fails on any extra call, so a release
        // has to come after the call that uses the object.
        Assert.Equal(expected, Calls);
        Assert.Equal(0, bridge.LiveObjects);
        Assert.All(bridge.Calls, c => Assert.True(c.Known, c.ToString()));
    }

    /// <summary>
    /// Fails static calls but passes object work on to a recording bridge. A binding can therefore
    /// create and fill its map before the failure, which is the moment when a release could be
    /// missed.
    /// </summary>
    private sealed class FailingBridge : IJavaBridge
    {
        public readonly RecordingJavaBridge Inner = new();
        public void CallStatic(string className, string method, params object?[] args) => throw new InvalidOperationException("no such method");
        public T? CallStatic<T>(string className, string method, params object?[] args) => throw new InvalidOperationException("no such method");
        public JavaObject NewObject(string className, params object?[] args) => Inner.NewObject(className, args);
        public void Call(JavaObject target, string method, params object?[] args) => Inner.Call(target, method, args);
        public T? Call<T>(JavaObject target, string method, params object?[] args) => Inner.Call<T>(target, method, args);
        public void Release(JavaObject target) => Inner.Release(target);
    }

    [Fact]
    public void A_failing_call_reaches_the_caller_after_its_map_is_released()
    {
        var failing = new FailingBridge();
        JavaBridges.Current = failing;
        Assert.Throws<InvalidOperationException>(() => FlurryBinding.logEvent("run", new Dictionary<string, string> { ["k"] = "v" }));
        // The count reaches zero only if the map is released while the exception is on its way
        // out.
        Assert.Equal(0, failing.Inner.LiveObjects);
    }

    [Fact]
    public void The_stubs_answer_their_fixed_values_without_a_call()
    {
        Assert.Equal(50, CoinsService.GetFreeCoinsReward());
        Assert.False(CoinsService.AreVideoAdsAvailable());
        Assert.True(VsUtilsBindings.isMassiveTestBuild());
        Assert.Equal("", VsUtilsBindings.GetUniqueDeviceId());
        Assert.True(VsUtilsBindings.ShowUrgentBoard());
        Assert.False(UtilsBindings.IsMusicPlaying());
        WebViewBindings.OpenURL("https://x.invalid", default);
        // One recorded call for the whole test: ShowUrgentBoard reaches the bridge, and the other
        // bindings used here do not.
        Assert.Equal(["com.vostrel.VsUtilsBindings.showUrgentBoard()"], Calls);
    }
}
