using System.Numerics;

namespace Rampline.Engine.Rendering;

/// <summary>
/// A rectangle of a texture (pixels, origin bottom-left) with a pivot (0..1 of the rectangle), a
/// scale in pixels per world unit and an optional nine-slice border (left, bottom, right, top pixels).
/// </summary>
public sealed class Sprite
{
    private Sprite(Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit, Vector4 border)
    {
        Texture = texture;
        Rect = rect;
        Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit > 0 ? pixelsPerUnit : 100f;
        Border = border;
    }

    public static Sprite Create(Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit = 100f, Vector4 border = default)
    {
        ArgumentNullException.ThrowIfNull(texture);
        return new Sprite(texture, rect, pivot, pixelsPerUnit, border);
    }

    /// <summary>The whole texture, pivot in the middle.</summary>
    public static Sprite Create(Texture2D texture, float pixelsPerUnit = 100f) =>
        Create(texture, new Rect(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f), pixelsPerUnit);

    public string Name { get; set; } = "";
    public Texture2D Texture { get; }
    public Rect Rect { get; }
    public Vector2 Pivot { get; }
    public float PixelsPerUnit { get; }
    public Vector4 Border { get; }

    /// <summary>The rectangle on the texture (same as <see cref="Rect"/>: sprites are never packed).</summary>
    public Rect TextureRect => Rect;
    public Vector2 TextureRectOffset => Vector2.Zero;

    /// <summary>Local bounds in world units around the pivot.</summary>
    public Bounds Bounds
    {
        get
        {
            var size = new Vector2(Rect.Width, Rect.Height) / PixelsPerUnit;
            var center = (new Vector2(0.5f, 0.5f) - Pivot) * size;
            return new Bounds(new Vector3(center, 0), new Vector3(size, 0));
        }
    }

    /// <summary>uv of a point given as 0..1 of the sprite's rectangle.</summary>
    public Vector2 Uv(float u, float v) =>
        new((Rect.X + u * Rect.Width) / Texture.Width, (Rect.Y + v * Rect.Height) / Texture.Height);

    public override string ToString() => $"Sprite '{Name}' {Rect}";
}
