/*
 * Checks the down, held and up states of a virtual button fed by an on-screen button or by keys. A
 * Reader behaviour polls the button named LEFT each frame and appends what it sees, so the tests
 * compare one list covering all frames.
 */
using Rampline.Engine.Core;
using Rampline.Platform;
using Rampline.Platform.VirtualButtons;

namespace Rampline.Tests.VirtualButtons;

public class VirtualButtonTests : EngineTest
{
    private sealed class Keys : IKeySource
    {
        public HashSet<string> Held = [];
        public bool IsKeyHeld(string key) => Held.Contains(key);
    }

    private sealed class Reader : Behaviour
    {
        public List<string> Seen = [];
        /// <summary>
        /// The polling order fixes the order within a frame: the first frame of a press adds "down"
        /// and then "held".
        /// </summary>
        protected override void Update()
        {
            if (VirtualButton.GetButtonDown("LEFT")) Seen.Add("down");
            if (VirtualButton.GetButton("LEFT")) Seen.Add("held");
            if (VirtualButton.GetButtonUp("LEFT")) Seen.Add("up");
        }
    }

    private (Reader Reader, OnScreenButton Button) Setup()
    {
        Reader r = null!;
        OnScreenButton b = null!;
        Load(_ =>
        {
            r = new SceneObject("Input").AddComponent<Reader>();
            b = new SceneObject("LeftButton").AddComponent<OnScreenButton>();
            b.buttonName = "LEFT";
        });
        Tick();
        return (r, b);
    }

    [Fact]
    public void An_on_screen_press_is_down_for_one_frame_held_while_pressed_and_up_once()
    {
        var (r, b) = Setup();
        b.PointerDown();
        Tick(2);
        b.PointerUp();
        Tick(2);
        Assert.Equal(["down", "held", "held", "up"], r.Seen);
    }

    [Fact]
    public void A_tap_inside_one_frame_still_gives_both_edges()
    {
        var (r, b) = Setup();
        b.PointerDown();
        b.PointerUp();
        // Press and release both come before the first frame, so "held" is never seen, yet neither
        // edge is lost.
        Tick(2);
        Assert.Equal(["down", "up"], r.Seen);
    }

    [Fact]
    public void Keys_feed_the_buttons_and_release_drops_a_hold_without_an_up_edge()
    {
        var (r, _) = Setup();
        var keys = new Keys();
        // Install is called again further down for the same runtime, and the test relies on both
        // calls reaching the same button set.
        PlatformSystems.Install(Runtime).Buttons.KeySource = keys;
        keys.Held.Add("A");
        Tick(2);
        Assert.Equal(["down", "held", "held"], r.Seen);
        r.Seen.Clear();
        keys.Held.Clear();
        var set = PlatformSystems.Install(Runtime).Buttons;
        set.Press("LEFT");
        Tick();
        // Clears what the key and the press left behind, so the list shows only what follows the
        // release.
        r.Seen.Clear();
        VirtualButton.Release("LEFT");
        Tick(2);
        Assert.Empty(r.Seen);
    }
}
