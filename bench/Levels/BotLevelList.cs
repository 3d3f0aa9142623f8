using Rampline.Bots;
using Rampline.Engine.Hosting;

namespace Rampline.Bench.Levels;

/// <summary>A list whose levels a bot plays each in a fresh headless game.</summary>
public abstract class BotLevelList : ILevelList
{
    public abstract string Name { get; }
    public abstract int Count { get; }

    /// <summary>Plays level <paramref name="index"/> (from 0) in a game set up for it.</summary>
    protected abstract BotResult Play(HeadlessRunner runner, int index);

    public LevelOutcome Play(int index)
    {
        using var game = new BotGame();
        var result = Play(game.Runner, index);
        return new LevelOutcome(result.Won, game.Seconds, result.Stuck);
    }
}
