namespace Rampline.Shell;

/// <summary>One calendar day of the daily rewards.</summary>
public sealed class Jov_DailyRewardSaveableAttributes
{
    public string name = "";
    public bool isClaimed;
}
