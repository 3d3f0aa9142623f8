/*
 * Feeds scripted window readings to WindowNotices.Update and compares the focus and pause
 * callbacks a live component hears with the expected list. The component has to be loaded and
 * ticked before the first reading.
 */
using Rampline.Engine.Core;
using Rampline.Engine.Hosting;

namespace Rampline.Tests.Core;

public class WindowNoticesTests : EngineTest
{
    private sealed class Listener : Behaviour
    {
        public readonly List<string> Heard = [];
        protected internal override void OnApplicationFocus(bool focus) => Heard.Add(focus ? "focus" : "blur");
        protected internal override void OnApplicationPause(bool pause) => Heard.Add(pause ? "pause" : "resume");
    }

    [Theory]
    // minimised/focused per frame, as the window reports them
    [InlineData("-F -F", "")]
    [InlineData("-F -- -F", "blur focus")]
    [InlineData("-F MF -F", "blur pause resume focus")]
    [InlineData("-F -- M- -- -F", "blur pause resume focus")]
    [InlineData("-F MF M- -F", "blur pause resume focus")]
    [InlineData("-- -F", "focus")]
    public void Focus_and_minimise_edges_send_their_notices_in_order(string frames, string expected)
    {
        Listener l = null!;
        Load(_ => l = new SceneObject("l").AddComponent<Listener>());
        Tick();
        var notices = new WindowNotices(Runtime);
        // A minimised window counts as unfocused even when it reports focus: "MF" after "-F" gives
        // blur then pause. The first reading sends no blur, so "-- -F" yields only "focus".
        foreach (var f in frames.Split(' ')) notices.Update(f[0] == 'M', f[1] == 'F');
        Assert.Equal(expected, string.Join(" ", l.Heard));
    }
}
