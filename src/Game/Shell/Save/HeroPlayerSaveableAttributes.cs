namespace Rampline.Shell;

/// <summary>Lock state of one hero in the save record.</summary>
public sealed class HeroPlayerSaveableAttributes
{
    public string Name = "";
    public bool Locked;

    /// <summary>Rewarded videos still needed to unlock.</summary>
    public int WatchVideoCount;
}
