/*
 * Starts the finish cutscene of a career level directly, without driving to the end, and follows
 * it until the win is reported.
 */
using Rampline.Engine.Physics;
using Rampline.Scenes.Level;
using Rampline.Shell;

namespace Rampline.Tests.Level;

public class FinishCutsceneTests : LevelFixture
{
    [Fact]
    public void A_won_career_level_plays_the_first_finish_shot_round_the_held_car_and_then_reports_the_win()
    {
        StartLevel(2);
        RunToControl();
        // Switched on only after the countdown, because the intro goes by the same flag.
        GameManager.Instance.isCutsceneMode = true;
        Gc.FinishCutSceneActive();
        Tick(3);
        var holder = Gc.FinishCutScene!;
        var first = holder.Transform.GetChild(0).SceneObject;
        Assert.True(first.ActiveSelf);
        Assert.False(holder.Transform.GetChild(1).SceneObject.ActiveSelf);
        Assert.False(Gc.ChaseCameraObject!.ActiveSelf);
        Assert.True(Car!.GetComponent<RigidBody>()!.IsKinematic);
        Assert.StartsWith(CutSceneHandler.TagPrefix, GameManager.Instance.FinishCutscene);
        // The win must wait for the shot: there is no status after 2 s, and it is complete by 3.5
        // s.
        RunSeconds(2);
        Assert.Null(GameManager.Instance.GameStatus);
        RunSeconds(1.5);
        Assert.Equal(GameManager.StatusComplete, GameManager.Instance.GameStatus);
        Assert.InRange(System.Numerics.Vector3.Distance(first.Transform.Position, Car.Transform.Position), 6f, 9f);
    }
}
