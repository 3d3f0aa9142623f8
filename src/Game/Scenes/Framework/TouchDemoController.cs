using System.Numerics;
using Orv.UI;
using Rampline.Engine.Core;

namespace Rampline.Scenes.Framework;

/// <summary>What the touch demo's buttons do: pages, popups and flyers, wired by name through the buttons' signals.</summary>
public sealed class TouchDemoController : Behaviour
{
    private static UIManager? M => UIManager.Instance;

    /// <summary>Flyer templates registered as pools of two when the demo starts.</summary>
    public UIFlyer[] flyerTemplates = [];

    public int Flyers { get; private set; }

    protected override void Start()
    {
        foreach (var t in flyerTemplates) M?.RegisterFlyerTemplate(t, 2);
    }

    public void GoShop(UIButton _) => M?.GoToPage("Shop");
    public void GoHome(UIButton _) => M?.GoToPage("Home");
    public void OpenInfo(UIButton _) => M?.PushPopup("Info", true);
    public void OpenPause(UIButton _) => M?.PushPopup("Paused", true);
    public void ClosePopup(UIButton _) => M?.PopPopup();

    public void PlayFlyer(UIButton b)
    {
        var m = M;
        if (m == null) return;
        string pool = Flyers++ % 2 == 0 ? "CoinFlyer" : "StarFlyer";
        var at = b.Transform.Position - m.Transform.Position;
        m.PlayFlyer(pool, at + new Vector3(0, 0.2f, 0), Quaternion.Identity);
    }
}
