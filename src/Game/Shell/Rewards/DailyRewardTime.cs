using System.Globalization;
using Rampline.Engine.Logging;

namespace Rampline.Shell;

/// <summary>
/// The last claim time as stored text: written in the invariant round-trip form without a zone, so
/// it reads back the same under any culture; an older text in the culture's own form still reads.
/// </summary>
public static class DailyRewardTime
{
    public static string Write(DateTime localNow) =>
        DateTime.SpecifyKind(localNow, DateTimeKind.Unspecified).ToString("o", CultureInfo.InvariantCulture);

    /// <summary>The stored time; a text that cannot be read counts as never claimed (a reward is due) and is logged.</summary>
    public static DateTime Read(string? text)
    {
        if (DateTime.TryParseExact(text, "o", CultureInfo.InvariantCulture, DateTimeStyles.None, out var t)) return Unzoned(t);
        if (DateTime.TryParse(text, CultureInfo.CurrentCulture, DateTimeStyles.None, out t)) return Unzoned(t);
        if (DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.None, out t)) return Unzoned(t);
        Log.Warning($"Daily rewards: the last claim time \"{text}\" cannot be read; counting it as never claimed");
        return DateTime.MinValue;
    }

    private static DateTime Unzoned(DateTime t) => DateTime.SpecifyKind(t, DateTimeKind.Unspecified);
}
