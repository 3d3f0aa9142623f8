namespace Rampline.Shell;

/// <summary>What a day of the daily calendar grants.</summary>
public enum RewardType
{
    COINS = 0,
    PLAYER = 1,
    REMOVE_ADS = 2,
    UNLOCK_ALL_Cars = 3,
    UNLOCK_EVERYTHING = 4,
}
