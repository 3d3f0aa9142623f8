using Rampline.Engine.Core;

namespace Rampline.Tests.Level;

/// <summary>The magnets, gift boxes and nitro bottles still lying in a level.</summary>
internal static class LevelPickups
{
    public static List<string> Remaining() =>
        [.. new[] { "Magnet", "GiftBox", "Nitro" }.SelectMany(tag => SceneObject.FindAllWithTag(tag).Select(o => $"{tag} at {o.Transform.Position}"))];
}
