using Rampline.Engine.Core;
using Rampline.Engine.Physics;

namespace Rampline.Shell;

/// <summary>A pad on the road: the player's car that drives over it pulls a wheelie.</summary>
public sealed class WheelieePad : Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        var root = other.SceneObject.Root;
        if (root.CompareTag("Player") && root.GetComponent<Wheeliee>() is { } wheelie) wheelie.StartWheeliee();
    }
}
