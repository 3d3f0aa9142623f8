namespace Rampline.Engine.Input;

/// <summary>The first gamepad's left stick (−1..1, y up) and its buttons, as the backend read them.</summary>
public struct GamepadState
{
    public bool Connected;
    public float LeftX, LeftY;
    /// <summary>Face buttons: A (bottom), B (right), X (left), Y (top); then LB, RB, Back, Start, left stick, right stick.</summary>
    public bool A, B, X, Y, LeftBumper, RightBumper, Back, Start, LeftStick, RightStick;
    public bool DpadUp, DpadDown, DpadLeft, DpadRight;
}
