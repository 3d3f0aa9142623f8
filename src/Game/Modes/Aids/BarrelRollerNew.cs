using Rampline.Engine.Core;
using Rampline.Engine.Logging;
using Rampline.Engine.Physics;
using Rampline.Shell;

namespace Rampline.Modes;

/// <summary>
/// The ramp-to-ramp roller for <see cref="RollTriggerNew"/>: the number of turns follows the distance
/// to the next ramp point, and while the car rolls more than 20 m from that point it is pulled toward
/// it. The pull ends with the roll: a car that has landed drives on freely.
/// </summary>
public sealed class BarrelRollerNew : RollerBase
{
    /// <summary>Roll speed used until a roll has set one, so that the first roll's time is finite.</summary>
    public const int DefaultRollSpeed = 15;
    /// <summary>Within this distance of the ramp point the car is not pulled, m.</summary>
    public const float PullRadius = 20f;
    public const float PullStrength = 500f;

    public Transform? ReachedPoint;
    [NonSerialized] public float NextRampdistance;
    [NonSerialized] public int RollSpeed;

    /// <summary>Asks for a roll toward <paramref name="nextPoint"/>, which becomes the ramp point even when the roll is ignored.</summary>
    public void DoBarrelRoll(RollAxiess axies, RollDirections diection, int rollCount, Transform? nextPoint)
    {
        ReachedPoint = nextPoint;
        if (isDoingBarrelRoll) return;
        float v = CarSpeed;
        Log.Info("Initial velocity is = " + v);
        float d = NextRampdistance;
        int turns = Math.Max(1, rollCount);
        if (d < 300f)
        {
            turns = d < 100f ? 1 : d < 150f ? 2 : 3;
            RollSpeed = DefaultRollSpeed;
        }
        int speed = RollSpeed > 0 ? RollSpeed : DefaultRollSpeed;
        BeginRoll((int)axies, (int)diection, turns, v / speed / turns);
    }

    protected override void Update()
    {
        if (!EngineObject.Alive(ReachedPoint)) return;
        var toPoint = ReachedPoint!.Position - Transform.Position;
        float d = toPoint.Length();
        NextRampdistance = d;
        if (isDoingBarrelRoll && d > PullRadius && Body is { } rb) rb.AddForce(toPoint * PullStrength, ForceMode.Force);
        Log.Info("Distance=" + d);
    }

    protected override bool ClearsFlagIn(GameMode mode) => mode == GameMode.CAREER;
}
