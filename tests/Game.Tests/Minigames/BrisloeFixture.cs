using Rampline.Engine.Hosting;
using Rampline.Engine.Physics;
using Rampline.Engine.Storage;
using Rampline.Minigames.Brisloe;
using Rampline.Scenes;
using Rampline.Shell;

namespace Rampline.Tests.Minigames;

/// <summary>The bus scene headless on the build list, starting at a chosen level.</summary>
public abstract class BrisloeFixture : EngineTest
{
    protected BusArivalController Game => BusArivalController.Instance!;

    protected Engine.Input.ScriptedInput Keys { get; private set; } = null!;

    protected BusArivalController StartLevel(int level)
    {
        Keys = PresentationSetup.Install(Runtime, headless: true).Script!;
        PhysicsWorld.Of(Runtime);
        SaveScheduler.Install(Runtime);
        SceneCatalog.Register(Runtime.Scenes.BuildList);
        Prefs.SetInt(BusArivalController.LevelKey, level);
        Runtime.Scenes.LoadNow("Brisloe");
        Tick(2);
        return Game;
    }

    /// <summary>Holds the screen whenever the bus may drive, for up to <paramref name="seconds"/>, until <paramref name="done"/>.</summary>
    protected bool Drive(double seconds, Func<bool> done)
    {
        for (int frame = 0; frame < seconds * 60; frame++)
        {
            if (done()) return true;
            if (Game.targetSpeed == 0f && !Game.stopBus) Game.PointerInput(true);
            Tick();
        }
        return done();
    }

    protected static bool Shown(Engine.Core.SceneObject? o) => o is not null && o.ActiveInHierarchy;
}
