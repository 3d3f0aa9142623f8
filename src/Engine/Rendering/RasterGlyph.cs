namespace Rampline.Engine.Rendering;

/// <summary>
/// One glyph drawn at a pixel size: its coverage (top row first, one byte a pixel), where it sits
/// relative to the pen at the top of the line, and how far the pen then moves.
/// </summary>
public sealed record RasterGlyph(int Code, int Width, int Height, byte[] Alpha, int OffsetX, int OffsetY, int AdvanceX);
