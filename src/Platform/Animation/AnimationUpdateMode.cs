namespace Rampline.Platform.Animation;

/// <summary>Which clock an animator or clip player runs on.</summary>
public enum AnimationUpdateMode
{
    /// <summary>Game time: stands still at time scale 0.</summary>
    Scaled,
    /// <summary>Unscaled time: runs on while the game is paused (end panels).</summary>
    Unscaled,
}
