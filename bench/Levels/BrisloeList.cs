using Rampline.Bots;
using Rampline.Engine.Hosting;

namespace Rampline.Bench.Levels;

/// <summary>The 10 bus routes, each driven with the hold-to-drive screen.</summary>
public sealed class BrisloeList : BotLevelList
{
    public override string Name => "brisloe";
    public override int Count => 10;
    protected override BotResult Play(HeadlessRunner runner, int index) => BrisloeBot.Play(runner, index + 1);
}
