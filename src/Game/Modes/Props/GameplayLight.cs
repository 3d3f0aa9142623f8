using Rampline.Engine.Rendering;

namespace Rampline.Modes;

/// <summary>One fog preset of a <see cref="FogChanger"/>.</summary>
public sealed class GameplayLight
{
    public Color fogColor;
}
