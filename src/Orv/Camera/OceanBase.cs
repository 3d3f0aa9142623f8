using Rampline.Engine.Core;

namespace Orv.Racing;

/// <summary>A flat sea at height 0; a derived sea overrides the height.</summary>
public class OceanBase : Behaviour, IOcean
{
    public virtual float GetWaterHeightAtLocation(float x, float y) => 0f;
}
