using Rampline.Engine.Core;
using Rampline.Engine.Physics;

namespace Rampline.Modes;

/// <summary>Puts the rigid body on its object to sleep when the object is created, so stacked props rest until hit.</summary>
public sealed class RBSleep : Behaviour
{
    protected override void Awake() => GetComponent<RigidBody>()?.Sleep();
}
