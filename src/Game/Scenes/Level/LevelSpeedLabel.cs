using Rampline.Engine.Core;
using Rampline.Engine.UI;
using Rampline.Platform.Vehicles;
using Rampline.Shell;

namespace Rampline.Scenes.Level;

/// <summary>
/// The HUD's speed, in the same figure and unit as the car's own read-out. It shows only while the
/// driven vehicle shows no read-out of its own (a hero's truck or cycle), so that the screen never
/// carries two speeds.
/// </summary>
public sealed class LevelSpeedLabel : Behaviour
{
    [NonSerialized] public SceneObject? card;
    [NonSerialized] public SceneObject? unit;

    private CarController? seen;
    private SpeedIndicator? indicator;

    protected override void Update()
    {
        if (GetComponent<Text>() is not { } t) return;
        // a hero driving the truck or the cycle has no level car; the vehicle manager knows what is driven
        var car = Jov_GameController.instance?.PlayerCar
            ?? (VehicleSceneManager.Instance?.ActivePlayerVehicle is { SceneObject.ActiveInHierarchy: true } driven ? driven : null);
        if (!ReferenceEquals(car, seen))
        {
            seen = car;
            indicator = car?.SceneObject.GetComponentInChildren<SpeedIndicator>(true);
        }
        bool shown = !CarShowsItsSpeed();
        t.Enabled = shown;
        if (EngineObject.Alive(card) && card!.ActiveSelf != shown) card.SetActive(shown);
        if (EngineObject.Alive(unit) && unit!.ActiveSelf != shown) unit.SetActive(shown);
        // each figure's text is made once and kept, so an unchanged figure makes no new string
        if (shown) t.Value = SpeedIndicator.FigureText(car is null ? 0 : SpeedIndicator.Figure(car.Speed));
    }

    private bool CarShowsItsSpeed() =>
        EngineObject.Alive(indicator) && indicator!.SceneObject.ActiveInHierarchy
        && (indicator.textComponent ?? indicator.GetComponent<Text>()) is { Enabled: true };
}
