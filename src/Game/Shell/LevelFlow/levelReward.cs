using Rampline.Engine.Rendering;

namespace Rampline.Shell;

/// <summary>What one level of the reward table pays: coins, a car (1-based index into the save's list) or nothing.</summary>
public sealed class levelReward
{
    public int levelNo;
    public RewardTypes rewardType;
    public int CoinReward;
    public int carIndexReward;
    public Sprite? rewardSprite;
}
