using Rampline.Engine.Storage;
using Rampline.Minigames.ParkingOrder;
using Rampline.Scenes;

namespace Rampline.Tests.Minigames;

/// <summary>The "ParkingOrder" scene headless with the game's systems; a level is loaded through the stored index.</summary>
public abstract class ParkingOrderFixture : EngineTest
{
    protected ParkingOrderFixture()
    {
        GameSetup.Install(Runtime, headless: true);
        SceneCatalog.Register(Runtime.Scenes.BuildList);
    }

    protected static GameManagerParking Gm => GameManagerParking.Instance!;

    /// <summary>Loads the scene at level <paramref name="index"/> and runs its set-up.</summary>
    protected GameManagerParking LoadLevel(int index)
    {
        Prefs.SetInt(GameManagerParking.LevelKey, index);
        Runtime.Scenes.LoadNow("ParkingOrder");
        Assert.True(Runner.RunUntil(() => GameManagerParking.Instance is { IsReady: true }, 200), "the level never became ready");
        return Gm;
    }

    /// <summary>Taps a car and runs until no car moves (or the level ends).</summary>
    protected void TapAndWait(Car car, int maxFrames = 1200)
    {
        car.Tap();
        Runner.RunUntil(() => !Gm.AnyCarMoving || Gm.isFailed, maxFrames);
    }
}
