using Rampline.Engine.UI;

namespace Rampline.Platform.VirtualButtons;

/// <summary>
/// Feeds a named virtual button from an on-screen control: put it on a UI element (it hears the
/// pointer itself), or bind a control's pointer-down to <see cref="PointerDown"/> and pointer-up
/// to <see cref="PointerUp"/>. Disabling it lets go.
/// </summary>
public sealed class OnScreenButton : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public string buttonName = "LEFT";

    private bool down;

    public void PointerDown()
    {
        if (down) return;
        down = true;
        PlatformSystems.Install(Runtime).Buttons.Press(buttonName);
    }

    public void PointerUp()
    {
        if (!down) return;
        down = false;
        PlatformSystems.Install(Runtime).Buttons.Unpress(buttonName);
    }

    protected override void OnDisable() => PointerUp();

    void IPointerDownHandler.OnPointerDown(PointerEventData e) => PointerDown();
    void IPointerUpHandler.OnPointerUp(PointerEventData e) => PointerUp();
}
