namespace Orv.Core;

/// <summary>The pixel format asked of a read-back texture.</summary>
public enum TextureFormat
{
    RGBA32,
    ARGB32,
    RGB24,
    Alpha8,
}
