using Orv.Level;
using Orv.Racing;
using Orv.Services;
using Rampline.Engine.Audio;
using Rampline.Engine.Core;

namespace Rampline.Scenes.Framework;

/// <summary>Starts the "FwRace" level once everything exists: fills the race's records and runs the level start.</summary>
public sealed class FwRaceBootstrap : Behaviour
{
    public LevelRoot? level;
    public RacingManager? race;
    public List<IVehiclePhysics> cars = [];
    public AudioSource? music;
    private bool started;

    public bool Started => started;

    protected override void Start() => Begin();

    public void Begin()
    {
        if (started || level == null || race == null) return;
        started = true;
        race.vehicles.Clear();
        foreach (var car in cars)
        {
            if (car is not Component c) continue;
            // Its definition was refused (the one error is logged): the car sits the race out.
            if (car is VehiclePhysics vp && !vp.StartNow() && vp.DefinitionError != null)
            {
                TakeOut(c.SceneObject);
                continue;
            }
            if (c.SceneObject.GetComponent<VehicleRaceData>() is { } record) race.vehicles.Add(record);
        }
        level.Initialize();
        if (music != null) SoundsManager.Instance?.PlayMusicSource(music);
    }

    private static void TakeOut(SceneObject car)
    {
        if (car.GetComponent<FwRaceCarParts>() is { } parts)
            foreach (var o in parts.loose) if (EngineObject.Alive(o)) o.SetActive(false);
        car.SetActive(false);
    }
}
