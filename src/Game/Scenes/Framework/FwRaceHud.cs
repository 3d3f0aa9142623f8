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
        // Written into a reused buffer and turned into a string only when the shown text changes.
        var inv = CultureInfo.InvariantCulture;
        Span<char> line = stackalloc char[256];
        int n;
        bool fits = player.RaceEnded
            ? line.TryWrite(inv, $"FINISHED   Position {player.Position}/{race.vehicles.Count}   ", out n)
            : line.TryWrite(inv, $"Lap {lap}/{race.laps}   Position {player.Position}/{race.vehicles.Count}   ", out n);
        // The race clock of each car starts when it first crosses the start line.
        int m = 0;
        fits = fits && (player.RaceStarted || player.RaceEnded
            ? line[n..].TryWrite(inv, $"{player.RaceTime:0.0} s", out m)
            : line[n..].TryWrite(inv, $"the clock starts at the line", out m));
        if (!fits)
        {
            text.Value = Build(player, race, lap);
            return;
        }
        var shown = line[..(n + m)];
        if (!shown.SequenceEqual(text.Value)) text.Value = shown.ToString();
    }

    private static string Build(VehicleRaceData player, RacingManager race, int lap)
    {
        string state = player.RaceEnded ? "FINISHED" : string.Create(CultureInfo.InvariantCulture, $"Lap {lap}/{race.laps}");
        string time = player.RaceStarted || player.RaceEnded
            ? string.Create(CultureInfo.InvariantCulture, $"{player.RaceTime:0.0} s")
            : "the clock starts at the line";
        return string.Create(CultureInfo.InvariantCulture, $"{state}   Position {player.Position}/{race.vehicles.Count}   {time}");
    }
}
