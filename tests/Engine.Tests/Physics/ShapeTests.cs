/*
 * Tests how collider shapes behave once simulated: the height they rest at, one-sided meshes,
 * bounce, ignored layer pairs and carriage by a parent. Shapes are mostly judged by outcome,
 * dropping an object on PhysicsFixture.Ground and reading its height, because a wrongly sized or
 * missing shape settles elsewhere or falls through. The scene is built in Load, then frames run
 * long enough for the motion to finish before anything is asserted.
 */
using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Physics;
using P = Rampline.Engine.Physics.Physics;

namespace Rampline.Tests.Physics;

public class ShapeTests : EngineTest
{
    /// <summary>
    /// The strings are keys for the switch in the test below and also name the object. A new shape
    /// needs an entry here and a case there; a key without a case would give a body with no
    /// collider.
    /// </summary>
    public static TheoryData<string, float> RestingHeights => new()
    {
        // Shape dropped on the ground and the height its object comes to rest at.
        { "box", 0.5f },          // unit box
        { "sphere", 0.5f },       // radius 0.5
        { "capsule-x", 0.3f },    // lying capsule, radius 0.3
        { "convex", 0.5f },       // unit cube from eight points
        { "scaled-box", 1f },     // unit box scaled ×2
    };

    [Theory]
    [MemberData(nameof(RestingHeights))]
    public void EachShapeComesToRestOnTheGround(string shape, float restY)
    {
        RigidBody rb = null!;
        Load(_ =>
        {
            PhysicsFixture.Ground();
            var o = new SceneObject(shape);
            o.Transform.Position = new Vector3(0, 2, 0);
            switch (shape)
            {
                case "box": o.AddComponent<BoxCollider>(); break;
                case "sphere": o.AddComponent<SphereCollider>(); break;
                case "capsule-x":
                    var c = o.AddComponent<CapsuleCollider>();
                    c.Radius = 0.3f;
                    c.Height = 2f;
                    // Direction 0 lays the capsule along x, so it rests on its side at the radius
                    // of 0.3 and not upright at half its height, 1.
                    c.Direction = 0;
                    break;
                case "convex":
                    var m = o.AddComponent<MeshCollider>();
                    m.Convex = true;
                    m.Vertices = [.. from x in new[] { -0.5f, 0.5f } from y in new[] { -0.5f, 0.5f } from z in new[] { -0.5f, 0.5f } select new Vector3(x, y, z)];
                    break;
                case "scaled-box":
                    o.AddComponent<BoxCollider>();
                    o.Transform.LocalScale = new Vector3(2);
                    // Doubling the scale makes the half-height 1, so it starts higher, with its
                    // underside 2 m above the ground.
                    o.Transform.Position = new Vector3(0, 3, 0);
                    break;
            }
            rb = o.AddComponent<RigidBody>();
        });
        RunSeconds(4);
        // The third argument is an absolute tolerance of 3 cm here, not a number of decimals,
        // because it is a float.
        Assert.Equal(restY, rb.Position.Y, 0.03f);
        if (shape == "capsule-x") Assert.True(MathF.Abs(rb.Transform.Right.Y) < 0.05f, "the capsule lies along x");
    }

    [Fact]
    public void StaticMeshIsGroundAndAQueryTarget()
    {
        RigidBody box = null!;
        MeshCollider mesh = null!;
        Load(_ =>
        {
            var floor = new SceneObject("MeshFloor");
            mesh = floor.AddComponent<MeshCollider>();
            // Two triangles share the diagonal from corner 0 to corner 2. Their index order makes
            // both face +y, which the ray from above and the ray from below rely on; swapping two
            // indices would turn a triangle over.
            mesh.SetMesh([new(-10, 0, -10), new(10, 0, -10), new(10, 0, 10), new(-10, 0, 10)], [0, 2, 1, 0, 3, 2]);
            box = PhysicsFixture.Box("Box", new Vector3(2, 2, 1));
        });
        Assert.True(P.Raycast(new Vector3(3, 5, 2), -Vector3.UnitY, out var hit));
        Assert.False(P.Raycast(new Vector3(3, -5, 2), Vector3.UnitY)); // triangles face one way
        Assert.Same(mesh, hit.Collider);
        Assert.Equal(5f, hit.Distance, 3);
        RunSeconds(3);
        Assert.Equal(0.5f, box.Position.Y, 0.03f);
    }

    /// <summary>
    /// The second value changes its role with the first: at bounciness 0 it is a ceiling for the
    /// rebound, at 0.9 a floor.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.05f)]
    [InlineData(0.9f, 1.5f)]
    public void BouncinessDecidesTheRebound(float bounciness, float minPeakOrMax)
    {
        RigidBody ball = null!;
        Load(_ =>
        {
            var g = PhysicsFixture.Ground();
            g.Material = new PhysicsMaterial("Floor", 0.5f, bounciness);
            var o = new SceneObject("Ball");
            o.Transform.Position = new Vector3(0, 3f, 0);
            // Ball and floor get the same bounciness, so neither surface drags the pair away from
            // the tested value.
            o.AddComponent<SphereCollider>().Material = new PhysicsMaterial("Ball", 0.5f, bounciness);
            ball = o.AddComponent<RigidBody>();
        });
        // Fall 2.5 m to the touch, then watch the highest point of the rebound.
        Runner.RunFrames(40, 0.02);
        float peak = 0f;
        for (int i = 0; i < 80; i++)
        {
            Runner.RunFrames(1, 0.02);
            // Subtracting the radius turns the centre's height into the gap under the ball.
            peak = MathF.Max(peak, ball.Position.Y - 0.5f);
        }
        if (bounciness == 0f) Assert.True(peak < minPeakOrMax, $"peak {peak}");
        else Assert.True(peak > minPeakOrMax, $"peak {peak}");
    }

    [Fact]
    public void IgnoredLayerPairsPassThroughEachOther()
    {
        RigidBody box = null!;
        Load(_ =>
        {
            PhysicsFixture.Ground();
            box = PhysicsFixture.Box("Ghost", new Vector3(0, 2, 0));
            box.SceneObject.Layer = 12;
        });
        P.IgnoreLayerCollision(0, 12);
        // Set as (0, 12) and read as (12, 0): the order of the two layers must not matter.
        Assert.True(P.GetIgnoreLayerCollision(12, 0));
        RunSeconds(1.5);
        // On solid ground the box would stop at 0.5; being well below zero shows it went through.
        Assert.True(box.Position.Y < -1f, $"y {box.Position.Y}");
    }

    [Fact]
    public void BodyUnderAMovingParentIsCarried()
    {
        SceneObject platform = null!;
        RigidBody rider = null!;
        Load(_ =>
        {
            platform = new SceneObject("Platform");
            rider = PhysicsFixture.Box("Rider", new Vector3(0, 1, 0));
            rider.Transform.SetParent(platform.Transform);
            rider.UseGravity = false;
        });
        for (int i = 0; i < 25; i++)
        {
            platform.Transform.Position += new Vector3(0.1f, 0, 0);
            Runner.RunFrames(1, 0.02);
        }
        // Without gravity or velocity of its own, the rider can get its 25 · 0.1 = 2.5 m along x
        // just from the parent's writes.
        Assert.Equal(2.5f, rider.Position.X, 3);
    }
}
