using Rampline.Engine.Core;

namespace Rampline.Shell;

/// <summary>Lets an animation event start the level.</summary>
public sealed class LevelsAnimations : Behaviour
{
    public void StartLevels() => Jov_GameController.instance?.LevelStart();
}
