using Rampline.Engine.Core;

namespace Orv.Services;

/// <summary>Makes its object survive scene loads.</summary>
public class AdvRootBehaviour : Behaviour
{
    protected override void Awake() => SceneObject.KeepAcrossLoads();
}
