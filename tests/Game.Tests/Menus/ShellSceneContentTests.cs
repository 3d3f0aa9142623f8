/*
 * Loads the registered scenes and checks what they contain, mostly through the JSON scene dump.
 * Dump loads a scene, runs some frames and flattens the object trees into entries, which the tests
 * search by component or object name. Where the dump cannot tell, as with references between
 * components, the tests read the live objects instead. The two driving tests install the endless
 * fixture and set the mode or the hero before loading, because the scene is built from those
 * choices.
 */
using System.Text.Json;
using Rampline.Engine.Core;
using Rampline.Engine.Scenes;
using Rampline.Scenes;
using Rampline.Scenes.Level;
using Rampline.Shell;

namespace Rampline.Tests.Menus;

/// <summary>What the shell scenes hold, read from the scene dump as a maintainer reads it.</summary>
public sealed class ShellSceneContentTests : EngineTest
{
    public ShellSceneContentTests()
    {
        SceneCatalog.Register(Runtime.Scenes.BuildList);
        // A fixed clock, set before the save is created, keeps content that depends on the date
        // the same on every run.
        Runtime.WallClock = new FixedWallClock(new DateTime(2026, 5, 1, 9, 0, 0));
        SaveStartup.CreateAndLoad();
    }

    /// <summary>One object of the dump with the scene it was found in.</summary>
    private sealed record Entry(string Scene, string Name, bool Active, string[] Components, JsonElement Node)
    {
        /// <summary>Names of every object below this one, depth first.</summary>
        public IEnumerable<string> Below => Node.GetProperty("children").EnumerateArray().SelectMany(Names);

        private static IEnumerable<string> Names(JsonElement o) =>
            o.GetProperty("children").EnumerateArray().SelectMany(Names).Prepend(o.GetProperty("name").GetString()!);
    }

    /// <summary>
    /// Returns a flat list with each parent ahead of its children. The frames give components time
    /// to start and build their objects before the dump is taken.
    /// </summary>
    private List<Entry> Dump(string scene, int frames = 3)
    {
        Runtime.Scenes.LoadNow(scene);
        Tick(frames);
        // Not disposed on purpose: each entry keeps a JsonElement that reads from this document,
        // and Below would throw once it was gone.
        var doc = JsonDocument.Parse(SceneDump.ToJson(Runtime));
        var all = new List<Entry>();
        void Walk(string s, JsonElement o)
        {
            all.Add(new Entry(s, o.GetProperty("name").GetString()!, o.GetProperty("active").GetBoolean(),
                [.. o.GetProperty("components").EnumerateArray().Select(c => c.GetString()!)], o));
            foreach (var c in o.GetProperty("children").EnumerateArray()) Walk(s, c);
        }
        // Covers every scene in the dump, not only the one asked for, which is how objects kept
        // across loads are found; Entry.Scene tells them apart.
        foreach (var s in doc.RootElement.GetProperty("scenes").EnumerateArray())
            foreach (var o in s.GetProperty("objects").EnumerateArray()) Walk(s.GetProperty("name").GetString()!, o);
        return all;
    }

    /// <summary>
    /// Returns the first match in dump order, and fails with the component's name instead of a bare
    /// null error later.
    /// </summary>
    private static Entry With(List<Entry> dump, string component) =>
        dump.FirstOrDefault(e => e.Components.Contains(component)) ?? throw new Xunit.Sdk.XunitException("no " + component + " in the dump");

