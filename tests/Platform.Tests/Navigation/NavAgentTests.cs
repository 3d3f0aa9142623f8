/*
 * Checks that NavAgent only reports a desired velocity, straight towards its destination at the
 * set speed, and leaves moving to others.
 */
using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Platform.Navigation;

namespace Rampline.Tests.Navigation;

public class NavAgentTests : EngineTest
{
    [Fact]
    public void The_desired_velocity_points_straight_at_the_destination_unless_halted()
    {
        NavAgent a = null!;
        Load(_ =>
        {
            a = new SceneObject("Navigator").AddComponent<NavAgent>();
            a.speed = 2f;
        });
        Assert.True(a.IsOnNavMesh);
        Assert.Equal(Vector3.Zero, a.DesiredVelocity);
        a.SetDestination(new Vector3(3, 0, 4));
        // The destination is 5 units away, so the direction (0.6, 0, 0.8) times speed 2 gives this
        // vector.
        Assert.Equal(new Vector3(1.2f, 0, 1.6f), a.DesiredVelocity);
        Tick(10);
        Assert.Equal(Vector3.Zero, a.Transform.Position); // never moves itself
        a.Stop();
        Assert.Equal(Vector3.Zero, a.DesiredVelocity);
        a.Resume();
        // Resume comes first, so the zero below is due to disabling alone.
        a.Enabled = false;
        Assert.Equal(Vector3.Zero, a.DesiredVelocity);
        a.Enabled = true;
        a.Transform.Position = new Vector3(3, 0, 4);
        Assert.Equal(Vector3.Zero, a.DesiredVelocity);
    }
}
