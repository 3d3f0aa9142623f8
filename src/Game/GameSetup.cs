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
        var physics = Rampline.Engine.Physics.PhysicsWorld.Of(runtime);
        // A press on a 3D collider reaches the components of the object hit (nearest hit, triggers included).
        Rampline.Engine.Input.InputWorld.Of(runtime).ColliderRaycast =
            ray => physics.Raycast(ray.Origin, ray.Direction, out var hit) ? hit.SceneObject : null;
        Rampline.Engine.Physics2D.PhysicsWorld2D.Of(runtime);
        SaveScheduler.Install(runtime);
        if (!headless) Rampline.Engine.Data.JsonRecords.PrepareAhead<SaveData>();
        SaveNotice.Install(runtime);
        SceneStartReset.Install(runtime);
        InstallServices(runtime, headless);
        Rampline.Scenes.ServicesRoot.PlaceWhereMissing(runtime);
        InstallVehicleHooks(runtime);
    }

    /// <summary>The vehicle package reads the game state through these hooks.</summary>
    private static void InstallVehicleHooks(EngineRuntime runtime)
    {
        Rampline.Platform.PlatformSystems.Install(runtime);
        var hooks = Rampline.Platform.Vehicles.VehicleHooks.Of(runtime);
        hooks.CanUserControl = static () => GameManager.Instance.canUserControl;
        hooks.StopCamRotation = static () => GameManager.Instance.StopCamRotation;
        hooks.IsRaceMode = static () => GameManager.Instance.currentGameMode == GameMode.RaceingMode;
        hooks.IsParkingMode = static () => GameManager.Instance.currentGameMode == GameMode.Parking;
        hooks.ConsumeStartRace = static () =>
        {
            var gm = GameManager.Instance;
            if (!gm.StartRace) return false;
            gm.StartRace = false;
            return true;
        };
    }

    /// <summary>
    /// The local online-service stand-ins. Test ads wait for the player in window runs (the player
    /// earns the reward or closes the ad) and close by themselves in headless runs, where nobody can
    /// press a button; RAMPLINE_ADS or ads.json in the data folder overrides that.
    /// </summary>
    private static void InstallServices(EngineRuntime runtime, bool headless)
    {
        var mode = headless ? AdMode.Auto : AdMode.Manual;
        var defaults = RemoteConfigDefaults.Load(Path.Combine(runtime.Options.ContentDir, RemoteConfigDefaults.FileName));
        var services = PlatformServices.InstallLocal(runtime, new LocalServiceOptions
        {
            DefaultAdMode = mode,
            DefaultConfig = new FixedConfigSource(RemoteConfigDefaults.ToServerJson(defaults), "the shipped defaults"),
            OpenUrls = !headless,
        });
        services.Screen!.Presenter = new CanvasAdPresenter(runtime);
        services.Urls = new NotingUrlOpener(services.Urls);
    }
}
