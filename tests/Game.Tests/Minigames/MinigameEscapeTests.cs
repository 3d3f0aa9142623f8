/*
 * Puts four mini-game scenes through the same Escape check. Start hides their differences: it
 * loads a scene, waits until it can be played, and returns the pause panel with an action that
 * opens an end panel. The tests then tap Escape and compare the panel's visibility with
 * Time.TimeScale, which is 0 while paused and 1 otherwise. A last test looks at one pause panel's
 * place above the buttons it has to cover.
 */
using Rampline.Engine.Core;
using Rampline.Engine.Input;
using Rampline.Engine.Storage;
using Rampline.Engine.Timing;
using Rampline.Engine.UI;
using Rampline.Minigames.Brisloe;
using Rampline.Minigames.Dravelin;
using Rampline.Minigames.Parking;
using Rampline.Minigames.ParkingOrder;
using Rampline.Scenes;
using Rampline.Shell;

namespace Rampline.Tests.Minigames;

/// <summary>Escape in the mini-games does what their pause button and the pause panel's resume button do.</summary>
public class MinigameEscapeTests : EngineTest
{
    public MinigameEscapeTests()
    {
        // The setup installs the scripted input that Keys reads, and the scenes are registered
        // before Start loads them by name.
        GameSetup.Install(Runtime, headless: true);
        SceneCatalog.Register(Runtime.Scenes.BuildList);
    }

    private ScriptedInput Keys => InputWorld.Of(Runtime).Script!;

    /// <summary>Loads the scene at its first level and runs until it is playable; returns its pause panel and an end panel.</summary>
    private (SceneObject pause, Action end) Start(string scene)
    {
        GameManager.Instance.CurrentLevel = 1;
        switch (scene)
        {
            case "ParkingOrder":
                Prefs.SetInt(GameManagerParking.LevelKey, 1);
                Runtime.Scenes.LoadNow(scene);
                // This scene reports when it is ready, so it is polled for up to 200 frames; the
                // other cases wait a fixed time.
                Assert.True(Runner.RunUntil(() => GameManagerParking.Instance is { IsReady: true }, 200));
                var gm = GameManagerParking.Instance!;
                // The end panel comes back as an action because the test must pause and resume
                // before it opens.
                return (gm.pausePanel!, () => gm.levelFailPanel!.SetActive(true));
            case "Brisloe":
                Prefs.SetInt(BusArivalController.LevelKey, 1);
                Runtime.Scenes.LoadNow(scene);
                RunSeconds(0.5);
                var bus = BusArivalController.Instance!;
                return (bus.UI.pausePanel!, () => bus.UI.levelFail!.SetActive(true));
            case "Dravelin":
                Runtime.Scenes.LoadNow(scene);
                RunSeconds(0.5);
                var gv = GlobalVariable.instance!;
                return (gv.pausePanel!, () => gv.LevelCompletePanel!.SetActive(true));
            // Takes ParkingMode, the one scene name the tests pass that has no case of its own.
            default:
                Runtime.Scenes.LoadNow(scene);
                RunSeconds(1.0);
                var pm = ParkingManager.instance!;
                return (pm.PausePanel!, () => pm.LevelFail!.SetActive(true));
        }
    }

    [Theory]
    [InlineData("ParkingOrder")]
    [InlineData("Brisloe")]
    [InlineData("Dravelin")]
    [InlineData("ParkingMode")]
    public void Escape_pauses_and_resumes_but_not_over_an_end_panel(string scene)
    {
        var (pause, end) = Start(scene);
        Assert.False(pause.ActiveInHierarchy);

        Keys.Tap(KeyCode.Escape);
        Tick(2);
        Assert.True(pause.ActiveInHierarchy);
        // Panel and clock must change together: a panel over a running game, or a frozen game
        // without its panel, fails here.
        Assert.Equal(0f, Time.TimeScale);

        Keys.Tap(KeyCode.Escape);
        Tick(2);
        Assert.False(pause.ActiveInHierarchy);
        Assert.Equal(1f, Time.TimeScale);

        // With an end panel open, Escape must neither show the pause panel nor stop the clock.
        end();
        Keys.Tap(KeyCode.Escape);
        Tick(2);
        Assert.False(pause.ActiveInHierarchy);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void The_parking_pause_panel_covers_the_engine_and_reset_buttons_and_takes_their_clicks()
    {
        var (pause, _) = Start("ParkingMode");
        var car = ParkingManager.instance!.Car!.GetComponent<Rampline.Platform.Vehicles.CarController>()!;
        Keys.Tap(KeyCode.Escape);
        Tick(2);
        // Siblings are drawn in index order, later ones on top, so a button with a lower
        // SiblingIndex than the panel lies beneath it.
        var canvas = pause.Transform.Parent!;
        foreach (var name in new[] { "EngineOnBtn", "ResetButton", "PauseButton", "GameControlls" })
            Assert.True(canvas.Find(name)!.SiblingIndex < pause.Transform.SiblingIndex, name + " is drawn over the pause panel");

        // The click lands where the engine button is drawn, but the panel above has to take it:
        // the engine stays off and the pause stays open.
        ScreenClick.On(Runner, "EngineOnBtn");
        Assert.False(car.EngineRunning);
        Assert.True(pause.ActiveInHierarchy);
    }
}
