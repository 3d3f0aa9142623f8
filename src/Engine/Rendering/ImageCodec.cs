/*
 * Turns encoded image bytes into a Texture2D by picking a format from the leading bytes, letting
 * raylib decode them, and copying the pixels out with the rows flipped. It returns null for input
 * that is too short, for data raylib can't decode, and when the native library can't be loaded.
 */
using Raylib_cs;

namespace Rampline.Engine.Rendering;

/// <summary>Decodes encoded images (PNG and the formats the native decoder supports) on the CPU.</summary>
internal static class ImageCodec
{
    public static Texture2D? Decode(byte[] encoded)
    {
        if (encoded is null || encoded.Length < 8) return null;
        // Raylib chooses its decoder by file extension, so one is derived from the signature
        // bytes; an unknown signature is tried as PNG.
        string ext = encoded[0] == 0x89 && encoded[1] == (byte)'P' ? ".png"
            : encoded[0] == 0xFF && encoded[1] == 0xD8 ? ".jpg"
            : encoded[0] == (byte)'G' && encoded[1] == (byte)'I' ? ".gif"
            : encoded[0] == (byte)'B' && encoded[1] == (byte)'M' ? ".bmp"
            : ".png";
        try
        {
            var image = Raylib.LoadImageFromMemory(ext, encoded);
            unsafe
            {
                if (image.Data == null || image.Width <= 0 || image.Height <= 0) return null;
            }
            try
            {
                // Forces four bytes per pixel, which the index arithmetic below relies on.
                Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
                var data = new Color32[image.Width * image.Height];
                unsafe
                {
                    var src = (byte*)image.Data;
                    // The image's first row is its top; ours is the bottom.
                    for (int y = 0; y < image.Height; y++)
                    for (int x = 0; x < image.Width; x++)
                    {
                        // In an image 2 wide and 3 high, y = 0 and x = 1 reads from byte (2 * 2 +
                        // 1) * 4 = 20, in the last source row.
                        int s = ((image.Height - 1 - y) * image.Width + x) * 4;
                        data[y * image.Width + x] = new Color32(src[s], src[s + 1], src[s + 2], src[s + 3]);
                    }
                }
                var t = new Texture2D(image.Width, image.Height);
                t.Reinitialize(image.Width, image.Height, data);
                return t;
            }
            finally
            {
                // The pixels are copied by now, so the native image is released whether or not the
                // conversion succeeded.
                Raylib.UnloadImage(image);
            }
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return null;
        }
    }
}
