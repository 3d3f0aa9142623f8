using Rampline.Engine.Core;
using Rampline.Engine.Physics2D;

namespace Rampline.Scenes.Sandbox;

/// <summary>Runs the 2D car's wheel motors from the keys, or forward on its own; stops at the finish.</summary>
public sealed class Car2DDriver : Behaviour
{
    public float Speed = 540f;
    public bool Finished;

    protected override void FixedUpdate()
    {
        Func<SandboxKey, bool> down = SandboxInput.IsDown;
        float throttle = SandboxInput.AnyHeld()
            ? (down(SandboxKey.Forward) ? 1f : 0f) - (down(SandboxKey.Back) ? 1f : 0f)
            : 1f;
        if (Finished) throttle = 0f;
        foreach (var j in SceneObject.GetComponents<WheelJoint2D>())
        {
            // Clockwise spin rolls the car to the right.
            j.MotorSpeed = -throttle * Speed;
            j.UseMotor = throttle != 0f || Finished;
        }
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.CompareTag("Finish")) Finished = true;
    }
}
