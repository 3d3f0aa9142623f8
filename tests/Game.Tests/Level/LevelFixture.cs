using Rampline.Engine.Core;
using Rampline.Platform.Vehicles;
using Rampline.Scenes.Level;
using Rampline.Shell;
using Rampline.Tests.Modes;

namespace Rampline.Tests.Level;

/// <summary>The GamePlay scene run headless at a chosen career level, with the first car.</summary>
public abstract class LevelFixture : EngineTest
{
    protected Jov_GameController Gc => Jov_GameController.instance!;
    protected GameManagers Gm => GameManagers.instance!;
    protected CarController? Car => Gc.PlayerCar;

    protected void StartLevel(int level, GameMode mode = GameMode.CAREER, int player = 0)
    {
        EndlessFixture.Install(Runtime);
        var game = GameManager.Instance;
        game.currentGameMode = mode;
        game.CurrentLevel = level;
        game.CurrentPlayer = player;
        Load(GamePlayScene.Build, GamePlayScene.Name);
    }

    /// <summary>Runs up to the hand-over of control (the tutorial's button on level 1).</summary>
    protected void RunToControl()
    {
        RunSeconds(5.5);
        if (Gc.Game_Elements.TutorialImg is { ActiveSelf: true }) Gc.StartCountDown();
        RunSeconds(3.2);
        Assert.True(Car is { hasControl: true }, "the car never got control");
    }
}
