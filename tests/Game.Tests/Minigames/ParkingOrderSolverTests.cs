using Rampline.Bots;

namespace Rampline.Tests.Minigames;

/// <summary>Every parking-order level is beaten headless by taps on the cars in the order the solver finds in its data.</summary>
public sealed class ParkingOrderSolverTests : ParkingOrderFixture
{
    public static TheoryData<int> Chunks => [0, 8, 16, 24, 32, 40, 48];

    [Theory]
    [MemberData(nameof(Chunks))]
    public void Every_level_is_cleared_by_the_order_the_solver_finds(int first)
    {
        for (int index = first; index < first + 8; index++)
        {
            var result = ParkingOrderBot.Play(Runner, index);
            Assert.True(result.Won, $"level {index}: {result.Stuck}");
        }
    }
}
