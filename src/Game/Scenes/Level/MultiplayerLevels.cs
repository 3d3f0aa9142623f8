using Rampline.Engine.Core;
using Rampline.Shell;

namespace Rampline.Scenes.Level;

/// <summary>
/// The multiplayer list of "GamePlay": the six race tracks, each against one computer car. The
/// player drives the chosen car by hand; the versus panel starts the countdown and the rival.
/// </summary>
public static class MultiplayerLevels
{
    public static void Attach(Jov_GameController gc)
    {
        gc.multiplayerLevels = RaceWorld.Levels("MultiplayerGrid");
        var game = GameManager.Instance;
        if (game.currentGameMode != GameMode.MULTIPLAYER) return;
        // the chosen car is created from its template at the start; it takes part in the ranking
        foreach (var template in gc.allPlayers)
            if (template.GetComponent<VehicleStats>() is null) template.AddComponent<VehicleStats>().Enabled = false;
        int track = Math.Clamp(game.CurrentLevel, 1, RaceTracks.Count);
        RaceWorld.Build(gc, track, game.CurrentPlayer, "Beat your rival to the finish line!");
    }
}
