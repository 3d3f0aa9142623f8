/*
 * Checks the way from the first scene through the splash screen to the main menu, and what the
 * splash does meanwhile: it starts time, loads the save, starts the supervisor and fills the
 * loading bar. The constructor registers the scene catalog, because the tests and the splash
 * itself load scenes by name. Times are measured on the real-time clock, so changes to the time
 * scale do not distort them.
 */
using Rampline.Engine.Core;
using Rampline.Engine.Timing;
using Rampline.Platform.JavaBridge;
using Rampline.Scenes;
using Rampline.Shell;

namespace Rampline.Tests.Shell;

public sealed class SplashScreenTests : EngineTest
{
    public SplashScreenTests() => SceneCatalog.Register(Runtime.Scenes.BuildList);

    private string ActiveScene => Runtime.Scenes.Active!.Name;

    /// <summary>Runs frames until the active scene is <paramref name="name"/>; the real time it became active.</summary>
    private double RunUntilScene(string name)
    {
        Assert.True(Runner.RunUntil(() => ActiveScene == name, 2000), $"\"{name}\" never loaded; still in \"{ActiveScene}\"");
        return Runtime.Time.RealtimeSinceStartup;
    }

    [Fact]
    public void After_an_earlier_consent_the_splash_follows_the_first_scene_and_the_menu_after_eleven_seconds_of_real_time()
    {
        // The answer is stored before the first scene loads, so that scene moves on without
        // waiting for the player.
        Engine.Storage.Prefs.SetInt(Rampline.Services.ConsentScript.AnsweredKey, 1);
        Runtime.Scenes.LoadNow(Runtime.Scenes.BuildList.First!.Name);
        Assert.Equal("Consent", ActiveScene);

        double splashAt = RunUntilScene("SplashScreen");
        Assert.InRange(splashAt, 1.5, 1.6);
        Assert.Contains(Logs.Entries, e => e.Message == "Loaded scene \"SplashScreen\"");

        Time.TimeScale = 0.25f; // real time, not game time, decides
        // At a quarter of normal speed, 11 s of game time would last 44 s, so the menu arriving on
        // time below shows which clock is used. This wait first proves that it does not come
        // early.
        Runner.RunUntil(() => Runtime.Time.RealtimeSinceStartup >= splashAt + 10.9, 2000);
        Assert.Equal("SplashScreen", ActiveScene);
        double menuAt = RunUntilScene("MainMenu");
        Assert.InRange(menuAt - splashAt, 11.0, 11.0 + 0.2);
        Assert.Contains(Logs.Entries, e => e.Message == "Loaded scene \"MainMenu\"");
    }

    [Fact]
    public void The_splash_starts_time_and_loads_the_save_a_tenth_of_a_second_later()
    {
        Time.TimeScale = 0f; // left so by a paused level
        Runtime.Scenes.LoadNow("SplashScreen");
        Tick();
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(30, Application.TargetFrameRate);
        Assert.Equal(Jov_SplashScreen.NeverSleep, Application.SleepTimeout);
        // After one frame time runs again but the save is not loaded yet; the 0.12 s below carry
        // the test past the tenth of a second.
        Assert.False(GameManager.Instance.Initialized);

        RunSeconds(0.12);
        Assert.True(GameManager.Instance.Initialized);
        Assert.NotNull(SaveData.Instance);
        Assert.True(Engine.Storage.Prefs.HasKey(Jov_SaveLoad.JsonKey));
    }

    [Fact]
    public void A_splash_shown_again_keeps_the_record_and_still_waits_eleven_seconds()
    {
        SaveStartup.CreateAndLoad();
        // Kept to compare by reference: a new record with equal contents would fail the test.
        var record = SaveData.Instance;
        Runtime.Scenes.LoadNow("SplashScreen");
        double start = Runtime.Time.RealtimeSinceStartup;
        double menuAt = RunUntilScene("MainMenu");
        Assert.Same(record, SaveData.Instance);
        Assert.InRange(menuAt - start, 11.0, 11.2);
    }

    [Fact]
    public void The_supervisor_starts_once_and_stays_across_loads()
    {
        var bridge = new RecordingJavaBridge();
        JavaBridges.Current = bridge;
        Runtime.Scenes.LoadNow("SplashScreen");
        Runtime.Scenes.LoadNow("MainMenu");
        Runtime.Scenes.LoadNow("SplashScreen");
        Tick();

        // Three loads, two of them of the splash, still give a single create and start.
        Assert.Equal(["ANRSupervisor.create()", "ANRSupervisor.start()"], bridge.Calls.Select(c => c.ToString()));
        var supervisor = Assert.Single(SceneObject.FindAll<PreemptANRs>());
        // Belonging to the kept scene is what carries the supervisor across loads.
        Assert.Same(Runtime.Scenes.Kept, supervisor.SceneObject.Scene);

        supervisor.OnTestButtonClicked();
        // The button adds two calls to the two made at the start.
        Assert.Equal(4, bridge.Calls.Count);
        Assert.All(bridge.Calls, c => Assert.True(c.Known));
    }

    [Fact]
    public void The_loading_bar_fills_with_real_time()
    {
        Runtime.Scenes.LoadNow("SplashScreen");
        var splash = SceneObject.FindFirst<Jov_SplashScreen>()!;
        Tick();
        RunSeconds(Jov_SplashScreen.WaitTime / 2);
        // Half of the wait has passed, so progress is near 0.5; the image on screen must match it
        // within 0.01.
        Assert.InRange(splash.Progress, 0.45f, 0.55f);
        Assert.Equal(splash.Progress, SceneObject.Find("LoadingFill")!.GetComponent<Engine.UI.Image>()!.FillAmount, 0.01f);
    }
}
