using Rampline.Engine.Core;

namespace Rampline.Shell;

/// <summary>One hero of the hero picker.</summary>
public sealed class Hero_PlayerAttributes
{
    public string Name = "";
    public SceneObject? PlayerObject;
    public bool Locked;
    public int cashPrice;

    /// <summary>Rewarded videos needed to unlock.</summary>
    public int VideoCount;
}
