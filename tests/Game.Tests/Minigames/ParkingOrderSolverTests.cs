using Rampline.Engine.Core;
using Rampline.Engine.Physics;
using Rampline.Minigames.ParkingOrder;

namespace Rampline.Tests.Minigames;

/// <summary>Every parking-order level is beaten headless by the order of taps the solver finds in its data.</summary>
public sealed class ParkingOrderSolverTests : ParkingOrderFixture
{
    public static TheoryData<int> Chunks => [0, 8, 16, 24, 32, 40, 48];

    [Theory]
    [MemberData(nameof(Chunks))]
    public void Every_level_is_cleared_by_the_order_the_solver_finds(int first)
    {
        for (int index = first; index < first + 8; index++) Clear(index);
    }

    private void Clear(int index)
    {
        var gm = LoadLevel(index);
        Assert.True(gm.cars.Count > 0, $"level {index} has no cars");
        var solver = new ParkingOrderSolver(gm.cars);
        int taps = 0;
        while (!gm.isComplete)
        {
            var plan = solver.Plan(gm.moves, i => gm.cars[i].GetComponent<BoxCollider>()!.Enabled);
            Assert.True(plan is { Count: > 0 }, $"level {index}: no way to park every car with {gm.moves} moves left after {taps} taps");
            TapAndWait(gm.cars[plan![0]]);
            taps++;
            Assert.False(gm.isFailed, $"level {index}: tap {taps} on car {plan[0]} failed the level");
        }
        Assert.True(Runner.RunUntil(() => gm.levelCompletePanel!.ActiveInHierarchy, 200), $"level {index}: no complete panel");
    }
}
