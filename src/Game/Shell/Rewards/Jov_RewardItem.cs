using Rampline.Engine.Core;
using Rampline.Engine.Rendering;

namespace Rampline.Shell;

/// <summary>One day of the daily calendar, set up with the screen.</summary>
public sealed class Jov_RewardItem
{
    /// <summary>The day's key; saved as the name of its entry.</summary>
    public string day = "";
    public string rewardName = "";
    public Sprite? rewardImage;
    public RewardType rewardType;

    /// <summary>Coins of a COINS day.</summary>
    public float rewardAmount;
    public int playerIndexToUnlock;
    public bool claimed;

    /// <summary>The day's card, with the children "Text Day", "Image Reward" and "Text Reward".</summary>
    public SceneObject? rewardUiObject;
}
