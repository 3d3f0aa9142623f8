using Rampline.Engine.Core;
using Rampline.Engine.Hosting;
using Rampline.Platform.Ads;
using Rampline.Platform.RemoteConfig;
using Rampline.Platform.Services;
using Rampline.Services;
using Rampline.Shell;

namespace Rampline;

/// <summary>Installs the game's engine systems and services into a runtime before the first scene loads.</summary>
public static class GameSetup
{
    public static void Install(EngineRuntime runtime, bool headless)
    {
        // Input and UI dispatch, particles, drawing and sound.
        PresentationSetup.Install(runtime, headless);
        // Physics steps in window and headless runs alike.
        Rampline.Engine.Physics.PhysicsWorld.Of(runtime);
        Rampline.Engine.Physics2D.PhysicsWorld2D.Of(runtime);
        SaveScheduler.Install(runtime);
        SceneStartReset.Install(runtime);
        InstallServices(runtime, headless);
    }

    /// <summary>
    /// The local online-service stand-ins. Test ads wait for the player in development window runs,
    /// close by themselves in development headless runs (nobody can press a button there) and are
    /// off in release builds; RAMPLINE_ADS or ads.json in the data folder overrides that.
    /// </summary>
    private static void InstallServices(EngineRuntime runtime, bool headless)
    {
        var mode = !Application.IsDebugBuild ? AdMode.Off : headless ? AdMode.Auto : AdMode.Manual;
        var defaults = RemoteConfigDefaults.Load(Path.Combine(runtime.Options.ContentDir, RemoteConfigDefaults.FileName));
        var services = PlatformServices.InstallLocal(runtime, new LocalServiceOptions
        {
            DefaultAdMode = mode,
            DefaultConfig = new FixedConfigSource(RemoteConfigDefaults.ToServerJson(defaults), "the shipped defaults"),
            OpenUrls = !headless,
        });
        services.Screen!.Presenter = new CanvasAdPresenter(runtime);
    }
}
