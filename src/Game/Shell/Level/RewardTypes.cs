/*
 * Selects what ApplyWin grants: Coins adds CoinReward, Car unlocks index carIndexReward - 1.
 */
namespace Rampline.Shell;

public enum RewardTypes
{
    Coins = 0,
    Car = 1,
    Other = 2,
}
