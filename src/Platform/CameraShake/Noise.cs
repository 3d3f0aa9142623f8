namespace Rampline.Platform.CameraShake;

/// <summary>Smooth 1D gradient noise in −1..1, deterministic for a given input.</summary>
internal static class Noise
{
    public static float Smooth(float x)
    {
        int i = (int)MathF.Floor(x);
        float f = x - i;
        float g0 = Gradient(i), g1 = Gradient(i + 1);
        float u = f * f * (3f - 2f * f);
        // gradient noise peaks near ±0.5; doubled to span about −1..1
        return 2f * ((1f - u) * g0 * f + u * g1 * (f - 1f));
    }

    private static float Gradient(int i)
    {
        unchecked
        {
            uint h = (uint)i * 0x9E3779B1u;
            h ^= h >> 15;
            h *= 0x85EBCA77u;
            h ^= h >> 13;
            return (h & 0xFFFF) / 32767.5f - 1f;
        }
    }
}
