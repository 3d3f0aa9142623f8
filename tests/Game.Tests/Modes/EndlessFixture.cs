using Rampline.Engine.Core;
using Rampline.Engine.Hosting;
using Rampline.Engine.Physics;
using Rampline.Shell;

namespace Rampline.Tests.Modes;

/// <summary>The engine systems the endless scene runs on, headless, with the services' fakes.</summary>
internal static class EndlessFixture
{
    public static void Install(EngineRuntime runtime)
    {
        PresentationSetup.Install(runtime, headless: true);
        PhysicsWorld.Of(runtime);
        SaveScheduler.Install(runtime);
    }
}
