/*
 * Opens the screens that lie over a level and operates them by scripted keys or direct calls, then
 * checks which objects are shown and which scene is active. Tap is the one way keys are sent, and
 * it moves the game on by two steps. Saved coins and the picked world are set up before the level
 * starts, because the tests check what the level makes of them.
 */
using Rampline.Engine.Core;
using Rampline.Engine.Input;
using Rampline.Shell;

namespace Rampline.Tests.Level;

/// <summary>The screens a player meets over a level: the hero picker and the end of a won level.</summary>
public sealed class ShellOverLevelTests : LevelFixture
{
    /// <summary>
    /// A step follows both the press and the release. Without the release, a second tap of the same
    /// key would not be a new press, and the hero test taps Return three times in a row.
    /// </summary>
    private void Tap(KeyCode key)
    {
        var script = InputWorld.Of(Runtime).Script!;
        script.Press(key);
        Tick();
        script.Release(key);
        Tick();
    }

    [Fact]
    public void The_hero_picker_is_a_screen_of_its_own_and_Enter_on_a_locked_hero_names_the_price_before_buying()
    {
        SaveStartup.CreateAndLoad();
        SaveData.Instance!.Coins = 1500;
        StartLevel(1, GameMode.SuperHero);
        RunSeconds(3.5);
        var picker = SceneObject.FindFirst<Jov_SuperHeroPlayerSelection>()!;
        Assert.True(picker.characterSelectionParent!.ActiveSelf);
        Assert.False(Gc.Game_Elements.gameplayCanvas!.SceneObject.ActiveSelf); // no HUD, no loading cover over it
        // The arrow moves to the second hero, which is locked. The first Return only opens the buy
        // panel and leaves the 1500 coins, the second pays all of them and unlocks the hero, and
        // the third takes the hero into the level.
        Tap(KeyCode.RightArrow);
        Tap(KeyCode.Return);
        Assert.Equal(1500, SaveData.Instance.Coins);
        Assert.True(picker.Selection_UI.BuyPanel!.ActiveSelf);
        Tap(KeyCode.Return);
        Assert.Equal(0, SaveData.Instance.Coins);
        Assert.False(picker.SuperHeroPlayers[1].Locked);
        Tap(KeyCode.Return);
        Assert.NotNull(picker.character);
        Assert.True(Gc.Game_Elements.gameplayCanvas.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_won_career_level_keeps_the_finish_in_view_behind_its_panels()
    {
        StartLevel(1);
        RunToControl();
        SceneObject.FindFirst<Target>()!.TaskComp();
        // Waits at most 20 s for the win to be reported; the check comes a second later, when the
        // panels have had time to open.
        for (int i = 0; i < 40 && GameManager.Instance.GameStatus is null; i++) RunSeconds(0.5);
        RunSeconds(1);
        Assert.False(Gc.FinishCutScene!.ActiveSelf);
        Assert.True(Gc.ChaseCameraObject!.ActiveInHierarchy);
    }

    [Fact]
    public void The_race_result_panel_has_a_Menu_button_and_Escape_leads_back_as_it_does()
    {
        EndlessFixtureInstall();
        GameManager.Instance.currentGameMode = GameMode.RaceingMode;
        GameManager.Instance.CurrentLevel = 1;
        // An empty scene stands in the build list under the menu's name, so Escape has a scene to
        // load.
        Runtime.Scenes.BuildList.Add(2, "MainMenu", _ => { });
        Load(Rampline.Scenes.Level.KorvaneModeScene.Build, "KorvaneMode");
        Tick(3);
        var result = Gc.Game_Elements.multiplayerLevelComplete!;
        Assert.NotNull(Helper.FindChild(result, "MenuBtn"));
        result.SetActive(true);
        Tap(KeyCode.Escape);
        RunSeconds(3);
        Assert.Equal("MainMenu", Runtime.Scenes.Active!.Name);
    }

    private void EndlessFixtureInstall() => Tests.Modes.EndlessFixture.Install(Runtime);

    /// <summary>
    /// With no world picked the level falls back to the city look.
    /// </summary>
    [Theory]
    [InlineData(null, GameMode.CAREER, "City")]
    [InlineData(EnvironmentEnum.DESSERT, GameMode.CAREER, "Desert")]
    [InlineData(EnvironmentEnum.NIGHT, GameMode.FREE, "Night")]
    public void A_world_picked_on_its_card_dresses_the_level(EnvironmentEnum? picked, GameMode mode, string look)
    {
        // The pick is made in a scene of its own that is gone when the level starts, so the choice
        // has to outlive the change of scene.
        if (picked is { } world)
            Load(_ => Rampline.Scenes.Menus.EnvironmentCards.Build(Engine.UI.UiFactory.Canvas("Cards").Transform).SelectEnvironment((int)world), "Cards");
        StartLevel(1, mode);
        Tick(3);
        var current = SceneObject.FindFirst<Rampline.Scenes.Level.EnvironmentLook>()!.Current;
        // The enum spells the desert as DESSERT, so that name is mapped by hand; the others only
        // need upper case, such as City to CITY.
        Assert.Same(Rampline.Scenes.Level.EnvironmentPreset.Of(Enum.Parse<EnvironmentEnum>(look == "Desert" ? "DESSERT" : look.ToUpperInvariant())), current);
    }
}
