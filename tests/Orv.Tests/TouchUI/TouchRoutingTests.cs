/*
 * Drives the touch UI with scripted fingers: a scene of buttons, in some tests inside a scrolling
 * list, is loaded, touches are queued at world positions, and ticks route them to the widgets.
 * Results are read from the widgets' state and from the log of one shared SignalRecorder. Scene
 * has to run first, directly or through ListWithButton, because it creates the manager and the
 * recorder that the buttons report to. After that, Down, Move and Up each queue one touch event
 * and run a tick.
 */
using System.Drawing;
using System.Numerics;
using Orv.UI;
using Rampline.Engine.Core;
using Rampline.Engine.Hosting;
using Rampline.Engine.Input;
using Rampline.Engine.Physics2D;

namespace Rampline.Tests.TouchUI;

public class TouchRoutingTests : EngineTest
{
    private readonly ScriptedInput input;

    public TouchRoutingTests() => input = PresentationSetup.Install(Runtime, headless: true).Script!;

    private SignalRecorder rec = null!;

    /// <summary>
    /// The manager and the recorder are made before build runs, so the callback can already hand
    /// rec to the buttons it creates.
    /// </summary>
    private void Scene(Action build)
    {
        Load(_ =>
        {
            TouchFixture.Manager();
            rec = new SceneObject("rec").AddComponent<SignalRecorder>();
            build();
        });
        // Every button sends its enable signal when it is created.
        rec.Calls.Clear();
    }

    /// <summary>
    /// These helpers tick after each event, so a Down followed by an Up is seen in two separate
    /// frames. Events that must share a frame have to go to input directly.
    /// </summary>
    private void Down(int finger, Vector2 world) { input.TouchDown(finger, TouchFixture.Screen(world)); Tick(); }
    private void Move(int finger, Vector2 world) { input.TouchMove(finger, TouchFixture.Screen(world)); Tick(); }
    private void Up(int finger) { input.TouchUp(finger); Tick(); }

    [Fact]
    public void A_tap_presses_releases_and_leaves()
    {
        UIButton? b = null;
        Scene(() => b = TouchFixture.Button("ok", Vector2.Zero, new Vector2(0.5f, 0.3f), rec));
        Down(0, Vector2.Zero);
        Assert.Equal(UIButton.StateType.Pressed, b!.State);
        Up(0);
        // The whole log is compared, so the order counts and an extra signal would fail the test
        // as well.
        Assert.Equal(new[] { "pressed:ok", "release:ok", "out:ok" }, rec.Calls);
        Assert.Equal(UIButton.StateType.Normal, b.State);
    }

    [Fact]
    public void The_higher_input_layer_wins_and_equal_layers_keep_the_first()
    {
        UIButton? low = null, high = null;
        Scene(() =>
        {
            // The low button is made first, so the high one can win only through its layer and not
            // through its place in the creation order.
            low = TouchFixture.Button("low", Vector2.Zero, new Vector2(0.5f, 0.5f), rec, 0);
            high = TouchFixture.Button("high", Vector2.Zero, new Vector2(0.5f, 0.5f), rec, 2);
        });
        Down(0, Vector2.Zero);
        Assert.Equal(UIButton.StateType.Pressed, high!.State);
        Assert.Equal(UIButton.StateType.Normal, low!.State);
    }

    [Fact]
    public void Two_fingers_press_two_buttons_but_only_the_first_sends_its_signal()
    {
        UIButton? a = null, b = null;
        Scene(() =>
        {
            a = TouchFixture.Button("a", new Vector2(-0.5f, 0), new Vector2(0.3f, 0.3f), rec);
            b = TouchFixture.Button("b", new Vector2(0.5f, 0), new Vector2(0.3f, 0.3f), rec);
        });
        // Both touches are queued before a single tick, so they are handled in the same frame; two
        // calls of Down would spread them over two.
        input.TouchDown(0, TouchFixture.Screen(new Vector2(-0.5f, 0)));
        input.TouchDown(1, TouchFixture.Screen(new Vector2(0.5f, 0)));
        Tick();
        Assert.Equal(UIButton.StateType.Pressed, a!.State);
        Assert.Equal(UIButton.StateType.Pressed, b!.State);
        // Button b changes its state like a but logs nothing, so the state and the signal have to
        // be checked apart.
        Assert.Equal(new[] { "pressed:a" }, rec.Calls);
        // The flag belongs to the class and not to one button, so it has to be true once the tick
        // is over, or later presses would be affected too.
        Assert.True(UIButton.enablePressSignals);
    }

