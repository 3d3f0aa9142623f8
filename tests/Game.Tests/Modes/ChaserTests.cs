/*
 * Follows a chaser from its first speed boost to its departure, with the waits bracketing each
 * change of state.
 */
using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Modes;
using Rampline.Scenes.Endless;
using Rampline.Shell;

namespace Rampline.Tests.Modes;

/// <summary>The chaser's spurts, with the player's car parked 11 m behind it.</summary>
public class ChaserTests : RunFixture
{
    [Fact]
    public void A_close_chaser_spurts_four_times_then_ends_its_cycle_and_leaves()
    {
        BuildRun();
        EndlessLayers.Setup(Runtime);
        var chaser = Component.Instantiate(TrafficTemplates.Chaser(), new Vector3(0, 0, 11), Quaternion.Identity).GetComponent<FollowPlayerLane>()!;
        // The boost must begin between 2.4 and 2.6 s and be over by 2.9 s. Three tries left during
        // the first spurt means that one has already been taken off the four.
        RunSeconds(2.4);
        Assert.False(chaser.TemporaryBoost);
        RunSeconds(0.2);
        Assert.True(chaser.TemporaryBoost);
        Assert.Equal(450f, chaser.hR_TrafficCar!.maximumSpeed);
        Assert.Equal(3, chaser.totalTries);
        RunSeconds(0.3);
        Assert.False(chaser.TemporaryBoost);
        Runner.RunUntil(() => chaser.cycleCompleted, 1200);
        Assert.Equal(0, chaser.totalTries);
        Assert.True(chaser.SceneObject.ActiveSelf);
        // Completing the cycle does not remove the chaser at once; it is still active then and
        // must be gone 4.1 s later.
        RunSeconds(4.1);
        Assert.False(chaser.SceneObject.ActiveSelf);
    }
}
