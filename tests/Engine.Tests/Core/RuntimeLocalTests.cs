/*
 * Checks that one static slot holds a separate value for each EngineRuntime. Constructing a
 * runtime makes it current, Slot.Value follows the current one, and MakeCurrent switches back
 * without losing what was stored.
 */
using Rampline.Engine.Core;

namespace Rampline.Tests.Core;

public sealed class RuntimeLocalTests
{
    private static readonly RuntimeLocal<object> Slot = new();

    [Fact]
    public void Each_runtime_keeps_its_own_value()
    {
        using var a = new EngineRuntime();
        var va = Slot.GetOrCreate(() => new object());
        Assert.Same(va, Slot.GetOrCreate(() => new object()));

        using var b = new EngineRuntime(); // now current
        Assert.Null(Slot.Value);
        var vb = Slot.GetOrCreate(b, () => new object());
        Assert.NotSame(va, vb);
        Assert.Same(va, Slot.Of(a));

        a.MakeCurrent();
        Assert.Same(va, Slot.Value);
    }
}
