namespace Rampline.Engine.Rendering;

/// <summary>Small textures drawn by code: a soft round dot (particles, blob shadows), a rounded panel.</summary>
public static class GeneratedTextures
{
    private static Texture2D? softDot;
    private static Sprite? roundedPanel;

    /// <summary>White, alpha falling from 1 in the middle to 0 at the edge.</summary>
    public static Texture2D SoftDot => softDot ??= MakeSoftDot(64);

    /// <summary>A white rounded rectangle with a nine-slice border, for buttons and panels.</summary>
    public static Sprite RoundedPanel => roundedPanel ??= MakeRounded(64, 20);

    private static Texture2D MakeSoftDot(int size)
    {
        var t = new Texture2D(size, size) { Name = "SoftDot" };
        float c = (size - 1) * 0.5f;
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            float d = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c)) / c;
            float a = Math.Clamp(1f - d, 0f, 1f);
            t.SetPixel(x, y, new Color32(255, 255, 255, (byte)(a * a * (3 - 2 * a) * 255)));
        }
        t.Apply();
        return t;
    }

    private static Sprite MakeRounded(int size, int radius)
    {
        var t = new Texture2D(size, size) { Name = "RoundedPanel", WrapMode = TextureWrapMode.Clamp };
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            float dx = MathF.Max(0, MathF.Max(radius - x - 0.5f, x + 0.5f - (size - radius)));
            float dy = MathF.Max(0, MathF.Max(radius - y - 0.5f, y + 0.5f - (size - radius)));
            float d = MathF.Sqrt(dx * dx + dy * dy);
            float a = Math.Clamp(radius - d + 0.5f, 0f, 1f);
            t.SetPixel(x, y, new Color32(255, 255, 255, (byte)(a * 255)));
        }
        t.Apply();
        return Sprite.Create(t, new Rect(0, 0, size, size), new System.Numerics.Vector2(0.5f, 0.5f), 100f,
            new System.Numerics.Vector4(radius, radius, radius, radius));
    }
}
