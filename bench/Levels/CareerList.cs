using Rampline.Bots;
using Rampline.Shell;

namespace Rampline.Bench.Levels;

/// <summary>The career's six stunt levels, each driven along its layout's centre line with the first car.</summary>
public sealed class CareerList : DrivingLevelList
{
    public override string Name => "career";
    public override int Count => 6;

    protected override void Start(int level)
    {
        LoadGamePlay(GameMode.CAREER, level);
        Input.Keys = new CentreLineBot(CentreLineBot.Of(Gc.Levels[level - 1].LevelLayoutAsset!), () => Gc.PlayerCar);
        RunToControl();
    }
}
