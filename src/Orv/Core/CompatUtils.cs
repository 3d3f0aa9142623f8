namespace Orv.Core;

/// <summary>Kept empty: platform differences of older builds lived here.</summary>
public static class CompatUtils
{
}
