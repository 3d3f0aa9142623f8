namespace Rampline.Modes.VantelAssets;

/// <summary>How the world bends away from the viewer.</summary>
public enum CurveType
{
    Basic = 0,
    Globe = 1,
    Planer = 2,
}
