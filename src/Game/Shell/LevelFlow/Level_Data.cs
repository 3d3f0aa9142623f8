using Rampline.Engine.Core;
using Rampline.Engine.Scheduling;
using Rampline.Engine.Timing;
using Rampline.Engine.Logging;

namespace Rampline.Shell;

/// <summary>One level of a mode's list on the level controller.</summary>
public sealed class Level_Data
{
    public LevelDataHandler? LevelLayoutAsset;
    public SceneObject? LevelObject;
    public SceneObject? LevelCamAnimation;
    public Transform? playerSpawnPoint;
    public bool GiveReward;
}
