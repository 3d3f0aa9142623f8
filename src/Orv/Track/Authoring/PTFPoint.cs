using System.Numerics;
using Rampline.Engine.Core;

namespace Orv.Racing;

/// <summary>A marker of a transported-frame curve: its object's world pose when it was created.</summary>
public class PTFPoint : Behaviour
{
    public Vector3 position;
    public Quaternion rotation = Quaternion.Identity;

    protected override void Awake()
    {
        position = Transform.Position;
        rotation = Transform.Rotation;
    }
}
