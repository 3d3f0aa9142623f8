using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Rendering;

namespace Rampline.Modes;

/// <summary>Switches an object off when it would pop up in sight of the camera: seen, or within 650 m of it.</summary>
public sealed class ObjectVisibleHandler : Behaviour, IVisibilityHandler
{
    public const float NearLimit = 650f;

    public bool isVisible;
    public SceneObject? objectToDisable;

    public void OnBecameVisible() => isVisible = true;

    public void OnBecameInvisible() => isVisible = false;

    protected override void OnEnable()
    {
        DisableIfInView();
        CallLater(nameof(DisableIfInView), 0.04f);
    }

    protected override void OnDisable() => isVisible = false;

    private void DisableIfInView()
    {
        if (!EngineObject.Alive(objectToDisable)) return;
        var cam = Camera.Main;
        bool near = EngineObject.Alive(cam) && Vector3.Distance(cam!.Transform.Position, Transform.Position) < NearLimit;
        if (isVisible || near) objectToDisable!.SetActive(false);
    }
}
