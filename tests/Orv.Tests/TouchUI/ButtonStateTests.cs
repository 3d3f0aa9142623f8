/*
 * Moves a UIButton through its states by setting State and checks the signals it sends, the
 * objects it shows and whether its collider is on. Button builds one in a fresh scene, wires its
 * events to a recorder and clears what the set-up recorded. A test that cares about looks passes a
 * function which creates them under the button and returns one per state, null for none.
 */
using System.Numerics;
using Orv.UI;
using Rampline.Engine.Core;
using Rampline.Engine.Physics2D;
using State = Orv.UI.UIButton.StateType;

namespace Rampline.Tests.TouchUI;

/// <summary>Counts how often its object is switched on and off.</summary>
public sealed class ActivationCounter : Behaviour
{
    public int On, Off;
    protected override void OnEnable() => On++;
    protected override void OnDisable() => Off++;
}

public class ButtonStateTests : EngineTest
{
    private SignalRecorder rec = null!;

    private UIButton Button(Func<SceneObject, (SceneObject? Normal, SceneObject? Hover, SceneObject? Pressed, SceneObject? Disabled)>? looks = null)
    {
        UIButton b = null!;
        Load(_ =>
        {
            TouchFixture.Manager();
            rec = new SceneObject("rec").AddComponent<SignalRecorder>();
            b = TouchFixture.Button("ok", Vector2.Zero, new Vector2(0.5f, 0.3f), rec);
            // The fixture wires five events; these two complete the set, so an unwanted signal of
            // either kind would be recorded too.
            b.onMouseOverEvent.AddTarget(rec.SceneObject, "Over");
            b.onDisableEvent.AddTarget(rec.SceneObject, "WasDisabled");
            if (looks != null) (b.normal, b.onHover, b.onPressed, b.disabled) = looks(b.SceneObject);
        });
        rec.Calls.Clear();
        return b;
    }

    /// <summary>
    /// The signal depends on both ends of the change: reaching Normal is "out" from MouseOver,
    /// "outside" from Pressed and "enable" from Disabled.
    /// </summary>
    [Theory]
    [InlineData(State.Normal, State.MouseOver, "over:ok")]
    [InlineData(State.Normal, State.Pressed, "pressed:ok")]
    [InlineData(State.Normal, State.Disabled, "disable:ok")]
    [InlineData(State.MouseOver, State.Normal, "out:ok")]
    [InlineData(State.MouseOver, State.Pressed, "pressed:ok")]
    [InlineData(State.Pressed, State.Normal, "outside:ok")]
    [InlineData(State.Pressed, State.MouseOver, "release:ok")]
    [InlineData(State.Pressed, State.Disabled, "disable:ok")]
    [InlineData(State.Disabled, State.Normal, "enable:ok")]
    [InlineData(State.Disabled, State.MouseOver, "enable:ok")]
    [InlineData(State.Disabled, State.Pressed, "enable:ok")]   // leaving Disabled is an enable, never a press
    public void EachChangeSendsTheSignalOfItsTransitionOnly(State from, State to, string signal)
    {
        var b = Button();
        // Getting to the starting state may send a signal of its own, so the calls are cleared
        // again before the change under test.
        b.State = from;
        rec.Calls.Clear();
        b.State = to;
        // Comparing the whole list also catches a second signal sent along with the right one.
        Assert.Equal(new[] { signal }, rec.Calls);
        Assert.Equal(to, b.State);
        // The collider is off in Disabled and on in the other states, including after leaving
        // Disabled.
        Assert.Equal(to != State.Disabled, b.SceneObject.GetComponent<BoxCollider2D>()!.Enabled);
    }

    [Theory]
    [InlineData(State.Normal)]
    [InlineData(State.Pressed)]
    [InlineData(State.Disabled)]
    public void SettingTheStateItHasSendsAndChangesNothing(State state)
    {
        SceneObject look = null!;
        // One object serves as all four looks, so showing the look of any state would switch it on
        // again.
        var b = Button(self => { look = new SceneObject("look", self.Transform); return (look, look, look, look); });
        b.State = state;
        rec.Calls.Clear();
        // Switched off behind the button's back: a second set of the same state must not show it again.
        look.SetActive(false);
        b.State = state;
        Assert.Empty(rec.Calls);
        Assert.False(look.ActiveSelf);
    }

    [Fact]
    public void OneObjectForNormalAndHoverStaysShownInBoth()
    {
        SceneObject shared = null!, pressed = null!;
        var b = Button(self =>
        {
            shared = new SceneObject("shared", self.Transform);
            pressed = new SceneObject("pressed", self.Transform);
            return (shared, shared, pressed, null);
        });
        var count = shared.AddComponent<ActivationCounter>();
        // Adding the counter to an active object has already called OnEnable once, so the count
        // starts over here.
        count.On = 0;
        b.State = State.MouseOver;   // off as the normal look, on again as the hover look
        Assert.True(shared.ActiveSelf);
        // The old look goes off before the new one comes on. In the opposite order the shared
        // object would end up hidden.
        Assert.Equal((1, 1), (count.On, count.Off));
        b.State = State.Normal;      // on as the normal look, and the hover look is the same: left on
        Assert.True(shared.ActiveSelf);
        Assert.Equal((1, 1), (count.On, count.Off));
        Assert.False(pressed.ActiveSelf);
        b.State = State.Pressed;
        // The pressed look is a different object, so this time the shared one does go off.
        Assert.False(shared.ActiveSelf);
        Assert.True(pressed.ActiveSelf);
    }
}
