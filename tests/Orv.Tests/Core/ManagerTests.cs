/*
 * Checks that Manager<T>.Get returns null without an instance, the latest one created, and a
 * surviving one after that is destroyed.
 */
using Orv.Core;
using Rampline.Engine.Core;

namespace Rampline.Tests.Core;

public class ManagerTests : EngineTest
{
    private sealed class UiManager : Manager<UiManager>;

    [Fact]
    public void RegistersOnCreationAndFallsBackToASearch()
    {
        Assert.Null(UiManager.Get());
        UiManager? first = null, second = null;
        Load(_ =>
        {
            first = new SceneObject("ui").AddComponent<UiManager>();
            second = new SceneObject("ui2").AddComponent<UiManager>();
        });
        Assert.Same(second, UiManager.Get());
        Component.DestroyImmediate(second!.SceneObject);
        // Destroying the registered manager must not leave Get empty while first still exists.
        Assert.Same(first, UiManager.Get());
    }
}
