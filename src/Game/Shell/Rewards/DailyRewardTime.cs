using System.Globalization;
using Rampline.Engine.Core;
using Rampline.Engine.Logging;

namespace Rampline.Shell;

/// <summary>
/// The last claim time as stored text: the local time with its offset from UTC in the invariant
/// round-trip form ("2026-05-01T09:00:00.0000000+02:00"), so it names one instant whatever the
/// culture or the time zone of a later start. Older texts without an offset (the round-trip form or
/// the culture's own form) still read, as local times of the current offset.
/// </summary>
public static class DailyRewardTime
{
    public static string Write(DateTimeOffset now) => now.ToString("o", CultureInfo.InvariantCulture);

    /// <summary>The clock's time now, with its offset from UTC.</summary>
    public static DateTimeOffset Now(IWallClock clock) => new DateTimeOffset(DateTime.SpecifyKind(clock.UtcNow, DateTimeKind.Utc)).ToOffset(OffsetOf(clock));

    /// <summary>The clock's offset from UTC, in whole minutes.</summary>
    public static TimeSpan OffsetOf(IWallClock clock)
    {
        var local = clock.Now;
        var utc = clock.UtcNow;
        return TimeSpan.FromMinutes(Math.Clamp(Math.Round((local - utc).TotalMinutes), -14 * 60, 14 * 60));
    }

    /// <summary>
    /// The stored instant; a text without an offset is taken at <paramref name="currentOffset"/>. A text
    /// that cannot be read counts as never claimed (a reward is due) and is logged.
    /// </summary>
    public static DateTimeOffset Read(string? text, TimeSpan currentOffset)
    {
        if (text is not null && HasOffset(text)
            && DateTimeOffset.TryParseExact(text, "o", CultureInfo.InvariantCulture, DateTimeStyles.None, out var zoned))
            return zoned;
        if (DateTime.TryParseExact(text, "o", CultureInfo.InvariantCulture, DateTimeStyles.None, out var t)
            || DateTime.TryParse(text, CultureInfo.CurrentCulture, DateTimeStyles.None, out t)
            || DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.None, out t))
            return AtOffset(t, currentOffset);
        Log.Warning($"Daily rewards: the last claim time \"{text}\" cannot be read; counting it as never claimed");
        return DateTimeOffset.MinValue;
    }

    private static bool HasOffset(string text) =>
        text.EndsWith('Z') || (text.Length > 6 && text[^3] == ':' && text[^6] is '+' or '-');

    // A local time at an offset; at the ends of the calendar, where the offset would leave it, the end itself.
    private static DateTimeOffset AtOffset(DateTime local, TimeSpan offset)
    {
        long utcTicks = DateTime.SpecifyKind(local, DateTimeKind.Unspecified).Ticks - offset.Ticks;
        if (utcTicks < DateTime.MinValue.Ticks) return DateTimeOffset.MinValue;
        if (utcTicks > DateTime.MaxValue.Ticks) return DateTimeOffset.MaxValue;
        return new DateTimeOffset(DateTime.SpecifyKind(local, DateTimeKind.Unspecified), offset);
    }
}
