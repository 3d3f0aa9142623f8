using System.Numerics;
using Rampline.Engine.Physics;

namespace Rampline.Tests.Physics;

/// <summary>Pooled bodies that come back into the world take their old shapes, unless they changed.</summary>
public class ShapeReuseTests : EngineTest
{
    [Fact]
    public void A_body_back_from_the_pool_reuses_its_shapes_and_a_resized_one_gets_new_ones()
    {
        RigidBody box = null!;
        Load(_ =>
        {
            PhysicsFixture.Ground();
            box = PhysicsFixture.Box("Box", new Vector3(0, 0.6f, 0));
        });
        Runner.RunFrames(50, 0.02);
        var collider = box.SceneObject.GetComponent<BoxCollider>()!;
        var first = collider.Shapes[0];
        box.SceneObject.SetActive(false);
        Runner.RunFrames(2, 0.02);
        box.Transform.Position = new Vector3(3, 0.6f, 0);
        box.SceneObject.SetActive(true);
        Runner.RunFrames(50, 0.02);
        Assert.Same(first, collider.Shapes[0]);
        Assert.Equal(0.5f, box.Transform.Position.Y, 1); // rests on the ground again

        box.SceneObject.SetActive(false);
        collider.Size = new Vector3(2f);
        box.SceneObject.SetActive(true);
        Runner.RunFrames(80, 0.02);
        Assert.NotSame(first, collider.Shapes[0]);
        Assert.Equal(1f, box.Transform.Position.Y, 1);
    }
}
