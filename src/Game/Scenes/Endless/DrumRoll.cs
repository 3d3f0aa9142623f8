using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Timing;

namespace Rampline.Scenes.Endless;

/// <summary>A thrown drum rolls back off the truck's bed while it is shown.</summary>
public sealed class DrumRoll : Behaviour
{
    public float speed = 9f;

    protected override void Update()
    {
        var p = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(p.X, p.Y, p.Z - speed * Time.DeltaTime);
    }
}