    /// <summary>
    /// Scene name against component type names as the dump prints them. Each must occur at least
    /// once somewhere in the dump; extra components do not matter.
    /// </summary>
    public static TheoryData<string, string[]> Placements => new()
    {
        { "Consent", ["ConsentScript", "AdsManagerWrapper", "AdmobAdsManager", "RemoteConfigManager"] },
        { "SplashScreen", ["Jov_SplashScreen", "PreemptANRs"] },
        { "MainMenu", ["Jov_MainMenu", "SettingsWindow", "LanguageSelection", "Jov_DailyRewards", "CoinsStoreManager", "CoinsRewardOfferwall",
            "CoinsCounter", "RoyalCollectingController", "UpdateNotification", "Jov_OfferWall", "InteractiveAd", "SpecialRewardOfferWall",
            "Jov_CrossPromotion", "ScreenFader", "SoundsContinuer"] },
        { "PlayerSelection", ["Jov_PlayerSelection", "CamRotate", "ChangeSprite", "RewardedCaronvideo", "EnvironmentSelection", "ScreenFader"] },
        { "LevelSelection", ["Jov_LevelSelection", "LevelSelectionCard", "ScreenFader"] },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Each_shell_scene_holds_what_its_players_meet(string scene, string[] components)
    {
        var dump = Dump(scene);
        // Gathers all the missing names first, so one failure lists everything the scene lacks.
        var missing = components.Where(c => !dump.Any(e => e.Components.Contains(c))).ToList();
        Assert.True(missing.Count == 0, scene + " lacks " + string.Join(", ", missing));
    }

    [Fact]
    public void The_main_menu_has_a_language_button_for_each_language_and_its_music_is_kept_with_the_menu_list()
    {
        var dump = Dump("MainMenu");
        // Labels and other children are filtered out by name, so only language buttons remain. The
        // sequences must match in order too, one button per enum name.
        Assert.Equal(Enum.GetNames<Language>(), With(dump, "LanguageSelection").Below.Where(n => Enum.IsDefined(typeof(Language), n)));
        var music = With(dump, "SoundsContinuer");
        Assert.Equal("KeptAcrossLoads", music.Scene);
        var keeper = Engine.Core.SceneObject.FindFirst<SoundsContinuer>()!;
        Assert.Equal([Rampline.Shell.Scenes.GamePlay, Rampline.Shell.Scenes.EndlessMode, Rampline.Shell.Scenes.ParkingMode], keeper.scenesInWhichObjIsToBeDestroyed);
        Assert.True(keeper.thisAudioSource!.Loop && keeper.thisAudioSource.Clip is not null);
    }

    [Fact]
    public void The_picker_has_three_page_dots_on_one_scrollbar()
    {
        var dots = Dump("PlayerSelection").Where(e => e.Components.Contains("ChangeSprite")).ToList();
        Assert.Equal(3, dots.Count);
        // The dump holds only component names, so the shared scrollbar and the dot values have to
        // come from the live components, inactive ones included.
        var changers = Runtime.Scenes.Active!.RootObjects.ToArray().SelectMany(r => r.GetComponentsInChildren<ChangeSprite>(true)).ToList();
        Assert.Single(changers.Select(c => c.slider).Distinct());
        // Three pages spread evenly over the scrollbar's range, in hierarchy order: 0/2, 1/2 and
        // 2/2.
        Assert.Equal([0f, 0.5f, 1f], changers.Select(c => c.SliderValue));
    }

    [Fact]
    public void The_career_level_holds_both_cutscene_holders_the_double_coins_offer_and_a_car_with_a_driver_per_hero()
    {
        Tests.Modes.EndlessFixture.Install(Runtime);
        GameManager.Instance.currentGameMode = GameMode.CAREER;
        GameManager.Instance.CurrentLevel = 2;
        // Runs 360 frames rather than the default 3, as the level needs longer before its car and
        // cutscene holders are all there.
        var dump = Dump("GamePlay", frames: 60 * 6);
        Assert.Equal(2, dump.Count(e => e.Components.Contains("CutSceneHandler")));
        var intro = dump.Single(e => e.Name == "IntroCutScene");
        Assert.Equal(["IntroShot1", "IntroShot2", "IntroShot3"], intro.Node.GetProperty("children").EnumerateArray().Select(c => c.GetProperty("name").GetString()));
        Assert.Contains(dump, e => e.Components.Contains("DoubleCoinsOfferwall"));
        var car = dump.Single(e => e.Scene == "GamePlay" && e.Components.Contains("CarController") && e.Components.Contains("Player"));
        // Matched by name among the objects below the car; Single also fails if a second driver
        // holder turns up.
        var drivers = dump.Single(e => e.Components.Contains("ChangeDriver") && car.Below.Contains(e.Name));
        // Below lists all descendants, so the holder may contain nothing but one childless driver
        // object per hero, in the heroes' order.
        Assert.Equal(HeroCharacters.All.Select(h => "Driver_" + h.Name), drivers.Below);
    }

    [Fact]
    public void In_the_hero_challenge_the_chosen_hero_sits_at_the_wheel_of_the_car_taken()
    {
        Tests.Modes.EndlessFixture.Install(Runtime);
        GameManager.Instance.CurrentHero = 2;
        Runtime.Scenes.LoadNow("ChallengLevel01");
        var choice = SceneObject.FindFirst<CharacterSelection>();
        // The selection and its cars appear some frames after the load, so it polls for both, for
        // 600 ticks at most. On a timeout the indexing below fails the test.
        for (int i = 0; i < 600 && (choice is null || choice.cars.Count == 0); i++)
        {
            Tick();
            choice ??= SceneObject.FindFirst<CharacterSelection>();
        }
        var car = choice!.cars[0];
        choice.selectedCar = 0;
        choice.SelectCar();
        var drivers = car.GetComponentInChildren<ChangeDriver>(true)!.Transform;
        // Hero 2 is the third child, and the other two must be off.
        Assert.Equal([false, false, true], Enumerable.Range(0, 3).Select(k => drivers.GetChild(k).SceneObject.ActiveSelf));
    }
}
