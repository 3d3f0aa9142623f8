using Rampline.Engine.Rendering;

namespace Rampline.Scenes.Endless;

/// <summary>A white disc with a smooth edge, tinted into the coin icon of the revive price.</summary>
public static class CoinSprite
{
    private static readonly Lazy<Sprite> Shared = new(Make);

    public static Sprite Disc => Shared.Value;

    private static Sprite Make()
    {
        const int size = 64;
        var t = new Texture2D(size, size) { Name = "Disc", WrapMode = TextureWrapMode.Clamp };
        float c = (size - 1) * 0.5f;
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            float d = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c));
            float a = Math.Clamp(c - d + 0.5f, 0f, 1f);
            t.SetPixel(x, y, new Color32(255, 255, 255, (byte)(a * 255)));
        }
        t.Apply();
        return Sprite.Create(t);
    }
}
