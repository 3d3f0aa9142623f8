using Rampline.Engine.Core;
using Rampline.Engine.Scheduling;
using Rampline.Engine.Timing;
using Rampline.Engine.Logging;

namespace Rampline.Shell;

/// <summary>A switchable player of a hero level: the player, its controls and its camera.</summary>
public sealed class PlayersData
{
    public SceneObject? player;
    public SceneObject? playerControls;
    public SceneObject? playerCamera;
}
