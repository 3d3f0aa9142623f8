using Rampline.Engine.Core;
using Rampline.Platform.Vehicles;
using Rampline.Scenes.Level;
using Rampline.Shell;
using Rampline.Tests.Modes;

namespace Rampline.Tests.Level;

/// <summary>The GamePlay scene run headless at a chosen career level, with the first car.</summary>
public abstract class LevelFixture(string? contentDir = null) : EngineTest(contentDir: contentDir)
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

    /// <summary>
    /// Runs until the car has control, pressing the tutorial's button where it shows, whatever intro
    /// plays before; gives up after <paramref name="seconds"/> of level time.
    /// </summary>
    protected void RunToControl(double seconds = 30)
    {
        for (int s = 0; s < seconds * 10 && Car is not { hasControl: true }; s++)
        {
            RunSeconds(0.1);
            if (Gc.Game_Elements.TutorialImg is { ActiveSelf: true }) Gc.StartCountDown();
        }
        Assert.True(Car is { hasControl: true }, "the car never got control");
    }

    /// <summary>
    /// Runs in half-second steps until the level ends or <paramref name="seconds"/> pass, and asserts the win;
    /// <paramref name="driven"/> (the level car by default) is watched for how far it got, for the message.
    /// </summary>
    protected void RunToWin(double seconds, string what, Func<Transform?>? driven = null, Action? eachStep = null)
    {
        driven ??= () => Car?.Transform;
        float best = 0f;
        for (int s = 0; s < seconds * 2 && GameManager.Instance.GameStatus is null; s++)
        {
            RunSeconds(0.5);
            eachStep?.Invoke();
            if (driven() is { } t) best = MathF.Max(best, t.Position.Z);
        }
        Assert.True(GameManager.Instance.GameStatus == GameManager.StatusComplete,
            $"{what}: status {GameManager.Instance.GameStatus ?? "playing"}, furthest z {best:0}, lives {GameManagers.instance?.live}");
    }
}
