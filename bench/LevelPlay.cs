using Rampline.Bots;
using Rampline.Engine.Core;
using Rampline.Platform.Vehicles;
using Rampline.Scenes.Level;
using Rampline.Shell;

namespace Rampline.Bench;

/// <summary>
/// A career level of "GamePlay" driven by <see cref="CentreLineBot"/> from the countdown on; when the
/// level ends, its end panel shows for a few seconds and Retry plays it again.
/// </summary>
public sealed class LevelPlay(int level = 1) : IScenePlay
{
    private CentreLineBot? bot;
    private LevelDataHandler? followed;
    private double endedAt = -1;

    public string Scene => GamePlayScene.Name;

    public void Enter(EngineRuntime runtime)
    {
        var game = GameManager.Instance;
        game.currentGameMode = GameMode.CAREER;
        game.CurrentLevel = level;
        game.CurrentPlayer = 0;
        runtime.Scenes.Load(GamePlayScene.Name);
    }

    public bool Start(EngineRuntime runtime, double secondsInScene)
    {
        if (Jov_GameController.instance is not { } gc) return false;
        // the centre line is worked out once a layout, so the bot allocates nothing while it drives
        if (gc.Levels[level - 1].LevelLayoutAsset is { } asset && !ReferenceEquals(asset, followed))
        {
            followed = asset;
            bot = new CentreLineBot(CentreLineBot.Of(asset), () => Jov_GameController.instance?.PlayerCar);
        }
        if (bot is not null) VehicleInput.Of(runtime).Keys = bot;
        return TapStart(gc) || gc.PlayerCar is { hasControl: true };
    }

    /// <summary>Taps the tutorial card's START when it shows; true when it did.</summary>
    private static bool TapStart(Jov_GameController gc)
    {
        if (gc.Game_Elements.TutorialImg is not { ActiveSelf: true } card) return false;
        card.SetActive(false);
        gc.StartCountDown();
        return true;
    }

    public bool Play(EngineRuntime runtime, double secondsPlaying)
    {
        if (Jov_GameController.instance is not { } gc) return false;
        if (GameManager.Instance.GameStatus is null)
        {
            if (endedAt >= 0 && TapStart(gc)) return false;
            if (gc.PlayerCar is not { hasControl: true }) return endedAt < 0;
            endedAt = -1;
            return true;
        }
        if (endedAt < 0) endedAt = secondsPlaying;
        else if (secondsPlaying - endedAt > 3 && runtime.Scenes.Active?.Name == Scene)
        {
            gc.RetryLevel();
            endedAt = secondsPlaying;
        }
        return false;
    }
}
