using System.Globalization;
using Orv.Racing;
using Rampline.Engine.Core;
using Rampline.Engine.UI;

namespace Rampline.Scenes.Framework;

/// <summary>The player's lap and race position, and the finishing order once the player is through.</summary>
public sealed class FwRaceHud : Behaviour
{
    public VehicleRaceData? player;

    protected override void LateUpdate()
    {
        var race = RacingManager.Instance;
        if (!EngineObject.Alive(player) || race == null || GetComponent<Text>() is not { } text) return;
        int lap = System.Math.Clamp(player!.Lap, 1, race.laps);
        // the line is written again only when what it shows changes (the time in tenths)
        var shown = (player.RaceEnded, player.RaceStarted, lap, race.laps, player.Position, race.vehicles.Count, (long)System.Math.Round(player.RaceTime * 10.0));
        if (shown == last && text.Value.Length > 0) return;
        last = shown;
        string state = player.RaceEnded ? "FINISHED" : string.Create(CultureInfo.InvariantCulture, $"Lap {lap}/{race.laps}");
        // The race clock of each car starts when it first crosses the start line.
        string time = player.RaceStarted || player.RaceEnded
            ? string.Create(CultureInfo.InvariantCulture, $"{player.RaceTime:0.0} s")
            : "the clock starts at the line";
        text.Value = string.Create(CultureInfo.InvariantCulture,
            $"{state}   Position {player.Position}/{race.vehicles.Count}   {time}");
    }

    private (bool, bool, int, int, int, int, long) last;
}
