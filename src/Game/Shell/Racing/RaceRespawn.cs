using Rampline.Engine.Core;
using Rampline.Platform.Vehicles;

namespace Rampline.Shell;

/// <summary>The race respawn of the player's car: one life for each, and with none left the race is lost.</summary>
public static class RaceRespawn
{
    public static void Install(EngineRuntime runtime) => VehicleHooks.Of(runtime).PlayerRespawnRule = Allow;

    /// <summary>Whether the player's car may respawn; spends the life when it may.</summary>
    public static bool Allow(CarAIDriver driver)
    {
        if (GameManagers.instance is { live: >= 1 } gm)
        {
            gm.live--;
            if (gm.live == 0 && Jov_GameController.instance?.Game_Elements.ResetBtn is { } reset && EngineObject.Alive(reset)) reset.SetActive(false);
            gm.WriteLives();
            return true;
        }
        Application.Vibrate();
        GameManager.Instance.GameLoose(1);
        SceneObject.FindFirst<ChaseCamera>()?.StopFollowing();
        return false;
    }
}
