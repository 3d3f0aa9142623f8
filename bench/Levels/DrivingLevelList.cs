using System.Globalization;
using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Hosting;
using Rampline.Platform.Vehicles;
using Rampline.Shell;

namespace Rampline.Bench.Levels;

/// <summary>
/// A list of driving levels played in a fresh headless game per level: the game's own set-up, then
/// the list's start (picker buttons, countdown), then a bot at the keys until the level ends or the
/// time is up. A lost level names how far the bot got.
/// </summary>
public abstract class DrivingLevelList : ILevelList
{
    public abstract string Name { get; }
    public abstract int Count { get; }

    /// <summary>Game seconds a level may take before it counts as lost.</summary>
    protected virtual double Limit => 300;

    protected HeadlessRunner Runner { get; private set; } = null!;
    protected EngineRuntime Runtime => Runner.Runtime;
    protected static Jov_GameController Gc => Jov_GameController.instance!;

    /// <summary>Loads level <paramref name="level"/> (from 1), runs it to the hand-over of control and puts the bot at the keys.</summary>
    protected abstract void Start(int level);

    /// <summary>What the bot drives or walks now, watched for the report.</summary>
    protected virtual Transform? Driven => VehicleSceneManager.Instance?.ActivePlayerVehicle?.Transform ?? Gc.PlayerCar?.Transform;

    /// <summary>Called every half second of play: presses a button when the bot is stuck, and so on.</summary>
    protected virtual void EachStep() { }

    public LevelOutcome Play(int index)
    {
        Runner = HeadlessRunner.Create(new EngineOptions { InMemoryStore = true, LogToConsole = false });
        var dataDir = Runtime.Options.DataDir;
        try
        {
            GameSetup.Install(Runtime, headless: true);
            Runtime.MakeCurrent();
            SaveData.Instance ??= new SaveData();
            GameManager.Instance.Initialized = true;
            double start = Runner.Clock.Now;
            Start(index + 1);
            var furthest = Vector3.Zero;
            float best = float.NegativeInfinity;
            while (GameManager.Instance.GameStatus is null && Runner.Clock.Now - start < Limit)
            {
                Runner.RunSeconds(0.5);
                EachStep();
                if (Driven is { } t && Progress(t.Position) > best) (best, furthest) = (Progress(t.Position), t.Position);
            }
            double simulated = Runner.Clock.Now - start;
            bool won = GameManager.Instance.GameStatus == GameManager.StatusComplete;
            return new LevelOutcome(won, simulated, won ? null : string.Create(CultureInfo.InvariantCulture,
                $"{GameManager.Instance.GameStatus ?? "still playing"} after {simulated:0} s, furthest at ({furthest.X:0}, {furthest.Y:0}, {furthest.Z:0}), {Gm?.live} lives left{Detail()}"));
        }
        finally
        {
            Runtime.Dispose();
            try { Directory.Delete(dataDir, true); } catch (IOException) { }
        }
    }

    protected static GameManagers? Gm => GameManagers.instance;

    /// <summary>How far along a position is, for "furthest": along +z unless the list knows better.</summary>
    protected virtual float Progress(Vector3 at) => at.Z;

    /// <summary>More of where the bot got stuck.</summary>
    protected virtual string Detail() => "";

    /// <summary>Loads "GamePlay" in a mode at a level, with the first car.</summary>
    protected void LoadGamePlay(GameMode mode, int level)
    {
        var game = GameManager.Instance;
        game.currentGameMode = mode;
        game.CurrentLevel = level;
        game.CurrentPlayer = 0;
        Runtime.Scenes.LoadNow(Scenes.Level.GamePlayScene.Name, Scenes.Level.GamePlayScene.Build);
    }

    /// <summary>Runs until the car has control, pressing the tutorial's button where it shows.</summary>
    protected void RunToControl()
    {
        for (int i = 0; i < 40 && Gc.PlayerCar is not { hasControl: true }; i++)
        {
            Runner.RunSeconds(0.5);
            if (Gc.Game_Elements.TutorialImg is { ActiveSelf: true }) Gc.StartCountDown();
        }
    }

    protected VehicleInput Input => VehicleInput.Of(Runtime);
}
