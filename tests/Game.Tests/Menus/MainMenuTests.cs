/*
 * Tests the main menu's own actions: resetting run state, starting modes after a delay, opening
 * store pages, taking ad placements by name and turning the showroom car. The constructor
 * registers the real menu builder and empty destination scenes. No test loads a save itself, since
 * opening the menu does that. Open loads the menu afresh, runs two frames and returns its
 * Jov_MainMenu, and may be called again within a test.
 */
using Rampline.Engine.Core;
using Rampline.Engine.Hosting;
using Rampline.Engine.Input;
using Rampline.Engine.Storage;
using Rampline.Scenes.Menus;
using Rampline.Services;
using Rampline.Shell;

namespace Rampline.Tests.Menus;

public sealed class MainMenuTests : EngineTest
{
    public MainMenuTests()
    {
        Runtime.Scenes.BuildList.Add(2, "MainMenu", MainMenuScene.Build);
        foreach (var (i, name) in new[] { (3, "PlayerSelection"), (8, "ChallengLevel01"), (11, "GamePlayTraffic"), (12, "Tutorial") })
            Runtime.Scenes.BuildList.Add(i, name, _ => { });
    }

    private Jov_MainMenu Open()
    {
        Runtime.Scenes.LoadNow("MainMenu");
        Tick(2);
        return SceneObject.FindFirst<Jov_MainMenu>()!;
    }

    [Fact]
    public void The_menu_loads_the_save_resets_the_run_flags_and_Play_opens_the_picker_half_a_second_later()
    {
        // Both values are set against their defaults first, so the checks below pass only if
        // opening the menu resets them.
        Prefs.SetInt("ScreenMode", 1);
        GameManager.Instance.UnlockByVideo = true;
        var menu = Open();
        Assert.True(GameManager.Instance.Initialized);
        Assert.Equal(0, Prefs.GetInt("ScreenMode"));
        Assert.False(GameManager.Instance.UnlockByVideo);
        Assert.Equal("0", menu.availableCoins!.Value);
        menu.PlayBtn();
        // 0.45 seconds and then 0.55 in total bracket the half-second delay.
        RunSeconds(0.45);
        Assert.Equal("MainMenu", Runtime.Scenes.Active!.Name);
        RunSeconds(0.1);
        Assert.Equal("PlayerSelection", Runtime.Scenes.Active!.Name);
    }

    [Fact]
    public void The_traffic_shortcut_plays_the_tutorial_the_first_time_only()
    {
        Open().TrafficEscapeMode();
        RunSeconds(0.6);
        Assert.Equal("Tutorial", Runtime.Scenes.Active!.Name);
        // Opening the menu again gives a new instance, so the fact that the tutorial was played
        // has to outlive the scene.
        Open().TrafficEscapeMode();
        RunSeconds(0.6);
        Assert.Equal("GamePlayTraffic", Runtime.Scenes.Active!.Name);
    }

    [Fact]
    public void Store_pages_open_as_encoded_web_addresses_and_nothing_else_opens()
    {
        var opened = new List<string>();
        // The handler is static and would carry over into other tests, so it is kept here and
        // restored in the finally block even when a check fails.
        var before = UrlOpener.Handler;
        UrlOpener.Handler = u => opened.Add(u.AbsoluteUri);
        try
        {
            var menu = Open();
            menu.ShowRateUs();
            menu.MoreFunBtn();
            // A file address, a script address and plain text must each return false without
            // reaching the handler, which leaves two entries in the list.
            Assert.False(UrlOpener.Open("file:///etc/passwd"));
            Assert.False(UrlOpener.Open("javascript:alert(1)"));
            Assert.False(UrlOpener.Open("not an address"));
        }
        finally
        {
            UrlOpener.Handler = before;
        }
        Assert.Equal(2, opened.Count);
        Assert.EndsWith("/store/apps/details?id=com.quillmark.rampline", opened[0]);
        Assert.EndsWith("/store/apps/developer?id=Quillmark+Studio&hl=en", opened[1]);
        Assert.All(opened, u => Assert.StartsWith("https://", u));
    }

    [Fact]
    public void A_placement_is_taken_by_its_exact_name_only()
    {
        // Called first because the lower-case name below is meant to be rejected with a logged
        // message.
        AllowErrors();
        var menu = Open();
        menu.ShowAdFromString("LevelSelection");
        Assert.Contains(Logs.Entries, e => e.Message == " heree......... LevelSelection");
        menu.ShowAdFromString("levelselection");
        Assert.Contains(Logs.Entries, e => e.Message == "Invalid placeholder string: levelselection");
    }

    [Fact]
    public void A_drag_of_fifty_pixels_turns_the_showroom_car_ten_degrees()
    {
        var script = PresentationSetup.Install(Runtime, headless: true).Script!;
        Open();
        var spin = SceneObject.FindFirst<CamRotate>()!;
        // Stops the car's own turning, so the angle measured comes from the drag.
        spin.speed = 0f;
        script.MoveMouse(400, 300);
        script.MouseDown();
        // The button goes down at 400 and gets its own frame, so the move to 450 counts as a drag
        // of 50 pixels, or 0.2 degrees a pixel.
        Tick();
        float before = spin.target!.EulerAngles.Y;
        script.MoveMouse(450, 300);
        Tick();
        script.MouseUp();
        float turned = spin.target.EulerAngles.Y - before;
        // Adding 360 before the remainder handles a turn across zero: from 355 to 5 degrees the
        // difference is -350, which becomes 10.
        Assert.Equal(10f, (turned + 360f) % 360f, 0.01f);
    }
}
