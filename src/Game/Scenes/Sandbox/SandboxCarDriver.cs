using Rampline.Engine.Core;
using Rampline.Engine.Physics;

namespace Rampline.Scenes.Sandbox;

/// <summary>
/// Drives a sandbox car from the keys (forward, back, left, right, brake). With no key held it drives
/// itself in a slow weave, so a headless or hands-off run still shows the wheels at work.
/// </summary>
public sealed class SandboxCarDriver : Behaviour
{
    public float MotorTorque = 600f;
    public float BrakeTorque = 3000f;
    public float MaxSteer = 25f;
    public bool Autopilot = true;

    private WheelCollider[] wheels = [];
    private bool[] steers = [];
    private float steer;

    protected override void Start()
    {
        wheels = SceneObject.GetComponentsInChildren<WheelCollider>().ToArray();
        // The front wheels steer; they are named so ("WheelFL", "WheelFR").
        steers = Array.ConvertAll(wheels, w => w.Name.Contains('F'));
    }

    protected override void FixedUpdate()
    {
        float throttle, targetSteer;
        bool brake;
        if (!Autopilot || SandboxInput.AnyHeld())
        {
            throttle = (SandboxInput.IsDown(SandboxKey.Forward) ? 1f : 0f) - (SandboxInput.IsDown(SandboxKey.Back) ? 1f : 0f);
            targetSteer = ((SandboxInput.IsDown(SandboxKey.Right) ? 1f : 0f) - (SandboxInput.IsDown(SandboxKey.Left) ? 1f : 0f)) * MaxSteer;
            brake = SandboxInput.IsDown(SandboxKey.Brake);
        }
        else
        {
            throttle = 0.6f;
            targetSteer = MaxSteer * 0.4f * MathF.Sin((float)Runtime.Time.FixedTime * 0.8f);
            brake = false;
        }
        // Steering moves toward its target at 90°/s, as a driver's hands would.
        steer = MathUtil.MoveTowards(steer, targetSteer, 90f * Runtime.Time.FixedDeltaTime);
        float motor = throttle * MotorTorque, brakeTorque = brake ? BrakeTorque : 0f;
        for (int i = 0; i < wheels.Length; i++)
        {
            var w = wheels[i];
            w.SteerAngle = steers[i] ? steer : 0f;
            w.MotorTorque = motor;
            w.BrakeTorque = brakeTorque;
        }
    }
}
