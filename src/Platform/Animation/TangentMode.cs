namespace Rampline.Platform.Animation;

/// <summary>How a key's tangents are set when the curve recomputes them.</summary>
public enum TangentMode
{
    /// <summary>The tangents given with the key are kept.</summary>
    Free,
    /// <summary>Each tangent points straight at the neighbouring key.</summary>
    Linear,
    /// <summary>A smooth tangent from both neighbours (Catmull-Rom slope), flat at the ends.</summary>
    Auto,
}
