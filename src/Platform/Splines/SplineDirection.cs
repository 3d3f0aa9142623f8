namespace Rampline.Platform.Splines;

/// <summary>A follower's direction flag, kept for the game to read and write.</summary>
public enum SplineDirection
{
    Backward = -1,
    Forward = 1,
}
