using Rampline.Engine.Core;
using Rampline.Engine.Logging;

namespace Rampline.Shell;

/// <summary>On a car: its children are the driver models, one per hero; the chosen hero takes the wheel.</summary>
public sealed class ChangeDriver : Behaviour
{
    public void DriverActive()
    {
        int hero = GameManager.Instance.CurrentHero;
        if (hero < 0 || hero >= Transform.ChildCount)
        {
            Log.Warning($"{SceneObject.Name}: no driver model for hero {hero}");
            return;
        }
        var driver = Transform.GetChild(hero).SceneObject;
        Log.Info($"{hero} {driver.Name}");
        driver.SetActive(true);
    }
}
