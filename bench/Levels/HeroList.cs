using Rampline.Bots;
using Rampline.Engine.Core;
using Rampline.Shell;

namespace Rampline.Bench.Levels;

/// <summary>The six hero levels: the picker's first hero, walked to each pick-up and driven along the level.</summary>
public sealed class HeroList : DrivingLevelList
{
    public override string Name => "hero";
    public override int Count => 6;

    protected override Transform? Driven => HeroBot.Hero?.Transform ?? base.Driven;

    protected override void Start(int level)
    {
        LoadGamePlay(GameMode.SuperHero, level);
        Runner.RunSeconds(5.5);
        Jov_SuperHeroPlayerSelection.instance!.SelectCharacter();
        Runner.Frame();
        Input.Keys = new HeroBot();
    }
}
