using Rampline.Engine.Core;
using Rampline.Engine.Logging;
using Rampline.Engine.Physics;

namespace Rampline.Shell;

/// <summary>
/// On a moving platform's trigger: carries the car (makes it a child of the platform) while it stands
/// on it, and lets it go when it leaves; the next arrival is carried again.
/// </summary>
public sealed class MovingPlatform : Behaviour
{
    public const int CarriedLayer = 8;
    private Transform? objectCatched;

    public Transform? Carried => EngineObject.Alive(objectCatched) ? objectCatched : null;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.Layer != CarriedLayer || Carried is not null) return;
        objectCatched = other.SceneObject.Root.Transform;
        objectCatched.SetParent(Transform, true);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.SceneObject.Layer != CarriedLayer) return;
        Log.Info("Trigger Exit with " + other.SceneObject.Name + " " + other.SceneObject.Layer);
        if (Carried is { } carried) carried.SetParent(null, true);
        objectCatched = null;
    }
}
