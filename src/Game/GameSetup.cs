using Rampline.Engine.Core;
using Rampline.Shell;

namespace Rampline;

/// <summary>Installs the game's engine systems and services into a runtime before the first scene loads.</summary>
public static class GameSetup
{
    public static void Install(EngineRuntime runtime, bool headless)
    {
        _ = headless;
        // Physics steps in window and headless runs alike.
        Rampline.Engine.Physics.PhysicsWorld.Of(runtime);
        SaveScheduler.Install(runtime);
    }
}
