/*
 * Checks two passing scenes that set the screen orientation, wait a few seconds and load another
 * scene. The constructor registers both with their real builders and gives their destinations
 * empty ones, so the active scene's name is enough to judge the result. Each test sets its inputs
 * before loading: GameManager fields for EmptyScene, the ScreenMode preference for MiddleScene.
 */
using Rampline.Engine.Rendering;
using Rampline.Engine.Storage;
using Rampline.Scenes.Menus;
using Rampline.Shell;

namespace Rampline.Tests.Menus;

public sealed class HandOffTests : EngineTest
{
    public HandOffTests()
    {
        var list = Runtime.Scenes.BuildList;
        list.Add(13, "EmptyScene", HandOffScenes.BuildEmpty);
        list.Add(14, "MiddleScene", HandOffScenes.BuildMiddle);
        foreach (var (i, name) in new[] { (2, "MainMenu"), (15, "ParkingOrder"), (16, "Dravelin"), (17, "Brisloe") })
            list.Add(i, name, _ => { });
    }

    private string ActiveScene => Runtime.Scenes.Active!.Name;

    /// <summary>
    /// The Brisloe mode appears twice to show that the portrait flag decides first: with it set the
    /// Brisloe scene loads, without it the main menu.
    /// </summary>
    [Theory]
    [InlineData(true, GameMode.Brisloe, "Brisloe", ScreenOrientation.Portrait)]
    [InlineData(true, GameMode.ParkingOrderMode, "Dravelin", ScreenOrientation.Portrait)]
    [InlineData(true, GameMode.ParkingJam, "Dravelin", ScreenOrientation.Portrait)]
    [InlineData(false, GameMode.Brisloe, "MainMenu", ScreenOrientation.LandscapeLeft)]
    [InlineData(true, GameMode.CAREER, "MainMenu", ScreenOrientation.LandscapeLeft)] // nowhere to go in portrait: home
    public void The_empty_scene_turns_the_screen_and_loads_after_four_seconds(bool portrait, GameMode mode, string next, ScreenOrientation orientation)
    {
        GameManager.Instance.isPortrait = portrait;
        GameManager.Instance.currentGameMode = mode;
        Runtime.Scenes.LoadNow("EmptyScene");
        Tick();
        Assert.Equal(orientation, Screen.Orientation);
        // 3.9 seconds and then 0.2 more bracket the four-second wait from both sides.
        RunSeconds(3.9);
        Assert.Equal("EmptyScene", ActiveScene);
        RunSeconds(0.2);
        Assert.Equal(next, ActiveScene);
        // The CAREER row starts with the flag set and must end with it cleared, so going home
        // resets it.
        Assert.Equal(next != "MainMenu", GameManager.Instance.isPortrait);
    }

    [Theory]
    [InlineData(1, "ParkingOrder", ScreenOrientation.Portrait)]
    [InlineData(0, "MainMenu", ScreenOrientation.LandscapeLeft)]
    public void The_middle_scene_follows_the_screen_mode_after_five_seconds(int screenMode, string next, ScreenOrientation orientation)
    {
        Prefs.SetInt("ScreenMode", screenMode);
        Runtime.Scenes.LoadNow("MiddleScene");
        // 4.9 seconds, then 5.2 in total, bracket the five-second wait; the orientation must
        // already have changed before the load.
        RunSeconds(4.9);
        Assert.Equal("MiddleScene", ActiveScene);
        Assert.Equal(orientation, Screen.Orientation);
        RunSeconds(0.3);
        Assert.Equal(next, ActiveScene);
    }
}
