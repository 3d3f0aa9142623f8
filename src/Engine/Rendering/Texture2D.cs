namespace Rampline.Engine.Rendering;

public enum FilterMode { Point, Bilinear, Trilinear }

public enum TextureWrapMode { Repeat, Clamp }

/// <summary>
/// A texture: pixels kept on the CPU (row 0 is the bottom row, v counted from the bottom) and uploaded
/// to the GPU by the graphics device when first drawn or after <see cref="Apply"/>.
/// </summary>
public sealed class Texture2D
{
    private Color32[] pixels;

    public Texture2D(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a texture needs a positive size");
        Width = width;
        Height = height;
        pixels = new Color32[width * height];
    }

    public string Name { get; set; } = "";
    public int Width { get; private set; }
    public int Height { get; private set; }
    public System.Numerics.Vector2 TexelSize => new(1f / Width, 1f / Height);
    public FilterMode FilterMode { get => filter; set { filter = value; Version++; } }
    public TextureWrapMode WrapMode { get => wrap; set { wrap = value; Version++; } }

    /// <summary>Accepted, no effect.</summary>
    public float MipMapBias { get; set; }

    private FilterMode filter = FilterMode.Bilinear;
    private TextureWrapMode wrap = TextureWrapMode.Repeat;

    /// <summary>Bumped whenever the GPU copy must be refreshed.</summary>
    internal int Version { get; private set; } = 1;

    /// <summary>Set once the texture is released; drawing it then draws nothing.</summary>
    public bool Released { get; private set; }

    /// <summary>GPU handle owned by the graphics device.</summary>
    internal object? DeviceData { get; set; }

    public Color32 GetPixel(int x, int y) => pixels[Math.Clamp(y, 0, Height - 1) * Width + Math.Clamp(x, 0, Width - 1)];

    public void SetPixel(int x, int y, Color32 c)
    {
        if ((uint)x < (uint)Width && (uint)y < (uint)Height) pixels[y * Width + x] = c;
    }

    /// <summary>Alpha at a uv point (bilinear-free: nearest texel), for alpha hit tests.</summary>
    public float AlphaAt(float u, float v)
    {
        int x = Math.Clamp((int)(u * Width), 0, Width - 1);
        int y = Math.Clamp((int)(v * Height), 0, Height - 1);
        return pixels[y * Width + x].A / 255f;
    }

    public Color32[] GetPixels32() => (Color32[])pixels.Clone();

    public void SetPixels32(Color32[] data)
    {
        if (data.Length != pixels.Length) throw new ArgumentException($"expected {pixels.Length} pixels, got {data.Length}", nameof(data));
        Array.Copy(data, pixels, data.Length);
    }

    internal Color32[] RawPixels => pixels;

    /// <summary>Marks the pixels changed, so the GPU copy is refreshed.</summary>
    public void Apply() => Version++;

    /// <summary>Replaces size and pixels (pixel rows bottom-up).</summary>
    public void Reinitialize(int width, int height, Color32[] data)
    {
        if (width <= 0 || height <= 0 || data.Length != width * height) throw new ArgumentException("size and pixel count do not match");
        Width = width;
        Height = height;
        pixels = data;
        Version++;
    }

    public void Release()
    {
        Released = true;
        Version++;
    }

    /// <summary>A texture of one colour.</summary>
    public static Texture2D Solid(int width, int height, Color32 c)
    {
        var t = new Texture2D(width, height);
        Array.Fill(t.pixels, c);
        return t;
    }

    /// <summary>Reads an image file into a texture named after the file; null (and the reason) when it cannot be read.</summary>
    public static Texture2D? LoadFile(string path, out string? error)
    {
        error = null;
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            error = ex.Message;
            return null;
        }
        var t = Decode(bytes);
        if (t is null) error = "not an image this build can decode";
        else t.Name = Path.GetFileNameWithoutExtension(path);
        return t;
    }

    /// <summary>Decodes PNG (and whatever else the platform decoder reads) into a texture; null if unreadable.</summary>
    public static Texture2D? Decode(byte[] encoded) => ImageCodec.Decode(encoded);

    public override string ToString() => $"Texture2D '{Name}' {Width}×{Height}";
}
