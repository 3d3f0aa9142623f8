namespace Rampline.Modes;

/// <summary>The fog presets a <see cref="FogChanger"/> blends to.</summary>
public enum CitySelect
{
    City = 0,
    Desert = 1,
    Beach = 2,
    Forest = 3,
    Bridge = 4,
}
