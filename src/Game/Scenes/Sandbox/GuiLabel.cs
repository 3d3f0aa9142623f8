using Rampline.Engine.Core;
using Rampline.Engine.Rendering;

namespace Rampline.Scenes.Sandbox;

/// <summary>An immediate-mode GUI panel: a label and a button that counts its clicks.</summary>
public sealed class GuiLabel : Behaviour, IGuiPass
{
    private int clicks;

    public void OnGUI()
    {
        Gui.Box(new Rect(20, Screen.Height - 130, 300, 110), "");
        Gui.Label(new Rect(30, Screen.Height - 125, 280, 40), "Immediate-mode GUI");
        if (Gui.Button(new Rect(30, Screen.Height - 80, 280, 50), $"Clicked {clicks} times")) clicks++;
    }
}
