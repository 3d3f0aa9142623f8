/*
 * Presses Escape through scripted input in different situations and checks which panel responds.
 * Over the versus panel it must leave the race as Back does, without pausing; once the race runs
 * it must open the pause menu and stop time. In the hero challenge the pause menu must also have a
 * higher canvas order than the car choice beneath it.
 */
using Rampline.Engine.Core;
using Rampline.Engine.Input;
using Rampline.Engine.Timing;
using Rampline.Engine.UI;
using Rampline.Scenes.Level;
using Rampline.Shell;
using Rampline.Tests.Modes;

namespace Rampline.Tests.Level;

/// <summary>The pause menu over what is on screen when Escape is pressed: on top of it all, or not opened at all.</summary>
public class PanelsOverPlayTests : LevelFixture
{
    private ScriptedInput Keys => InputWorld.Of(Runtime).Script!;

    private void Escape()
    {
        // The tap needs frames to be read and acted on, so two ticks follow before a test looks at
        // the panels.
        Keys.Tap(KeyCode.Escape);
        Tick(2);
    }

    [Theory]
    [InlineData(GameMode.MULTIPLAYER)]
    [InlineData(GameMode.RaceingMode)]
    public void Escape_over_the_versus_panel_is_its_Back_and_opens_no_pause_menu_under_it(GameMode mode)
    {
        // Both modes show the versus panel but reach it through different scenes, so the second
        // needs its own setup before loading.
        if (mode == GameMode.MULTIPLAYER) StartLevel(1, mode);
        else
        {
            EndlessFixture.Install(Runtime);
            GameManager.Instance.CurrentLevel = 1;
            Load(KorvaneModeScene.Build, KorvaneModeScene.Name);
        }
        RunSeconds(2);
        var versus = SceneObject.FindFirst<OpponentSelection>()!;
        Assert.True(versus.SceneObject.ActiveInHierarchy);
        Escape();
        Assert.False(Gc.Game_Elements.PauseMenu!.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
        // A visible loading screen shows that the key did leave, and was not simply ignored.
        Assert.True(Gc.Game_Elements.LoadingScreen!.ActiveSelf, "Escape did not leave as Back does");
    }

    [Fact]
    public void Once_the_race_is_on_Escape_pauses_as_in_any_level()
    {
        StartLevel(1, GameMode.MULTIPLAYER);
        RunSeconds(2);
        SceneObject.FindFirst<OpponentSelection>()!.Next();
        // Long enough for the countdown to end, so Escape meets a running race and not the versus
        // panel.
        RunSeconds(4);
        Escape();
        Assert.True(Gc.Game_Elements.PauseMenu!.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
    }

    [Fact]
    public void In_the_hero_challenge_the_pause_menu_is_drawn_over_the_car_choice()
    {
        EndlessFixture.Install(Runtime);
        GameManager.Instance.currentGameMode = GameMode.CAREER;
        GameManager.Instance.CurrentLevel = 0;
        Load(ChallengeLevelScene.Build, ChallengeLevelScene.Name);
        // past the start cover, walking to the cars
        RunSeconds(8);
        var choice = SceneObject.FindFirst<CharacterSelection>()!;
        Assert.True(choice.SelectCarPanel!.ActiveInHierarchy);
        Escape();
        var pause = Gc.Game_Elements.PauseMenu!;
        Assert.True(pause.ActiveSelf);
        int pauseOrder = pause.GetComponentInParent<Canvas>()!.SortingOrder;
        // A canvas with a higher sorting order is drawn later. Equal orders fail too, since they
        // would not settle which one is on top.
        Assert.True(choice.SelectCarPanel.GetComponentInParent<Canvas>()!.SortingOrder < pauseOrder, "the car choice's hint is drawn over the pause menu");
    }
}
