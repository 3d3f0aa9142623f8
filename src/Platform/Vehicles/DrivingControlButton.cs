using Rampline.Engine.UI;

namespace Rampline.Platform.Vehicles;

/// <summary>
/// One on-screen driving button: on a UI element below a <see cref="DrivingControls"/>, holding it
/// holds <see cref="control"/> ("Gas", "Brake", "Left", …).
/// </summary>
public sealed class DrivingControlButton : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public string control = "Gas";

    private DrivingControls? owner;
    private bool held;

    private DrivingControls? Owner => EngineObject.Alive(owner) ? owner : owner = SceneObject.GetComponentInParent<DrivingControls>(true);

    public void OnPointerDown(PointerEventData e)
    {
        held = true;
        Owner?.Press(control);
    }

    public void OnPointerUp(PointerEventData e)
    {
        if (!held) return;
        held = false;
        Owner?.Release(control);
    }

    protected override void OnDisable()
    {
        if (held) Owner?.Release(control);
        held = false;
    }
}
