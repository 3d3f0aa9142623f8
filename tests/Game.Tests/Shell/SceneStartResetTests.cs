/*
 * Checks that loading a scene restores player control early enough for components waking in the
 * new scene to see it.
 */
using Rampline.Engine.Core;
using Rampline.Shell;

namespace Rampline.Tests.Shell;

public class SceneStartResetTests : EngineTest
{
    private sealed class ControlProbe : Behaviour
    {
        public bool? SeenAtAwake;
        protected override void Awake() => SeenAtAwake = GameManager.Instance.canUserControl;
    }

    [Fact]
    public void A_scene_load_gives_the_player_control_back_before_the_new_scene_wakes()
    {
        SceneStartReset.Install(Runtime);
        Load(_ => { });
        // Cleared after the first load, so only the second load can set it back.
        GameManager.Instance.canUserControl = false;
        ControlProbe probe = null!;
        Load(_ => probe = new SceneObject("probe").AddComponent<ControlProbe>(), "Next");
        Assert.True(probe.SeenAtAwake);
    }
}
