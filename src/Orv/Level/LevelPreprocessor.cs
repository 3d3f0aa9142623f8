namespace Orv.Level;

/// <summary>Reserved for level preparation steps; holds nothing yet.</summary>
public sealed class LevelPreprocessor
{
}
