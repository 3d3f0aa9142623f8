using System.Numerics;

namespace Rampline.Engine.UI;

public enum ScaleMode { ConstantPixelSize, ScaleWithScreenSize }

/// <summary>
/// How a screen-space canvas maps canvas units to pixels. With <see cref="ScaleMode.ScaleWithScreenSize"/>
/// the scale is 2^lerp(log2(w / refW), log2(h / refH), match): at match 0.5 it is the geometric mean of
/// the width and height ratios. The reference defaults to 1920 × 1080 (1080 × 1920 on a portrait screen).
/// </summary>
public sealed class CanvasScaling : Component
{
    public static readonly Vector2 LandscapeReference = new(1920, 1080);
    public static readonly Vector2 PortraitReference = new(1080, 1920);

    public ScaleMode UiScaleMode { get; set; } = ScaleMode.ScaleWithScreenSize;

    /// <summary>Null follows the screen's orientation.</summary>
    public Vector2? ReferenceResolution { get; set; }
    public float MatchWidthOrHeight { get; set; } = 0.5f;

    /// <summary>Scale of the constant-pixel-size mode.</summary>
    public float ScaleFactor { get; set; } = 1f;

    public static float Compute(Vector2 screen, Vector2 reference, float match)
    {
        if (screen.X <= 0 || screen.Y <= 0 || reference.X <= 0 || reference.Y <= 0) return 1f;
        float lw = MathF.Log2(screen.X / reference.X);
        float lh = MathF.Log2(screen.Y / reference.Y);
        return MathF.Pow(2f, lw + (lh - lw) * Math.Clamp(match, 0f, 1f));
    }

    internal float ScaleFor(Vector2 screen, bool portrait) => UiScaleMode == ScaleMode.ConstantPixelSize
        ? MathF.Max(ScaleFactor, 1e-4f)
        : Compute(screen, ReferenceResolution ?? (portrait ? PortraitReference : LandscapeReference), MatchWidthOrHeight);

    protected internal override void CopyFrom(Component source, TemplateCloner cloner)
    {
        base.CopyFrom(source, cloner);
        var s = (CanvasScaling)source;
        UiScaleMode = s.UiScaleMode; ReferenceResolution = s.ReferenceResolution;
        MatchWidthOrHeight = s.MatchWidthOrHeight; ScaleFactor = s.ScaleFactor;
    }
}
