using Rampline.Bots;
using Rampline.Engine.Hosting;

namespace Rampline.Bench.Levels;

/// <summary>
/// The 10 draw-the-path levels, each won twice: with the ways stored in its file, and with ways the
/// bot draws from the level's geometry alone. A level counts as won only when both win.
/// </summary>
public sealed class DravelinList : BotLevelList
{
    public override string Name => "dravelin";
    public override int Count => 10;

    protected override BotResult Play(HeadlessRunner runner, int index)
    {
        var stored = DravelinBot.Play(runner, index + 1, ownWays: false);
        if (!stored.Won) return BotResult.Lost("stored ways: " + stored.Stuck);
        var own = DravelinBot.Play(runner, index + 1, ownWays: true);
        return own.Won ? own : BotResult.Lost("own ways: " + own.Stuck);
    }
}
