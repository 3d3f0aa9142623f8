using Orv.Core;
using Rampline.Engine.Core;

namespace Orv.Racing;

/// <summary>The race's singleton: laps, finish lines, the vehicles' race records and the course.</summary>
public class RacingManager : Behaviour
{
    [ThreadStatic] private static RacingManager? instance;

    public int laps = 3;
    public List<Checkline> finishChecklines = [];
    public List<VehicleRaceData> vehicles = [];
    public Track? track;

    public static RacingManager? Instance => Singletons.IsLive(instance) ? instance : null;

    protected override void Awake()
    {
        Asserts.Assert(Instance == null, "a second race manager");
        instance = this;
    }

    protected override void OnDestroy()
    {
        Asserts.Assert(ReferenceEquals(instance, this), "destroyed race manager is not the registered one");
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>Turns a crossing of a finish line into the record's counter and, going forward past its lap, a lap change.</summary>
    public void CheckFinishLine(VehicleRaceData record, ChecklinesManager.Message m, ref int counter)
    {
        if (!finishChecklines.Contains(m.checkline)) return;
        if (m.front)
        {
            counter = System.Math.Max(counter + 1, 0);
            if (counter > record.Lap) record.SceneObject.SendMessage("OnNextLap", LapsBoxed());
        }
        else
        {
            counter = System.Math.Max(counter - 1, 0);
        }
    }

    // The lap count as a message argument, boxed once for as long as it stays the same.
    private object? lapsBoxed;

    private object LapsBoxed() => lapsBoxed is int n && n == laps ? lapsBoxed : lapsBoxed = laps;

    public void SendMessageToVehicles(string method) { foreach (var v in vehicles) v.SceneObject.SendMessage(method); }
    public void SendMessageToVehicles(string method, object? value) { foreach (var v in vehicles) v.SceneObject.SendMessage(method, value); }
    public void SendMessageToVehicles(string method, object? value, MessageOptions options)
    {
        foreach (var v in vehicles) v.SceneObject.SendMessage(method, value, options);
    }
}
