using Rampline.Engine.Core;

namespace Orv.Core;

/// <summary>
/// The singleton test of the framework's components: a registered component counts only while it is
/// alive and belongs to the running game (each runtime has its own thread, and its own singletons).
/// </summary>
public static class Singletons
{
    public static bool IsLive(Component? c) =>
        EngineObject.Alive(c) && ReferenceEquals(c!.Runtime, EngineRuntime.Current);
}
