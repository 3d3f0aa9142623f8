using Rampline.Engine.Core;

namespace Rampline.Scenes.Framework;

/// <summary>A barrier on an obstacle block: where it stands on the block's first piece.</summary>
public sealed class FwBarrier : Behaviour
{
    public float longitudinal;
    public float trasversal;
}
