/*
 * Checks the build list that the catalog fills and the placeholder screens behind some of its
 * scenes. The constructor registers the catalog in the runtime's list first, since the tests look
 * scenes up there or load them by name. Leaving a placeholder is tried by a direct call, by the
 * Back button and by the Escape key.
 */
using Rampline.Engine.Core;
using Rampline.Engine.Hosting;
using Rampline.Engine.Input;
using Rampline.Engine.UI;
using Rampline.Scenes;

namespace Rampline.Tests.Shell;

public sealed class SceneCatalogTests : EngineTest
{
    public SceneCatalogTests() => SceneCatalog.Register(Runtime.Scenes.BuildList);

    [Fact]
    public void Every_scene_the_game_names_is_in_the_build_list_and_parking_levels_sit_at_60_on()
    {
        var list = Runtime.Scenes.BuildList;
        string[] names = ["SplashScreen", "MainMenu", "LevelSelection", "PlayerSelection", "GamePlay", "Gameplay", "EndlessMode",
            "ParkingMode", "KorvaneMode", "CutsceneSuperhero", "ChallengLevel01", "GamePlayTraffic", "Tutorial", "EmptyScene",
            "MiddleScene", "ParkingOrder", "Dravelin", "Brisloe", "Car2dGame"];
        Assert.All(names, n => Assert.NotNull(list.Get(n)));
        Assert.Equal("Consent", list.First!.Name);
        Assert.Equal(0, list.Get("Consent")!.BuildIndex);
        Assert.Null(list.Get("gameplay")); // names are case-sensitive
        // Level 1 is looked up at index 60 and level 30 at index 89.
        for (int level = 1; level <= 30; level++)
            Assert.NotNull(list.Get(level - 1 + 60));
        Assert.Null(list.Get(90 + 30)); // nothing past the sandboxes
    }

    [Theory]
    [InlineData("LevelSelection", "MainMenu")]
    [InlineData("Tutorial", "MainMenu")]
    [InlineData("MainMenu", "SplashScreen")]
    public void A_placeholder_leads_back_home(string scene, string back)
    {
        Runtime.Scenes.LoadNow(scene);
        var screen = SceneObject.FindFirst<PlaceholderScreen>()!;
        Assert.Equal(back, screen.BackScene);
        screen.GoBack();
        // The active scene is checked only after a frame, which gives the requested load time to
        // happen.
        Tick();
        Assert.Equal(back, Runtime.Scenes.Active!.Name);
    }

    [Fact]
    public void The_Back_button_and_Escape_leave_a_placeholder()
    {
        var script = PresentationSetup.Install(Runtime, headless: true).Script!;
        Runtime.Scenes.LoadNow("Tutorial");
        Tick();
        SceneObject.Find("Back")!.GetComponent<Button>()!.OnClick.Invoke();
        Tick();
        Assert.Equal("MainMenu", Runtime.Scenes.Active!.Name);

        // The main menu is a placeholder here too, so Escape leads one step further back, to the
        // splash screen.
        script.Press(KeyCode.Escape);
        Tick(2);
        Assert.Equal("SplashScreen", Runtime.Scenes.Active!.Name);
    }
}
