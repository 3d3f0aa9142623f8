using Rampline.Engine.Core;
using Rampline.Shell;

namespace Rampline.Scenes.Level;

/// <summary>The receiver of the intro camera clip's last event: the level starts when the sweep ends.</summary>
public sealed class IntroCameraEvents : Behaviour
{
    public void LevelStart() => Jov_GameController.instance?.LevelStart();
}
