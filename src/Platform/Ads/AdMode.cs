namespace Rampline.Platform.Ads;

/// <summary>How the local ad stand-ins behave.</summary>
public enum AdMode
{
    /// <summary>Nothing loads.</summary>
    Off,
    /// <summary>Ads load at once; a full-screen ad shows for a second of real time, then rewards and closes.</summary>
    Auto,
    /// <summary>Test ads stay on screen until the player earns the reward or closes them.</summary>
    Manual,
}
