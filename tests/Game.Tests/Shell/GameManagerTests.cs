/*
 * Checks the game state that outlives scenes and the way it reports the end of a level to the
 * controller in the loaded scene. LoadLevel builds a scene with a recording FakeGameController;
 * the tests then send win, loss and timer signals through GameManager and read back what the
 * controller received. GameStatus acts as a latch: the first end of a level sets it, later ones
 * only warn, and setting it to null opens it again. The mode tests check GameModeSet on its own.
 */
using Rampline.Engine.Core;
using Rampline.Engine.Logging;
using Rampline.Shell;

namespace Rampline.Tests.Shell;

public sealed class GameManagerTests : EngineTest
{
    /// <summary>
    /// Builds a scene holding one object with the controller tag and returns the controller on it.
    /// The callback has run by the time Load returns, which is why the null-forgiving return holds.
    /// </summary>
    private FakeGameController LoadLevel()
    {
        FakeGameController? controller = null;
        Load(_ =>
        {
            var o = new SceneObject("LevelController") { Tag = GameManager.GameControllerTag };
            controller = o.AddComponent<FakeGameController>();
        });
        return controller!;
    }

    /// <summary>
    /// Counts warnings containing the text, so a test can tell one warning from a repeated one.
    /// </summary>
    private int Warnings(string text) => Logs.Entries.Count(e => e.Level == LogLevel.Warning && e.Message.Contains(text, StringComparison.Ordinal));

    [Fact]
    public void A_fresh_game_state_has_the_start_values_and_lives_for_the_whole_run()
    {
        var gm = GameManager.Instance;
        Assert.Equal(GameMode.CAREER, gm.currentGameMode);
        Assert.Equal(GameState.PLAYING, gm.currentGameState);
        Assert.Equal(EnvironmentEnum.SUNNY, gm.currentSelectedEnvironment);
        Assert.Equal((0, 0, 0), (gm.CurrentLevel, gm.CurrentPlayer, gm.CurrentHero));
        Assert.True(gm.isCutsceneMode);
        Assert.True(gm.canUserControl);
        Assert.Equal(("", ""), (gm.PreviousCutscene, gm.FinishCutscene));
        Assert.Null(gm.GameStatus);
        Assert.False(gm.Initialized);
        Assert.Equal((40, 10, 10, 30, 10), (GameManager.totalCareerModeLevelsCount, GameManager.totalMutiplayerModeLevelsCount,
            GameManager.totalSuperHeroModeLevelsCount, GameManager.totalCosmicModeLevels, GameManager.totalVerticleModeLevels));

        gm.CurrentLevel = 7;
        // Loading another scene must neither replace the state nor reset the level set just
        // before; both spellings of the accessor lead to the same object.
        Load(_ => { }, "Other");
        Assert.Same(gm, GameManager.Instance);
        Assert.Same(gm, GameManager.instance);
        Assert.Equal(7, GameManager.Instance.CurrentLevel);
    }

    [Fact]
    public void Each_run_has_its_own_game_state()
    {
        GameManager.Instance.CurrentLevel = 5;
        // Creating a runtime also makes it current, so Instance follows the current runtime and is
        // not one object per process. MakeCurrent has to come before the last check to return to
        // the first state.
        using var other = new EngineRuntime();
        Assert.Equal(0, GameManager.Instance.CurrentLevel); // the other runtime is current now
        Runtime.MakeCurrent();
        Assert.Equal(5, GameManager.Instance.CurrentLevel);
    }

    // Columns: 0x248, 0x3248, 0x3043, 0x3042, 0x208.
    [Theory]
    [InlineData(GameMode.FREE, false, false, true, false, false)]
    [InlineData(GameMode.CAREER, false, false, true, true, false)]
    [InlineData(GameMode.TIME_TRIAL, false, false, false, false, false)]
    [InlineData(GameMode.MULTIPLAYER, true, true, false, false, true)]
    [InlineData(GameMode.ENDLESS, false, false, false, false, false)]
    [InlineData(GameMode.Parking, false, false, false, false, false)]
    [InlineData(GameMode.SuperHero, true, true, true, true, false)]
    [InlineData(GameMode.ParkingJam, false, false, false, false, false)]
    [InlineData(GameMode.TrafficEscape, false, false, false, false, false)]
    [InlineData(GameMode.RaceingMode, true, true, false, false, true)]
    [InlineData(GameMode.ParkingOrderMode, false, false, false, false, false)]
    [InlineData(GameMode.Brisloe, false, false, false, false, false)]
    [InlineData(GameMode.CosmicMode, false, true, true, true, false)]
    [InlineData(GameMode.VerticleMode, false, true, true, true, false)]
    [InlineData((GameMode)14, false, false, false, false, false)]
    [InlineData((GameMode)31, false, false, false, false, false)]
    [InlineData((GameMode)(-1), false, false, false, false, false)]
    public void Mode_sets_hold_exactly_their_modes(GameMode mode, bool ownCountdown, bool startAtOnce, bool completePanel, bool careerRewards, bool raceRewards)
    {
        // A mode belongs to a set when the bit at its number is set. 0x248 has bits 3, 6 and 9,
        // which are MULTIPLAYER, SuperHero and RaceingMode; 0x3248 adds bits 12 and 13, CosmicMode
        // and VerticleMode. The undefined values 14, 31 and -1 must be in no set; in C# a shift of
        // an int by -1 acts like a shift by 31, so a negative mode needs the same answer as 31.
        // Comparing whole arrays shows the five results together on failure.
        Assert.Equal(
            new[] { ownCountdown, startAtOnce, completePanel, careerRewards, raceRewards },
            new[] { GameModeSet.OwnCountdown, GameModeSet.StartAtOnce, GameModeSet.CompletePanel, GameModeSet.CareerRewards, GameModeSet.RaceRewards }
                .Select(mask => GameModeSet.Contains(mask, mode)));
    }

