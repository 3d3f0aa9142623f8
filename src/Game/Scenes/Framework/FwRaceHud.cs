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
        // Written into a buffer and handed over as characters: no string is made for the line. The
        // figures are formatted one by one: an interpolated handler boxes them in code not yet optimised.
        Span<char> line = stackalloc char[256];
        int n = 0;
        bool fits = player.RaceEnded
            ? Put(line, ref n, "FINISHED")
            : Put(line, ref n, "Lap ") && Put(line, ref n, lap) && Put(line, ref n, "/") && Put(line, ref n, race.laps);
        fits = fits && Put(line, ref n, "   Position ") && Put(line, ref n, player.Position) && Put(line, ref n, "/")
            && Put(line, ref n, race.vehicles.Count) && Put(line, ref n, "   ");
        // The race clock of each car starts when it first crosses the start line.
        fits = fits && (player.RaceStarted || player.RaceEnded
            ? Put(line, ref n, player.RaceTime) && Put(line, ref n, " s")
            : Put(line, ref n, "the clock starts at the line"));
        text.SetText(fits ? line[..n] : []);
    }

    private static bool Put(Span<char> line, ref int n, ReadOnlySpan<char> s)
    {
        if (!s.TryCopyTo(line[n..])) return false;
        n += s.Length;
        return true;
    }

    private static bool Put(Span<char> line, ref int n, int v)
    {
        if (!v.TryFormat(line[n..], out int w, default, CultureInfo.InvariantCulture)) return false;
        n += w;
        return true;
    }

    /// <summary>A time in seconds, to the tenth.</summary>
    private static bool Put(Span<char> line, ref int n, float seconds)
    {
        if (!seconds.TryFormat(line[n..], out int w, "0.0", CultureInfo.InvariantCulture)) return false;
        n += w;
        return true;
    }

    private (bool, bool, int, int, int, int, long) last;
}
