/*
 * Draws small sprites pixel by pixel and keeps each in a static field. A property draws its sprite
 * on first use and returns the same one afterwards. Card makes stretchable rounded faces, Disc
 * makes round badges, and MakeStar tests sample points with Inside. Each of them calls Apply after
 * the last SetPixel, before the sprite is made.
 */
using System.Numerics;
using Rampline.Engine.Rendering;

namespace Rampline.Scenes.Panels;

/// <summary>Pictures the coin panels draw by code: card faces in two colours and a coin.</summary>
public static class PanelSprites
{
    /// <summary>
    /// Null until the property is first read. Callers then share one sprite, so changing its
    /// texture would show wherever it is used.
    /// </summary>
    private static Sprite? later, claimed, available, coin, car;

    /// <summary>A card still to come: slate.</summary>
    public static Sprite LaterCard => later ??= Card("LaterCard", new Color32(71, 87, 117, 255));

    /// <summary>A card already claimed: dull green.</summary>
    public static Sprite ClaimedCard => claimed ??= Card("ClaimedCard", new Color32(46, 110, 64, 255));

    /// <summary>The card of the day to claim: gold.</summary>
    public static Sprite AvailableCard => available ??= Card("AvailableCard", new Color32(214, 160, 20, 255));

    public static Sprite Coin => coin ??= Disc("Coin", new Color32(255, 210, 31, 255), new Color32(196, 140, 10, 255));

    /// <summary>
    /// The same shape as the coin in two blues, used as the badge for a car reward.
    /// </summary>
    public static Sprite Car => car ??= Disc("CarBadge", new Color32(80, 170, 255, 255), new Color32(30, 90, 200, 255));

    private static Sprite? dotOn, dotOff, star, knob;

    /// <summary>A white disc with a soft grey rim: a slider's knob, tinted by its image.</summary>
    public static Sprite Knob => knob ??= Disc("Knob", new Color32(255, 255, 255, 255), new Color32(200, 200, 200, 255));

    /// <summary>A white five-pointed star, tinted by its image's colour.</summary>
    public static Sprite Star => star ??= MakeStar(96);

    /// <summary>Page dots: the current page in gold, the others grey.</summary>
    public static Sprite DotOn => dotOn ??= Disc("DotOn", new Color32(255, 210, 31, 255), new Color32(255, 210, 31, 255));
    /// <summary>
    /// Face and rim have the same colour, so Disc gives a plain dot without a ring.
    /// </summary>
    public static Sprite DotOff => dotOff ??= Disc("DotOff", new Color32(110, 124, 150, 255), new Color32(110, 124, 150, 255));

    private static Sprite Card(string name, Color32 fill)
    {
        const int size = 64, radius = 18;
        var t = new Texture2D(size, size) { Name = name, WrapMode = TextureWrapMode.Clamp };
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            // Distance from the pixel's centre to the inner square that starts 18 pixels from each
            // side; it is 0 within that square's span. At the middle of the left side dx = 17.5
            // and dy = 0, so alpha is 18 - 17.5 + 0.5 = 1. In the corner both are 17.5, the
            // distance is about 24.7 and alpha clamps to 0.
            float dx = MathF.Max(0, MathF.Max(radius - x - 0.5f, x + 0.5f - (size - radius)));
            float dy = MathF.Max(0, MathF.Max(radius - y - 0.5f, y + 0.5f - (size - radius)));
            float a = Math.Clamp(radius - MathF.Sqrt(dx * dx + dy * dy) + 0.5f, 0f, 1f);
            t.SetPixel(x, y, new Color32(fill.R, fill.G, fill.B, (byte)(a * 255)));
        }
        t.Apply();
        // The border equals the corner radius, so a sliced image stretches only the straight parts
        // and the corners stay round at any card size.
        return Sprite.Create(t, new Rect(0, 0, size, size), new Vector2(0.5f, 0.5f), 100f, new Vector4(radius, radius, radius, radius));
    }

    private static Sprite Disc(string name, Color32 face, Color32 rim)
    {
        const int size = 96;
        var t = new Texture2D(size, size) { Name = name, WrapMode = TextureWrapMode.Clamp };
        float c = (size - 1) * 0.5f;
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            float d = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c));
            // Alpha falls from 1 to 0 over the last pixel around the radius of 47.5, which smooths
            // the edge. The rim begins at 78 percent of the radius, about 37 pixels out.
            float a = Math.Clamp(c - d + 0.5f, 0f, 1f);
            var col = d > c * 0.78f ? rim : face;
            t.SetPixel(x, y, new Color32(col.R, col.G, col.B, (byte)(a * 255)));
        }
        t.Apply();
        return Sprite.Create(t, 100f);
    }

    private static Sprite MakeStar(int size)
    {
        var t = new Texture2D(size, size) { Name = "Star", WrapMode = TextureWrapMode.Clamp };
        var points = new Vector2[10];
        float c = size * 0.5f, outer = size * 0.48f, inner = outer * 0.42f;
        for (int k = 0; k < 10; k++)
        {
            // Starts at 90 degrees and turns 36 degrees a step, with even points on the outer
            // radius and odd ones on the inner. The lower tips reach less far from the centre than
            // the top one, so the star is moved by 3 percent of its size to sit nearer the middle.
            float a = MathF.PI / 2f + k * MathF.PI / 5f;
            float r = k % 2 == 0 ? outer : inner;
            points[k] = new Vector2(c + r * MathF.Cos(a), c + r * MathF.Sin(a) - size * 0.03f);
        }
        // Each pixel is tested at 4 × 4 points and its alpha is the share that falls inside: 8
        // hits of 16 give 127.
        const int samples = 4;
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            int hits = 0;
            for (int sy = 0; sy < samples; sy++)
            for (int sx = 0; sx < samples; sx++)
                if (Inside(points, new Vector2(x + (sx + 0.5f) / samples, y + (sy + 0.5f) / samples))) hits++;
            t.SetPixel(x, y, new Color32(255, 255, 255, (byte)(255 * hits / (samples * samples))));
        }
        t.Apply();
        return Sprite.Create(t, 100f);
    }

    private static bool Inside(Vector2[] polygon, Vector2 p)
    {
        bool inside = false;
        for (int i = 0, j = polygon.Length - 1; i < polygon.Length; j = i++)
        {
            var a = polygon[i];
            var b = polygon[j];
            // Counts the edges that a ray towards larger x crosses; an odd count means inside. The
            // first test passes only if the ends lie on different sides of p.Y, so a level edge is
            // skipped and the division never meets a zero.
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }
}
