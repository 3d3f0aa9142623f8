using Rampline.Bots;
using Rampline.Engine.Core;
using Rampline.Scenes.Level;
using Rampline.Shell;

namespace Rampline.Bench.Levels;

/// <summary>"ChallengLevel01" as the main menu opens it: the hero walks to a parked car, takes it and drives the course.</summary>
public sealed class ChallengeList : DrivingLevelList
{
    public override string Name => "challenge";
    public override int Count => 1;

    private CharacterSelection? choice;

    protected override Transform? Driven => HeroBot.Hero?.Transform ?? base.Driven;

    protected override void Start(int level)
    {
        Runtime.Scenes.LoadNow(ChallengeLevelScene.Name, ChallengeLevelScene.Build);
        Input.Keys = new HeroBot();
        Runner.RunSeconds(3.5);
        choice = SceneObject.FindFirst<CharacterSelection>();
    }

    // the car's button shows once the hero stands at a parking place
    protected override void EachStep()
    {
        if (choice is { activeCar: null, carSelectBtn.ActiveInHierarchy: true }) choice.SelectCar();
    }
}
