using Rampline.Engine.Core;
using Rampline.Engine.Physics;

namespace Rampline.Modes;

/// <summary>Puts the rigid body on its object to sleep when the object is created, so stacked props rest until hit.</summary>
public sealed class RBSleep : Behaviour
{
    private bool done;

    protected override void Awake() => Rest();

    // while a scene is being built the body joins the physics world only when it is enabled
    protected override void OnEnable()
    {
        if (!done) Rest();
    }

    private void Rest()
    {
        if (GetComponent<RigidBody>() is not { } rb) return;
        rb.Sleep();
        done = rb.IsSleeping;
    }
}
