using Orv.Math;
using Rampline.Engine.Input;

namespace Orv.Racing;

/// <summary>The keyboard as a vehicle's input source: arrows or WASD, space for the handbrake.</summary>
public class KeyboardInputs : VehicleInputs
{
    public override float Throttle { get => Input.GetAxis("Vertical"); set { } }

    public override float Steering
    {
        get
        {
            float h = Input.GetAxis("Horizontal");
            return OrvMath.Sign(h) * OrvMath.Pow(MathF.Abs(h), 0.55f);
        }
        set { }
    }

    public override bool Handbrake { get => Input.GetKey(KeyCode.Space); set { } }

    public void SetAIEnabled(bool flag) => Enabled = !flag;
    public void DisableInputs() => Enabled = false;
}