    /// <summary>
    /// The rows take both members of each pair and the neighbours just outside: TIME_TRIAL after
    /// CAREER, Brisloe before CosmicMode and 14 after VerticleMode.
    /// </summary>
    [Theory]
    [InlineData(GameMode.FREE, true, false)]
    [InlineData(GameMode.CAREER, true, false)]
    [InlineData(GameMode.TIME_TRIAL, false, false)]
    [InlineData(GameMode.Brisloe, false, false)]
    [InlineData(GameMode.CosmicMode, false, true)]
    [InlineData(GameMode.VerticleMode, false, true)]
    [InlineData((GameMode)14, false, false)]
    public void Range_pairs_of_modes(GameMode mode, bool careerLevels, bool animatedCountdown)
    {
        Assert.Equal(careerLevels, GameModeSet.UsesCareerLevels(mode));
        Assert.Equal(animatedCountdown, GameModeSet.UsesAnimatedCountdown(mode));
    }

    [Fact]
    public void A_second_loss_gives_one_level_check_and_the_warning()
    {
        var controller = LoadLevel();
        GameManager.Instance.GameLoose(1);
        GameManager.Instance.GameLoose(1);

        // The fake stores the status it sees during the call, so this also proves that GameStatus
        // is set before the controller is asked to check the level.
        Assert.Equal([(1, "Loose")], controller.Checks);
        Assert.Equal("Loose", GameManager.Instance.GameStatus);
        Assert.Equal(1, Warnings("Game loose being called multiple times !"));
    }

    /// <summary>
    /// A win reaches the controller as reason 0, while a loss passes on its own argument, here 2.
    /// The second signal changes neither the status nor the list of checks, whichever kind it is.
    /// </summary>
    [Theory]
    [InlineData("win", "lose", 0, "Complete")]
    [InlineData("win", "win", 0, "Complete")]
    [InlineData("lose", "win", 2, "Loose")]
    public void The_first_end_of_a_level_wins(string first, string second, int checkedReason, string status)
    {
        var controller = LoadLevel();
        void Signal(string s)
        {
            if (s == "win") GameManager.Instance.TaskComplete();
            else GameManager.Instance.GameLoose(2);
        }
        Signal(first);
        Signal(second);

        Assert.Equal([(checkedReason, status)], controller.Checks);
        Assert.Equal(status, GameManager.Instance.GameStatus);
        // Counts warnings of any text, so the ignored second signal must give exactly one and the
        // first none.
        Assert.Equal(1, Logs.Entries.Count(e => e.Level == LogLevel.Warning));
    }

    [Fact]
    public void A_new_level_start_clears_the_latch()
    {
        var controller = LoadLevel();
        GameManager.Instance.GameLoose(1);
        GameManager.Instance.GameStatus = null; // what the level controller does when its scene starts
        GameManager.Instance.TaskComplete();
        Assert.Equal([(1, "Loose"), (0, "Complete")], controller.Checks);
    }

    [Fact]
    public void Signals_without_a_level_controller_only_warn()
    {
        Load(_ => new SceneObject("Nothing here"));
        GameManager.Instance.TaskComplete();
        GameManager.Instance.GameLoose(1);
        GameManager.Instance.PauseTimer();
        // The status must stay null when no controller takes the signal; otherwise the latch would
        // be closed and the end of the next level ignored.
        Assert.Null(GameManager.Instance.GameStatus);
        Assert.Equal(3, Warnings("no level controller"));
    }

    [Fact]
    public void Timer_pause_and_resume_reach_the_controller_and_the_demo_buttons_forward()
    {
        var controller = LoadLevel();
        var demo = new SceneObject("Demo").AddComponent<JovDemo>();
        demo.PauseTimer();
        Assert.True(controller.TimerPaused);
        demo.ResumeTimer();
        Assert.False(controller.TimerPaused);
        demo.GameLoose(2);
        demo.TaskComplete();
        // The win sent after the loss is missing here because the demo buttons go through the same
        // latch as direct calls.
        Assert.Equal([(2, "Loose")], controller.Checks);
    }
}
