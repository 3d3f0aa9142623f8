/*
 * Drives ScriptedInput and checks what the static Input facade reports after each frame: key
 * edges, axes, mouse and touches. Scripted calls only take effect at the next Tick, so each test
 * queues input, ticks, then asserts. Down and up edges last one frame, which is why the assertions
 * follow single ticks closely.
 */
using System.Numerics;
using Rampline.Engine.Hosting;
using Rampline.Engine.Input;
using InputFacade = Rampline.Engine.Input.Input;

namespace Rampline.Tests.Input;

public class InputTests : EngineTest
{
    private readonly ScriptedInput input;

    /// <summary>
    /// Input is installed before the empty scene loads; xUnit builds a new instance for each test,
    /// so no key state carries over.
    /// </summary>
    public InputTests()
    {
        input = PresentationSetup.Install(Runtime, headless: true).Script!;
        Load(_ => { });
    }

    [Fact]
    public void Keys_go_down_stay_held_and_come_up_for_one_frame_each()
    {
        input.Press(KeyCode.A);
        Tick();
        Assert.True(InputFacade.GetKeyDown(KeyCode.A));
        Tick();
        Assert.False(InputFacade.GetKeyDown(KeyCode.A));
        Assert.True(InputFacade.GetKey(KeyCode.A));
        input.Release(KeyCode.A);
        Tick();
        Assert.True(InputFacade.GetKeyUp(KeyCode.A));
        Assert.True(InputFacade.AnyUserInputThisFrame);
        Tick();
        Assert.False(InputFacade.AnyUserInputThisFrame);
    }

    [Fact]
    public void A_key_tapped_between_two_frames_goes_down_once_and_up_once()
    {
        // Press and release both happen before the first Tick, yet they show in separate frames:
        // down in the first, up in the second, nothing in the third.
        input.Tap(KeyCode.F11);
        Tick();
        Assert.True(InputFacade.GetKeyDown(KeyCode.F11));
        Tick();
        Assert.True(InputFacade.GetKeyUp(KeyCode.F11));
        Assert.False(InputFacade.GetKey(KeyCode.F11));
        Tick();
        Assert.False(InputFacade.GetKeyUp(KeyCode.F11));
    }

    [Fact]
    public void Taps_in_consecutive_frames_and_a_release_and_press_between_frames_each_count()
    {
        int downs = 0, ups = 0;
        // Samples after each Tick, because an edge missed for one frame is gone.
        void Count(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                Tick();
                if (InputFacade.GetKeyDown(KeyCode.Escape)) downs++;
                if (InputFacade.GetKeyUp(KeyCode.Escape)) ups++;
            }
        }
        input.Tap(KeyCode.Escape);
        Count(1);
        input.Tap(KeyCode.Escape);   // again before the first tap's release was shown
        // The second tap waits its turn: the four frames show up, down, up and then nothing, which
        // brings the totals to two each.
        Count(4);
        Assert.Equal((2, 2), (downs, ups));
        input.Press(KeyCode.Escape);
        Count(2);
        input.Tap(KeyCode.Escape);   // released and pressed again while held
        Count(2);
        // The press adds one down. The tap on the held key adds an up and a down but no final up,
        // so the key stays held and downs lead by one.
        Assert.Equal((4, 3), (downs, ups));
        Assert.True(InputFacade.GetKey(KeyCode.Escape));
    }

    [Fact]
    public void Horizontal_axis_smooths_from_keys_and_the_gamepad_stick_overrides()
    {
        input.Press(KeyCode.RightArrow);
        Tick();
        Assert.Equal(1f, InputFacade.GetAxisRaw("Horizontal"));
        // The raw axis jumps to 1 at once, while the smoothed one has moved at most 0.1 after a
        // frame and reaches exactly 1 within 30 more.
        Assert.InRange(InputFacade.GetAxis("Horizontal"), 0.01f, 0.1f);
        Tick(30);
        Assert.Equal(1f, InputFacade.GetAxis("Horizontal"));
        input.Release(KeyCode.RightArrow);
        input.Gamepad = new GamepadState { Connected = true, LeftY = -0.6f, B = true };
        Tick();
        // The stick value shows in full after one frame, without the ramp that keys get.
        Assert.Equal(-0.6f, InputFacade.GetAxis("Vertical"), 3);
        Assert.True(InputFacade.BackPressed, "the gamepad's B is the back button");
    }

    [Fact]
    public void Mouse_is_finger_zero_and_injected_fingers_have_phases()
    {
        input.MoveMouse(100, 200);
        input.MouseDown();
        Tick();
        Assert.Equal(1, InputFacade.TouchCount);
        Assert.Equal(TouchPhase.Began, InputFacade.GetTouch(0).Phase);
        input.MouseUp();
        input.TouchDown(0, new Vector2(10, 10));
        input.TouchDown(3, new Vector2(50, 50));
        Tick();
        // The injected finger 0 takes the place of the released mouse, so the count is two, not
        // three.
        Assert.Equal(2, InputFacade.TouchCount);
        Assert.True(InputFacade.GetMouseButton(0), "an injected finger 0 drives the primary pointer");
        Assert.Equal(new Vector3(10, 10, 0), InputFacade.MousePosition);
        input.TouchMove(3, new Vector2(60, 50));
        input.TouchCancel(0);
        Tick();
        // Keyed by finger id, so the check does not depend on touch order. A cancelled finger is
        // still listed in the frame that reports its cancellation.
        var phases = InputFacade.Touches.ToDictionary(t => t.FingerId, t => t.Phase);
        Assert.Equal(TouchPhase.Moved, phases[3]);
        Assert.Equal(TouchPhase.Canceled, phases[0]);
    }
}
