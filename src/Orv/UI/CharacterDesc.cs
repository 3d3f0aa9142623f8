using System.Drawing;
using System.Numerics;

namespace Orv.UI;

/// <summary>One glyph of a bitmap font: where it lies on its page and how it moves the pen.</summary>
public sealed class CharacterDesc
{
    public int code;
    public RectangleF rect;
    public Vector2 offset;
    public int batchIndex;
    public float xAdvance;
}
