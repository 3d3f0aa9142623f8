using Rampline.Engine.Core;

namespace Rampline.Shell;

/// <summary>One vehicle of the picker: its display model, stats, lock and unlock prices.</summary>
public sealed class PlayerAttributes
{
    public string Name = "";
    public string Info = "";
    public SceneObject? PlayerObject;
    public int Speed;
    public int Handling;
    public int Acceleration;
    public bool Locked;

    /// <summary>Rewarded videos needed to unlock.</summary>
    public int VideoCount;

    public int cashPrice;
    public int rewardedVideoPrice;
    public int LevelRequired = -1;
}
