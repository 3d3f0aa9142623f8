using Orv.Level;
using Orv.Math;
using Rampline.Engine.Core;

namespace Orv.Racing;

/// <summary>A sphere, or an infinite vertical cylinder, around a level object that reports entries and exits.</summary>
public class Checkpoint : Behaviour
{
    public enum Type { Spherical = 0, Cylindrical = 1 }

    public Type type = Type.Spherical;
    /// <summary>Radius in the checkpoint's local units.</summary>
    public float radius;
    public OrvVector3 upVector = OrvVector3.up;
    public int layersMask = -1;

    public void OnInit()
    {
        var lo = SceneObject.GetComponent<LevelObject>();
        if (EngineObject.Alive(lo)) lo!.Bounds = new OrvBounds(Transform.Position, new OrvVector3(radius, radius, radius));
    }
}
