/*
 * Drives an Animator through small state machines and checks its states, triggers, clip motion and
 * events. Setup builds a Bus object with a Leaf child, a Door that receives events and the
 * Animator, and assigns the controller while the scene loads. Tests then change parameters or call
 * Play, advance time with Tick, and read the state, the leaf's position or the calls Door has
 * counted. Clip events reach Door by method name.
 */
using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Logging;
using Rampline.Platform.Animation;

namespace Rampline.Tests.Animation;

public class AnimatorTests : EngineTest
{
    private sealed class Door : Behaviour
    {
        public int Opened;
        public List<object?> Args = [];
        public void DoorOpened() => Opened++;
        public void Knock(int times) => Args.Add(times);
    }

    private static AnimatorController DoorController()
    {
        // The leaf moves 2 units in one second and the event falls at 0.5 s, so expected positions
        // are twice the clip time.
        var open = new MotionClip("Open").Position("Leaf", (0f, Vector3.Zero), (1f, new Vector3(0, 0, 2))).AddEvent(0.5f, "DoorOpened");
        var closed = new MotionClip("Closed").Position("Leaf", (0f, Vector3.Zero)) ;
        var c = new AnimatorController();
        c.AddState("Closed", closed);
        c.AddState("Open", open);
        c.AddParameter("OpenDoor", AnimatorParameterType.Trigger);
        c.AddParameter("Walk", AnimatorParameterType.Bool);
        c.AddTransition("Closed", "Open").When("OpenDoor");
        return c;
    }

    private (Animator Anim, Door Door, Transform Leaf) Setup(AnimatorController controller)
    {
        Animator a = null!;
        Door d = null!;
        Transform leaf = null!;
        Load(_ =>
        {
            var o = new SceneObject("Bus");
            leaf = new SceneObject("Leaf", o.Transform).Transform;
            d = o.AddComponent<Door>();
            a = o.AddComponent<Animator>();
            a.controller = controller;
        });
        return (a, d, leaf);
    }

    [Fact]
    public void A_trigger_moves_to_its_state_and_the_event_fires_once()
    {
        var (anim, door, leaf) = Setup(DoorController());
        // No Play call is needed: the controller starts in Closed, the state added first.
        Tick(3, 0.1);
        Assert.True(anim.IsInState("Closed"));
        anim.SetTrigger("OpenDoor");
        Tick(1, 0.1);
        Assert.True(anim.IsInState("Open"));
        Assert.False(anim.IsTriggerSet("OpenDoor"));
        // Two seconds run well past the one-second clip, so the event must not repeat and the leaf
        // must hold its last key.
        Tick(20, 0.1);
        Assert.Equal(1, door.Opened);
        Assert.Equal(new Vector3(0, 0, 2), leaf.LocalPosition);
    }

    [Fact]
    public void A_trigger_waits_for_a_transition_that_uses_it()
    {
        var c = DoorController();
        // This state has no clip and no transition out, so nothing can consume the trigger while
        // it is active.
        c.AddState("Broken", null);
        var (anim, _, _) = Setup(c);
        anim.Play("Broken");
        anim.SetTrigger("OpenDoor");
        Tick(5, 0.1);
        Assert.True(anim.IsTriggerSet("OpenDoor"));
        anim.Play("Closed");
        Tick(1, 0.1);
        Assert.True(anim.IsInState("Open"));
    }

    [Fact]
    public void Unknown_states_and_parameters_warn_and_change_nothing()
    {
        var (anim, _, _) = Setup(DoorController());
        anim.Play("Nope");
        anim.SetTrigger("Nope");
        // The parameter exists but is a trigger, so this gives the third warning and must not open
        // the door.
        anim.SetBool("OpenDoor", true); // wrong type
        Tick(2, 0.1);
        Assert.True(anim.IsInState("Closed"));
        Assert.Equal(3, Logs.Entries.Count(e => e.Level == LogLevel.Warning));
    }

    [Fact]
    public void Disabling_freezes_and_speed_scales_the_clip()
    {
        var (anim, _, leaf) = Setup(DoorController());
        anim.speed = 2f;
        anim.Play("Open");
        Tick(2, 0.1);
        // Two ticks of 0.1 s at speed 2 reach 0.4 s in the clip, and 0.4 × 2 units = 0.8.
        Assert.Equal(0.8f, leaf.LocalPosition.Z, 3);
        anim.Enabled = false;
        Tick(5, 0.1);
        Assert.Equal(0.8f, leaf.LocalPosition.Z, 3);
    }

    [Fact]
    public void A_looping_clip_fires_its_event_every_lap_and_an_event_argument_is_passed()
    {
        var clip = new MotionClip("Blink") { Loop = true, Length = 1f }.AddEvent(0f, "Knock", 3);
        var c = new AnimatorController();
        c.AddState("BLINK", clip);
        var (_, door, _) = Setup(c);
        // In 2.5 s the one-second clip starts three laps, at 0, 1 and 2 s, and the event at time 0
        // fires on each.
        Tick(25, 0.1);
        Assert.Equal([3, 3, 3], door.Args);
    }

    [Fact]
    public void An_event_nobody_handles_logs_an_error()
    {
        AllowErrors();
        var clip = new MotionClip("X").AddEvent(0.1f, "Missing");
        var c = new AnimatorController();
        c.AddState("X", clip);
        Setup(c);
        Tick(3, 0.1);
        Assert.Contains(Logs.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("'Missing' has no receiver"));
    }
}
