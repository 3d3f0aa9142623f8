using Rampline.Engine.Core;

namespace Rampline.Minigames.Dravelin;

/// <summary>Gives an object a tag of its own once: its tag followed by a random number from 0 to 99.</summary>
public sealed class RandomGenerator : Behaviour
{
    public List<string> strings = [];

    public void SetString(SceneObject player)
    {
        if (strings.Count > 0 || !EngineObject.Alive(player)) return;
        player.Tag = player.Tag + Rng.Range(0, 100);
        strings.Add(player.Tag);
    }
}
