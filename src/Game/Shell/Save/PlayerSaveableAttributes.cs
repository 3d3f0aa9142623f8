namespace Rampline.Shell;

/// <summary>Lock state of one vehicle in the save record.</summary>
public sealed class PlayerSaveableAttributes
{
    public string Name = "";
    public bool Locked;

    /// <summary>Rewarded videos still needed to unlock.</summary>
    public int WatchVideoCount;

    /// <summary>Coin price.</summary>
    public int Price;
}
