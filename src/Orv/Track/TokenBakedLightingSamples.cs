namespace Orv.Racing;

/// <summary>Baked light over a track piece: red, green and blue bytes per grid cell, cell after cell.</summary>
public sealed class TokenBakedLightingSamples
{
    public byte[] data = [];
}
