using Rampline.Engine.Core;
using Vector3 = System.Numerics.Vector3;

namespace Orv.Racing;

/// <summary>Keeps a sky object around the camera; with <see cref="staticHeight"/> only x and z follow it.</summary>
public class CameraSky : Behaviour
{
    public Transform? sky;
    public Vector3 offset;
    public bool staticHeight = true;
    private float height;

    // Scene code sets the sky after adding the component, so its height is taken at the start.
    protected override void Start()
    {
        if (staticHeight && sky != null) height = sky.Position.Y;
    }

    protected override void LateUpdate()
    {
        if (sky == null || !EngineObject.Alive(sky)) return;
        var p = Transform.Position + offset;
        if (staticHeight) p.Y = height;
        sky.Position = p;
    }
}
