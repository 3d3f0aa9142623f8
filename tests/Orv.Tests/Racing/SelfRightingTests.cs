/*
 * Drops a 1200 kg box car, rolled onto its side or roof, on a static floor and expects
 * VehicleRestore to turn it upright within six simulated seconds. Car builds the scene and returns
 * the body, whose up vector the theory reads once the time has run.
 */
using Orv.Racing;
using Rampline.Engine.Core;
using Rampline.Engine.Physics;
using Vector3 = System.Numerics.Vector3;

namespace Rampline.Tests.Racing;

public class SelfRightingTests : EngineTest
{
    private RigidBody Car(float rollDegrees)
    {
        RigidBody body = null!;
        Load(_ =>
        {
            var ground = new SceneObject("ground");
            // Half the box's height down, so the ground's top face lies at y = 0.
            ground.Transform.Position = new Vector3(0, -0.5f, 0);
            ground.AddComponent<BoxCollider>().Size = new Vector3(100, 1, 100);
            var car = new SceneObject("car");
            car.Transform.SetPositionAndRotation(new Vector3(0, 0.36f, 0), MathUtil.FromEuler(0, 0, rollDegrees));
            car.AddComponent<BoxCollider>().Size = new Vector3(1.6f, 0.7f, 3.8f);
            body = car.AddComponent<RigidBody>();
            body.Mass = 1200f;
            car.AddComponent<VehicleRestore>();
        });
        return body;
    }

    [Theory]
    [InlineData(170f)]
    [InlineData(180f)]
    [InlineData(100f)]
    public void ACarLeftOnItsRoofOrSideRightsItself(float roll)
    {
        var body = Car(roll);
        RunSeconds(6);
        // Up.Y is the cosine of the tilt, so 0.8 accepts up to about 37 degrees from upright.
        Assert.True(body.Transform.Up.Y > 0.8f, $"up {body.Transform.Up}");
    }
}
