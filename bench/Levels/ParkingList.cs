using Rampline.Bots;
using Rampline.Engine.Hosting;

namespace Rampline.Bench.Levels;

/// <summary>The 30 3D-parking courses, each driven with the pedals and the steering past its hurdles into the spot.</summary>
public sealed class ParkingList : BotLevelList
{
    public override string Name => "parking";
    public override int Count => 30;
    protected override BotResult Play(HeadlessRunner runner, int index) => ParkingBot.Play(runner, index + 1);
}
