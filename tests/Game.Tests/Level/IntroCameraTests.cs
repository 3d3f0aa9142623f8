using Rampline.Engine.Core;
using Rampline.Engine.Rendering;
using Rampline.Engine.UI;
using Rampline.Scenes.Level;
using Rampline.Shell;

namespace Rampline.Tests.Level;

/// <summary>The intro sweep of the levels that have one, its Skip button, and the intro shot seen through the loading.</summary>
public class IntroCameraTests : LevelFixture
{
    private SceneObject Sweep => Gc.Levels[3].LevelCamAnimation!;
    private SceneObject Skip => Gc.SkipBtn!;

    /// <summary>Runs in small steps, counting how often a countdown begins (each start shows "3" anew).</summary>
    private int RunCountingCountdowns(double seconds)
    {
        int starts = 0;
        string last = Gc.Game_Elements.countdownText!.Value;
        for (int i = 0; i < seconds * 20; i++)
        {
            RunSeconds(0.05);
            string now = Gc.Game_Elements.countdownText.Value;
            if (now == "3" && last != "3") starts++;
            last = now;
        }
        return starts;
    }

    private void AssertSweeping(bool on)
    {
        Assert.Equal(on, Sweep.ActiveSelf);
        Assert.Equal(on, Skip.ActiveSelf);
        Assert.Equal(!on, Gc.ChaseCameraObject!.ActiveSelf);
        if (!on) return;
        Assert.False(Gc.Game_Elements.GameControlls!.ActiveSelf);
        Assert.False(Gc.Game_Elements.hud!.ActiveSelf);
        Assert.Equal("", Gc.Game_Elements.countdownText!.Value);
    }

    [Fact]
    public void The_sweep_plays_from_the_car_s_placing_to_its_end_then_the_level_starts_once()
    {
        StartLevel(4);
        RunSeconds(4.9);
        Assert.False(Sweep.ActiveSelf);
        RunSeconds(0.3);
        AssertSweeping(true);
        var first = Sweep.Transform.Position;
        Assert.Same(Sweep.GetComponent<Camera>(), Camera.AllCameras[^1]); // the view the player sees
        RunSeconds(2); // past the intro shot's end, which leaves the display to the sweep
        AssertSweeping(true);
        Assert.True(Vector3Distance(first, Sweep.Transform.Position) > 5f, "the sweep camera did not move");
        Assert.False(Car!.hasControl);
        // the clip ends 4 s after it began; the countdown follows it, and only once
        Assert.Equal(1, RunCountingCountdowns(6));
        AssertSweeping(false);
        Assert.True(Car.hasControl);
        Assert.True(Gc.Game_Elements.hud!.ActiveSelf);
        Assert.True(Gc.Game_Elements.GameControlls!.ActiveSelf);
    }

    [Fact]
    public void Skip_ends_the_sweep_at_once_and_the_clip_s_end_does_not_start_the_level_again()
    {
        StartLevel(4);
        RunSeconds(6.2);
        AssertSweeping(true);
        Skip.GetComponent<Button>()!.OnClick.Invoke();
        AssertSweeping(false);
        Assert.Same(Car, Gc.Cam!.TargetCar);
        // past the hand-over at 8.45 s and past where the clip would have ended
        Assert.Equal(1, RunCountingCountdowns(4));
        Assert.True(Car!.hasControl);
    }

    [Theory]
    [InlineData(2, true, false)]  // levels without a sweep start at once
    [InlineData(3, true, false)]
    [InlineData(6, true, true)]
    [InlineData(4, false, false)] // with cutscenes off the sweep never plays
    public void Only_the_levels_with_a_sweep_play_it_and_only_with_cutscenes_on(int level, bool cutscenes, bool sweeps)
    {
        GameManager.Instance.isCutsceneMode = cutscenes;
        StartLevel(level);
        RunSeconds(5.2);
        var sweep = Gc.Levels[level - 1].LevelCamAnimation;
        Assert.Equal(sweeps, sweep is { ActiveSelf: true });
        Assert.Equal(sweeps, Skip.ActiveSelf);
        Assert.Equal(!sweeps, Gc.ChaseCameraObject!.ActiveSelf);
        RunToControl();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_intro_shot_lifts_the_loading_cover_as_it_begins(bool cutscenes)
    {
        GameManager.Instance.isCutsceneMode = cutscenes;
        StartLevel(2);
        var shot = SceneObject.Find("IntroCutScene")!.Transform.GetChild(0).SceneObject;
        RunSeconds(0.2);
        Assert.Equal(cutscenes, shot.ActiveSelf);
        Assert.Equal(!cutscenes, Gc.Game_Elements.FakeLoadingScreen!.ActiveSelf);
        Assert.Equal(!cutscenes, Gc.Game_Elements.hud!.ActiveSelf);
        if (cutscenes) Assert.Same(shot.GetComponent<Camera>(), Camera.AllCameras[^1]);
        // the shot lasts until the car is in the chase camera's view, where the cover would have lifted
        RunSeconds(5.7);
        Assert.Equal(cutscenes, shot.ActiveSelf);
        RunSeconds(0.4);
        Assert.False(shot.ActiveSelf);
        Assert.False(Gc.Game_Elements.FakeLoadingScreen.ActiveSelf);
        Assert.True(Gc.Game_Elements.hud.ActiveSelf);
        Assert.Same(Car, Gc.Cam!.TargetCar);
    }

    private static float Vector3Distance(System.Numerics.Vector3 a, System.Numerics.Vector3 b) => System.Numerics.Vector3.Distance(a, b);
}
