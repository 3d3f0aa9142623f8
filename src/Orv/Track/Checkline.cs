using Orv.Level;
using Orv.Math;
using Rampline.Engine.Core;

namespace Orv.Racing;

/// <summary>A gate: a vertical plane through the object, limited to <see cref="width"/> along its parallel axis.</summary>
public class Checkline : Behaviour
{
    public float width = 1f;
    public int layersMask = -1;
    /// <summary>The plane's normal in the local frame, pointing to its front side.</summary>
    public OrvVector3 perpendicularAxis = OrvVector3.forward;
    public OrvVector3 upAxis = OrvVector3.up;

    public OrvVector3 parallelAxis => OrvVector3.Cross(upAxis, perpendicularAxis);

    public void OnInit()
    {
        var lo = SceneObject.GetComponent<LevelObject>();
        if (EngineObject.Alive(lo)) lo!.Bounds = new OrvBounds(Transform.Position, new OrvVector3(width, width, width));
    }
}