    [Fact]
    public void A_receiver_that_disables_the_button_during_the_press_wins()
    {
        UIButton? b = null;
        Scene(() => b = TouchFixture.Button("ok", Vector2.Zero, new Vector2(0.5f, 0.3f), rec));
        // The receiver runs in the middle of the press. The press must not write Pressed over the
        // state set here once the receiver returns.
        rec.OnPress = btn => btn.State = UIButton.StateType.Disabled;
        Down(0, Vector2.Zero);
        Assert.Equal(UIButton.StateType.Disabled, b!.State);
        Assert.False(b.SceneObject.GetComponent<BoxCollider2D>()!.Enabled);
        rec.OnPress = null;
        // The callback is cleared first, or it could disable the button again. Leaving Disabled
        // sends the enable signal, and since that is the last entry, no press signal follows it.
        b.State = UIButton.StateType.Pressed;
        Assert.Equal("enable:ok", rec.Calls[^1]);
    }

    /// <summary>
    /// Builds a list that scrolls only vertically, with an area from -0.5 to 0.5 in y. The item at
    /// 0 lies inside it, while the one at -2 lies outside and makes the content taller than the
    /// area, which gives the list room to scroll. The list stays inactive until its fields and
    /// children are in place.
    /// </summary>
    private (UIScroller Scroller, UIButton Button) ListWithButton()
    {
        UIScroller? s = null;
        UIButton? b = null;
        Scene(() =>
        {
            var go = new SceneObject("list") { Layer = TouchFixture.Layer };
            go.SetActive(false);
            s = go.AddComponent<UIScroller>();
            s.xDragSets = UIScroller.DragActions.Locked;
            s.yDragSets = UIScroller.DragActions.Free;
            s.mScrollArea = new RectangleF(-1, -0.5f, 2, 1);
            s.onClickEvent.AddTarget(rec.SceneObject, "Clicked");
            b = TouchFixture.Button("item", Vector2.Zero, new Vector2(1.5f, 0.4f), rec, parent: go.Transform);
            TouchFixture.Button("far", new Vector2(0, -2f), new Vector2(1.5f, 0.4f), null, parent: go.Transform);
            go.SetActive(true);
        });
        return (s!, b!);
    }

    [Fact]
    public void A_short_move_on_a_list_button_is_a_tap_and_a_click()
    {
        var (s, b) = ListWithButton();
        Down(0, Vector2.Zero);
        // One move of 5/320, about 0.016 units, is too short to start a drag.
        Move(0, new Vector2(0, 5f / 320f));
        Up(0);
        // OrderBy is stable and sorts false before true, so the click moves to the end while the
        // button's signals keep their order. The test thus does not depend on when the click
        // arrives among them.
        Assert.Equal(new[] { "pressed:item", "release:item", "out:item", "click" }, rec.Calls.OrderBy(c => c == "click").ToArray());
        Assert.False(s.isDragging);
    }

    [Fact]
    public void A_long_drag_scrolls_and_lets_the_button_go()
    {
        var (s, b) = ListWithButton();
        Down(0, Vector2.Zero);
        // Eight moves, one per tick, add up to 40/320 = 0.125 units, enough to turn the press into
        // a drag.
        for (int i = 1; i <= 8; i++) Move(0, new Vector2(0, i * 5f / 320f));
        Assert.True(s.isDragging);
        Assert.Equal(UIButton.StateType.Normal, b.State);
        // Once the list takes the finger, the button gets an outside signal in place of a release,
        // so lifting the finger later triggers neither a release nor a click.
        Assert.Contains("outside:item", rec.Calls);
        Assert.True(s.Offset.Y > 0f);
        Up(0);
        Assert.DoesNotContain("click", rec.Calls);
        Assert.DoesNotContain("release:item", rec.Calls);
    }

    [Fact]
    public void A_button_scrolled_out_of_the_area_cannot_be_pressed()
    {
        var (_, _) = ListWithButton();
        Down(0, new Vector2(0, -2f));
        Assert.DoesNotContain(rec.Calls, c => c.StartsWith("pressed", StringComparison.Ordinal));
    }

    [Fact]
    public void With_inputs_off_buttons_ignore_touches_but_lists_still_scroll()
    {
        var (s, b) = ListWithButton();
        // Set only after the scene has loaded, since the manager instance is created there.
        UIManager.Instance!.disableInputs = true;
        Down(0, Vector2.Zero);
        for (int i = 1; i <= 8; i++) Move(0, new Vector2(0, i * 5f / 320f));
        Assert.Equal(UIButton.StateType.Normal, b.State);
        Assert.True(s.Offset.Y > 0f);
    }
}
