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
        if (shown == last && text.Length > 0) return;
        last = shown;
        // Written into a buffer and handed over as characters: no string is made for the line.
        var inv = CultureInfo.InvariantCulture;
        Span<char> line = stackalloc char[256];
        int n = 0, m = 0;
        bool fits = (player.RaceEnded
                ? line.TryWrite(inv, $"FINISHED", out n)
                : line.TryWrite(inv, $"Lap {lap}/{race.laps}", out n))
            && line[n..].TryWrite(inv, $"   Position {player.Position}/{race.vehicles.Count}   ", out m);
        n += m;
        m = 0;
        // The race clock of each car starts when it first crosses the start line.
        fits = fits && (player.RaceStarted || player.RaceEnded
            ? line[n..].TryWrite(inv, $"{player.RaceTime:0.0} s", out m)
            : line[n..].TryWrite(inv, $"the clock starts at the line", out m));
        text.SetText(fits ? line[..(n + m)] : []);
    }

    private (bool, bool, int, int, int, int, long) last;
}
