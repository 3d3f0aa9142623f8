using Rampline.Engine.Core;
using Rampline.Engine.Timing;
using Rampline.Platform.VirtualButtons;

namespace Rampline.Modes;

/// <summary>
/// Lane taps from the virtual buttons "LEFT" and "RIGHT": a press gives one step in its frame, and a
/// held button one more step every <see cref="nextInputCheckDelay"/> seconds (both buttons share
/// the one repeat timer). Runs before the car reads it.
/// </summary>
[ExecutionOrder(-100)]
public sealed class InputManager : Behaviour
{
    public const string LeftButton = "LEFT";
    public const string RightButton = "RIGHT";

    private static readonly RuntimeLocal<InputManager> slot = new();

    public static InputManager? Instance
    {
        get => slot.Value;
        private set => slot.Value = value;
    }

    public bool left;
    public bool right;
    public float nextInputCheckDelay = 0.2f;
    public float inputCheckDelay = 0.2f;

    public bool Left => left;
    public bool Right => right;

    protected override void Awake()
    {
        if (!EngineObject.Alive(Instance)) Instance = this;
        VirtualButton.Release(LeftButton);
        VirtualButton.Release(RightButton);
        left = false;
        right = false;
    }

    protected override void Update()
    {
        left = Step(LeftButton);
        right = Step(RightButton);
        if (!VirtualButton.GetButton(LeftButton) && !VirtualButton.GetButton(RightButton))
            inputCheckDelay = nextInputCheckDelay;
    }

    private bool Step(string button)
    {
        if (VirtualButton.GetButtonDown(button)) return true;
        if (!VirtualButton.GetButton(button) || VirtualButton.GetButtonUp(button)) return false;
        inputCheckDelay -= Time.DeltaTime;
        if (inputCheckDelay > 0f) return false;
        inputCheckDelay = nextInputCheckDelay;
        return true;
    }
}
