using System.Globalization;

namespace Rampline.Shell;

/// <summary>Daily-reward state in the save record.</summary>
public sealed class Jov_DailyRewardsSaveableData
{
    /// <summary>The minimum date in the invariant round-trip form, which reads back under any culture.</summary>
    public static readonly string NeverClaimed = DateTime.MinValue.ToString("o", CultureInfo.InvariantCulture);

    /// <summary>Unset until the daily-rewards screen fills it.</summary>
    public List<Jov_DailyRewardSaveableAttributes>? rewards;

    public string lastRewardClaimTime = NeverClaimed;
}
