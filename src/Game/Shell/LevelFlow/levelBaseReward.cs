namespace Rampline.Shell;

/// <summary>An entry of the in-level reward table: the mode it applies in and its reward.</summary>
public sealed class levelBaseReward
{
    public GameMode rewardInMode;
    public levelReward levelRewards = new();
}
