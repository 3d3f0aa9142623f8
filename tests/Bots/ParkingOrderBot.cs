/*
 * Loads a parking-order level, then repeats one cycle until the level completes: plan from the
 * live state, tap the plan's first car, and run until the cars stop or the level fails. The solver
 * is built once, after the level is ready, because it reads the cars' paths and the gate from the
 * loaded scene. Each dead end returns a lost result that tells the stage reached.
 */
using Rampline.Engine.Core;
using Rampline.Engine.Hosting;
using Rampline.Engine.Physics;
using Rampline.Engine.Storage;
using Rampline.Minigames.ParkingOrder;

namespace Rampline.Bots;

/// <summary>Plays a parking-order level with taps on the cars, in the order the solver finds.</summary>
public static class ParkingOrderBot
{
    public static BotResult Play(HeadlessRunner runner, int index)
    {
        Prefs.SetInt(GameManagerParking.LevelKey, index);
        runner.Runtime.Scenes.LoadNow("ParkingOrder");
        if (!runner.RunUntil(() => GameManagerParking.Instance is { IsReady: true }, 200)) return BotResult.Lost("the level never became ready");
        var gm = GameManagerParking.Instance!;
        if (gm.cars.Count == 0) return BotResult.Lost("no cars");
        var solver = new ParkingOrderSolver(gm.cars);
        var pointer = new Pointer(runner);
        int taps = 0;
        while (!gm.isComplete)
        {
            // Only the first tap of each plan is used, so the next round starts from the moves,
            // gate and cars as the game left them.
            var plan = solver.Plan(gm.moves, i => gm.cars[i].GetComponent<BoxCollider>()!.Enabled);
            if (plan is not { Count: > 0 }) return BotResult.Lost($"no way to park every car with {gm.moves} moves left after {taps} taps");
            var car = gm.cars[plan[0]];
            pointer.Tap(car.Transform.Position);
            if (!car.isMoving && !gm.isComplete) return BotResult.Lost($"tap {taps + 1} on car {plan[0]} did not start it");
            runner.RunUntil(() => !gm.AnyCarMoving || gm.isFailed, 1200);
            taps++;
            if (gm.isFailed) return BotResult.Lost($"tap {taps} on car {plan[0]} failed the level");
        }
        return runner.RunUntil(() => gm.levelCompletePanel!.ActiveInHierarchy, 200) ? new BotResult(true) : BotResult.Lost("no complete panel");
    }
}
