using Rampline.Engine.Rendering;

namespace Orv.Core;

/// <summary>One textured draw of a composition: a rectangle of the source into a rectangle of the target, both in pixels from the top-left.</summary>
public struct BlitOp
{
    public BlitOpType type;
    public Texture2D source;
    public Rect sourceRect;
    public Rect destRect;

    public BlitOp(BlitOpType type, Texture2D source, Rect sourceRect, Rect destRect)
    {
        this.type = type;
        this.source = source;
        this.sourceRect = sourceRect;
        this.destRect = destRect;
    }
}
