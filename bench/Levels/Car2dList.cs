using Rampline.Bots;
using Rampline.Engine.Hosting;

namespace Rampline.Bench.Levels;

/// <summary>The side-view level, driven with the D key.</summary>
public sealed class Car2dList : BotLevelList
{
    public override string Name => "car2d";
    public override int Count => 1;
    protected override BotResult Play(HeadlessRunner runner, int index) => Car2dBot.Play(runner);
}
