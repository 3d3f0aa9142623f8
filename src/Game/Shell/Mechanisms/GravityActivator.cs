using Rampline.Engine.Core;
using Rampline.Engine.Physics;

namespace Rampline.Shell;

/// <summary>On a trigger volume: drops a set of props (gives their bodies gravity) when the car arrives.</summary>
public sealed class GravityActivator : Behaviour
{
    public int layerToCompare = 8;
    public List<RigidBody> objectsToActivateGravityUpon = [];

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.Root.Layer == layerToCompare) ActivateGravityOnObjects();
    }

    public void ActivateGravityOnObjects()
    {
        foreach (var body in objectsToActivateGravityUpon)
        {
            if (!EngineObject.Alive(body)) continue;
            body.IsKinematic = false;
            body.UseGravity = true;
        }
    }
}
