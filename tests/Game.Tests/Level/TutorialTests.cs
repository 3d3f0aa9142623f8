/*
 * Plays level 1 to check the tutorial's messages, and uses the same level to check how a car with
 * only a trigger manager answers crashes. Ready brings the level to the point where the first
 * message is showing. The tutorial keeps its place in a counter that starts at 1, and an action
 * counts only if its number matches that counter. The crash test counts lives down to zero and
 * then expects the level to be lost.
 */
using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Physics;
using Rampline.Shell;

namespace Rampline.Tests.Level;

/// <summary>Career level 1's tutorial messages and the crash trigger of switched players.</summary>
public class TutorialTests : LevelFixture
{
    private GameTutorial Tutorial => SceneObject.FindFirst<GameTutorial>()!;

    private void Ready()
    {
        Runtime.MakeCurrent();
        SaveData.Instance ??= new SaveData();
        GameManager.Instance.Initialized = true;
        StartLevel(1);
        RunToControl();
        // Two more steps after control is given, before the tests look at the first message.
        Tick(2);
    }

    [Fact]
    public void The_messages_go_in_order_each_3_s_after_its_action_and_the_last_reports_the_win()
    {
        Ready();
        var t = Tutorial;
        Car!.hasControl = false; // the test gives the actions itself
        Assert.True(t.Instruction[0].ActiveSelf);
        Assert.True(t.MsgPanel!.ActiveSelf);
        // Action 2 comes while message 1 is still due, so it must change neither the counter nor
        // the message shown.
        t.ShowInstruction(2);
        Assert.Equal(1, t.x);
        Assert.True(t.Instruction[0].ActiveSelf);
        for (int n = 1; n <= 3; n++)
        {
            t.ShowInstruction(n);
            t.ShowInstruction(n); // a second action for the same message does nothing
            Assert.False(t.MsgPanel.ActiveSelf);
            // The waits of 2.9 s and 0.2 s enclose the 3 s mark: no win may be reported before it,
            // and the next step is due right after it.
            RunSeconds(2.9);
            Assert.Null(GameManager.Instance.GameStatus);
            RunSeconds(0.2);
            // The list counts from 0, so after action n entry n is the following message; after
            // the third there is none, and the win takes its place.
            if (n < 3) Assert.True(t.Instruction[n].ActiveSelf);
        }
        Assert.Equal(GameManager.StatusComplete, GameManager.Instance.GameStatus);
    }

    [Fact]
    public void Driving_off_completes_the_first_message_and_other_levels_have_no_tutorial()
    {
        Ready();
        var t = Tutorial;
        Car!.RigidBody.Velocity = Car.Transform.Forward * 8f;
        Tick(2);
        // Speed alone completes the first message here, as the test never calls ShowInstruction.
        Assert.Equal(2, t.x);
        Assert.False(t.Instruction[0].ActiveSelf);
    }

    [Fact]
    public void Level_2_has_no_tutorial()
    {
        Runtime.MakeCurrent();
        SaveData.Instance ??= new SaveData();
        GameManager.Instance.Initialized = true;
        StartLevel(2);
        Tick(2);
        Assert.Empty(SceneObject.FindAll<GameTutorial>());
    }

    [Fact]
    public void A_crash_before_any_switch_goes_to_the_last_spawn_point_and_spends_a_life_then_the_last_crash_loses()
    {
        Ready();
        var car = Car!;
        Component.DestroyImmediate(car.GetComponent<Player>()); // this car answers crashes through the trigger manager alone
        var tm = car.SceneObject.AddComponent<TriggerManager>();
        tm.resetBtn = Gc.Game_Elements.ResetBtn;
        // No switch has happened yet, so this is null and the put-back has to use the static spawn
        // point instead.
        Assert.Null(Gc.lastSpawnPosition);
        var spawn = Jov_GameController.lastSpawnPoint!;
        // Two lives give the test its three stages: the crash leaves 1, the direct Reset leaves 0
        // and hides the button, and the next crash loses the level.
        Gm.live = 2;
        var crash = new SceneObject("Crash") { Tag = "Crash" };
        crash.Transform.Position = car.Transform.Position + new Vector3(0, 0, 30);
        var box = crash.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(6, 6, 6);
        // The car is set into the volume 30 m ahead rather than driven there, then has two steps
        // to be caught and returned.
        car.Transform.Position = crash.Transform.Position;
        car.RigidBody.Velocity = new Vector3(0, 0, 10);
        Tick(2);
        Assert.Equal(1, Gm.live);
        Assert.True(Vector3.Distance(spawn.Position, car.Transform.Position) < 0.5f);
        tm.Reset();
        Assert.Equal(0, Gm.live);
        Assert.False(Gc.Game_Elements.ResetBtn!.ActiveSelf);
        car.Transform.Position = crash.Transform.Position;
        Tick(2);
        Assert.True(tm.isTriggered);
        Assert.Equal(GameManager.StatusLoose, GameManager.Instance.GameStatus);
    }
}
