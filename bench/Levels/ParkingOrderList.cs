using Rampline.Bots;
using Rampline.Engine.Hosting;

namespace Rampline.Bench.Levels;

/// <summary>The 56 parking-order puzzles, each won by taps on its cars.</summary>
public sealed class ParkingOrderList : BotLevelList
{
    public override string Name => "parkingorder";
    public override int Count => 56;
    protected override BotResult Play(HeadlessRunner runner, int index) => ParkingOrderBot.Play(runner, index);
}
