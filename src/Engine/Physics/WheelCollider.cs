namespace Rampline.Engine.Physics;

public sealed class WheelCollider : Component
{
    internal void PhysicsStep(float dt) { _ = dt; }
}
