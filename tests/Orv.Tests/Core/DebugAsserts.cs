using Orv.Core;

namespace Rampline.Tests.Core;

/// <summary>Runs the framework's checks as a debug build does, whatever the test build is.</summary>
internal sealed class DebugAsserts : IDisposable
{
    private readonly bool? previous;

    private DebugAsserts()
    {
        previous = Asserts.DebugBuildOverride;
        Asserts.DebugBuildOverride = true;
    }

    public static DebugAsserts On() => new();

    public void Dispose() => Asserts.DebugBuildOverride = previous;
}
