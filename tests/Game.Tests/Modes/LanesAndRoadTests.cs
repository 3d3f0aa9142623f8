/*
 * Checks lane switching, the repeat timing of held buttons and the recycling of road patches, each
 * on a small hand-built scene without a car. BuildLanes supplies the lanes and the input reader
 * for the first three tests, while the patch test loads its own road and calls Regenerate
 * directly.
 */
using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Modes;
using Rampline.Platform;

namespace Rampline.Tests.Modes;

public class LanesAndRoadTests : EngineTest
{
    private LaneManager lanes = null!;
    private InputManager input = null!;

    /// <summary>
    /// The lanes stand 3 m apart from x = -6, so five of them lie at -6, -3, 0, 3 and 6 and the
    /// middle one, index 2, is at 0.
    /// </summary>
    private void BuildLanes(int count = 5)
    {
        Load(_ =>
        {
            var root = new SceneObject("Lanes");
            lanes = root.AddComponent<LaneManager>();
            lanes.totalLanes = Enumerable.Range(0, count)
                .Select(i => { var l = new SceneObject("Lane" + i, root.Transform); l.Transform.Position = new Vector3(-6 + 3 * i, 0, 0); return l.Transform; })
                .ToArray();
            input = new SceneObject("Input").AddComponent<InputManager>();
        });
        Tick();
    }

    [Fact]
    public void Lane_switches_stop_at_the_edges()
    {
        BuildLanes();
        Assert.Equal(0f, lanes.CurrentLane.Position.X);
        lanes.SwitchToLeftLane();
        lanes.SwitchToLeftLane();
        // Two switches already lead from lane 2 to lane 0, so this third one must return the same
        // edge lane.
        Assert.Same(lanes.totalLanes[0], lanes.SwitchToLeftLane());
        Assert.Equal(0, lanes.currentLane);
        for (int i = 0; i < 6; i++) lanes.SwitchToRightLane();
        Assert.Equal(4, lanes.CurrentLaneIndex);
        Assert.Same(lanes, LaneManager.Instance);
    }

    [Fact]
    public void A_held_button_steps_at_the_press_and_every_fifth_of_a_second()
    {
        BuildLanes();
        var buttons = PlatformSystems.Current.Buttons;
        int steps = 0;
        buttons.Press(InputManager.LeftButton);
        for (int f = 0; f < 30; f++)   // 0.5 s at 60 frames a second
        {
            Tick();
            if (input.Left) steps++;
            Assert.False(input.Right);
        }
        // The steps fall at 0, 0.2 and 0.4 s of the half second.
        Assert.Equal(3, steps);
        buttons.Unpress(InputManager.LeftButton);
        Tick();
        Assert.False(input.Left);
        // Letting go restores the full delay, so the next press does not inherit a partly used
        // one.
        Assert.Equal(input.nextInputCheckDelay, input.inputCheckDelay);
    }

    [Fact]
    public void A_tap_gives_exactly_one_step()
    {
        BuildLanes();
        var buttons = PlatformSystems.Current.Buttons;
        buttons.Press(InputManager.RightButton);
        Tick();
        Assert.True(input.Right);
        buttons.Unpress(InputManager.RightButton);
        Tick();
        Assert.False(input.Right);
        // 20 frames are a third of a second, longer than the repeat interval, so a leftover repeat
        // would show up here.
        Tick(20);
        Assert.False(input.Right);
    }

    [Fact]
    public void Rearmost_patch_jumps_ahead_of_the_frontmost()
    {
        EnvironmentRegenerator regen = null!;
        SceneObject[] patches = null!;
        Load(_ =>
        {
            var road = new SceneObject("Road");
            regen = road.AddComponent<EnvironmentRegenerator>();
            // The patches are listed out of order on purpose, so the rearmost must be found by its
            // z and not by its index.
            patches = [.. new[] { 100f, 0f, 200f }.Select(z => { var p = new SceneObject("Patch" + z, road.Transform); p.Transform.Position = new Vector3(1, 2, z); return p; })];
            // The component gets its own copy of the list, so reordering it cannot shift the
            // indices used below.
            regen.patches = [.. patches];
            regen.patchLengthZ = 100f;
        });
        regen.Regenerate();
        // The patch at 0 moves to 200 + 100 = 300 and keeps its x and y. On the next call the one
        // at 100 is rearmost and goes to 300 + 100 = 400.
        Assert.Equal(new Vector3(1, 2, 300), patches[1].Transform.Position);
        regen.Regenerate();
        Assert.Equal(new Vector3(1, 2, 400), patches[0].Transform.Position);
        Assert.Equal(200f, patches[2].Transform.Position.Z);
    }
}
