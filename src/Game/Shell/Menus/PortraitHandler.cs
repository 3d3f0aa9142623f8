using System.Collections;
using Rampline.Engine.Core;
using Rampline.Engine.Logging;
using Rampline.Engine.Rendering;
using Rampline.Engine.Scheduling;

namespace Rampline.Shell;

/// <summary>
/// "EmptyScene": turns the screen for the portrait mini-games, or back to landscape on the way home,
/// while a loading picture shows; then loads the next scene.
/// </summary>
public sealed class PortraitHandler : Behaviour
{
    public int loadingTime = 5;
    public SceneObject? portraitLoading;
    public SceneObject? landscapeLoading;
    public SceneObject? landToPort;
    public SceneObject? PortToLand;

    /// <summary>Where the portrait path leads for a mode, or null when it has no portrait destination.</summary>
    public static string? PortraitDestination(GameMode mode) => mode switch
    {
        GameMode.ParkingOrderMode => "Dravelin",
        GameMode.ParkingJam => "Dravelin",
        GameMode.Brisloe => "Brisloe",
        _ => null,
    };

    protected override void Start()
    {
        var gm = GameManager.Instance;
        if (gm.isPortrait && PortraitDestination(gm.currentGameMode) is { } destination)
        {
            Screen.Orientation = ScreenOrientation.Portrait;
            Screen.AutorotateToPortrait = true;
            Screen.AutorotateToPortraitUpsideDown = true;
            Screen.AutorotateToLandscapeLeft = false;
            Screen.AutorotateToLandscapeRight = false;
            portraitLoading?.SetActive(true);
            landscapeLoading?.SetActive(false);
            StartSequence(HandOver(destination));
            landToPort?.SetActive(true);
            PortToLand?.SetActive(false);
            return;
        }
        // A portrait mode with nowhere to go must not leave the player on the loading picture.
        if (gm.isPortrait) Log.Warning($"EmptyScene: mode {gm.currentGameMode} has no portrait scene; going back to the main menu");
        Screen.Orientation = ScreenOrientation.LandscapeLeft;
        Screen.AutorotateToPortrait = false;
        Screen.AutorotateToPortraitUpsideDown = false;
        Screen.AutorotateToLandscapeLeft = true;
        Screen.AutorotateToLandscapeRight = true;
        landscapeLoading?.SetActive(true);
        portraitLoading?.SetActive(false);
        StartSequence(HandOver("MainMenu"));
        gm.isPortrait = false;
        landToPort?.SetActive(false);
        PortToLand?.SetActive(true);
    }

    private IEnumerator HandOver(string scene)
    {
        yield return new WaitRealSeconds(loadingTime / 2);
        landToPort?.SetActive(false);
        PortToLand?.SetActive(false);
        yield return new WaitRealSeconds(loadingTime / 2);
        Runtime.Scenes.Load(scene);
    }
}
