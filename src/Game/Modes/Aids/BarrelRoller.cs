using Rampline.Shell;

namespace Rampline.Modes;

/// <summary>
/// On the root of the player's car: turns the car once or several times about one of its axes while it
/// flies off a ramp with a <see cref="RollTrigger"/>. The whole roll lasts v / 50 seconds at the speed
/// of the request, twice that while <see cref="GameManager.StopCamRotation"/> is set.
/// </summary>
public sealed class BarrelRoller : RollerBase
{
    /// <summary>Asks for a roll; ignored while one runs.</summary>
    public void DoBarrelRoll(RollAxies axies, RollDirection diection, int rollCount)
    {
        if (isDoingBarrelRoll) return;
        int loops = Math.Max(1, rollCount);
        BeginRoll((int)axies, (int)diection, loops, CarSpeed / 50f / loops);
    }

    protected override float TurnTime(float perTurn) => Game.StopCamRotation ? perTurn * 2f : perTurn;

    protected override bool ClearsFlagIn(GameMode mode) => mode is GameMode.CAREER or GameMode.SuperHero or GameMode.CosmicMode;
}
