/*
 * Checks which shader globals the world bending publishes, when it stops and how its sway moves,
 * then the same bending on the endless scene and the projection used for culling. Most tests get
 * their control from Make and read the result back through the global shader values, which are
 * shared state. Some therefore plant a marker value first and look whether it survives.
 */
using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Rendering;
using Rampline.Modes.VantelAssets;

namespace Rampline.Tests.Modes;

/// <summary>The world bending's published values, its disable rule and its endless sway.</summary>
public class CurveControlTests : EngineTest
{
    /// <summary>
    /// The component is added to an inactive object, so the mode and the optional setup are in
    /// place before activation starts it. The tick then lets it run a frame before the test looks.
    /// </summary>
    private CurveControl Make(CurveType mode, Action<CurveControl>? setup = null)
    {
        CurveControl? cc = null;
        Load(_ =>
        {
            var o = new SceneObject("Curve");
            o.SetActive(false);
            cc = o.AddComponent<CurveControl>();
            cc.CurveMode = mode;
            setup?.Invoke(cc);
            o.SetActive(true);
        });
        Tick();
        return cc!;
    }

    [Fact]
    public void A_property_refreshes_the_globals_only_when_its_value_changes()
    {
        var cc = Make(CurveType.Basic);
        // 42 is a marker: assigning Curve1 its own value must leave it alone, while a real change
        // publishes Curve2 along with Curve1 and so overwrites it.
        Shaders.SetGlobalFloat("_Curve2", 42f);
        cc.Curve1 = cc.Curve1;
        Assert.Equal(42f, Shaders.GetGlobalFloat("_Curve2"));
        cc.Curve1 = 0.25f;
        Assert.Equal(0.25f, Shaders.GetGlobalFloat("_Curve1"));
        Assert.Equal(cc.Curve2, Shaders.GetGlobalFloat("_Curve2"));
    }

    [Theory]
    [InlineData(CurveType.Basic, "_Curvature")]
    [InlineData(CurveType.Basic, "_Flatness2")]
    [InlineData(CurveType.Globe, "_Curve1")]
    [InlineData(CurveType.Globe, "_Curve2")]
    public void A_mode_never_sends_the_values_it_does_not_use(CurveType mode, string unused)
    {
        Load(_ => { });
        // The marker is planted before the control exists, so a write during its start would be
        // caught as well as one from the setters or from the 8 s of running.
        Shaders.SetGlobalFloat(unused, -7f);
        var cc = Make(mode);
        cc.Curvature = 3f;
        cc.FlatMargin2 = 2f;
        RunSeconds(8);
        Assert.Equal(-7f, Shaders.GetGlobalFloat(unused));
    }

    [Fact]
    public void Globe_sends_the_slant_with_its_own_height_kept()
    {
        // Of the starting slant only the height 0.5 reaches the shader: x comes from the property
        // set next, and z goes out as 1 instead of 9.
        var cc = Make(CurveType.Globe, c => c._Slant = new Vector3(9f, 0.5f, 9f));
        cc.SlantX = 2f;
        Assert.Equal(new Vector4(2f, 0.5f, 1f, 0f), Shaders.GetGlobalVector("_Slant"));
    }

    [Fact]
    public void Disabling_switches_the_bending_off_for_good()
    {
        var cc = Make(CurveType.Basic);
        Assert.True(Shaders.IsKeywordEnabled(CurveControl.Keyword));
        cc.Enabled = false;
        Assert.False(Shaders.IsKeywordEnabled(CurveControl.Keyword));
        // Enabling again must not undo the switch-off: both the flag and the shader keyword stay
        // off.
        cc.Enabled = true;
        Assert.False(cc.CurveOn);
        Assert.False(Shaders.IsKeywordEnabled(CurveControl.Keyword));
    }

    [Fact]
    public void The_origin_follows_the_main_camera_when_no_origin_is_set()
    {
        var cc = Make(CurveType.Basic);
        // The camera is created after the control has started, so the origin has to be picked up
        // on a later tick.
        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" };
        cam.AddComponent<Camera>();
        cam.Transform.Position = new Vector3(1, 2, 3);
        Tick();
        Assert.Equal(new Vector4(1, 2, 3, 0), Shaders.GetGlobalVector("_CurveOrigin"));
        Assert.Equal(new Vector3(1, 2, 3), cc.originPos);
    }

    [Fact]
    public void The_sway_swings_left_and_right_settles_straight_and_starts_again()
    {
        var cc = Make(CurveType.Basic, c => { c.curve1 = 0f; c.curve2 = 0f; });
        float min = 0f, max = 0f, maxRise = 0f;
        int passes = 0;
        // Samples the published curves every 0.1 s, for at most 2000 steps or 200 s, and stops
        // once the log holds the message that marks a finished pass. The extremes thus belong to
        // that one pass.
        for (int i = 0; i < 2000 && passes == 0; i++)
        {
            RunSeconds(0.1);
            float c1 = Shaders.GetGlobalFloat("_Curve1");
            min = MathF.Min(min, c1);
            max = MathF.Max(max, c1);
            maxRise = MathF.Max(maxRise, Shaders.GetGlobalFloat("_Curve2"));
            passes = Logs.Entries.Count(e => e.Message == "oneClla");
        }
        Assert.Equal(1, passes);
        Assert.InRange(max, 0.41f, 0.42f);
        Assert.InRange(min, -0.42f, -0.41f);
        Assert.InRange(maxRise, 1.2f, 1.21f);
        // The curves settle close to zero, not exactly on it, hence the small ranges.
        Assert.InRange(cc.Curve1, -0.004f, 0.004f);
        Assert.InRange(cc.Curve2, -0.007f, 0.001f);
        // the next pass holds for 5 s before it moves again
        float held = cc.Curve1;
        RunSeconds(4.5);
        Assert.Equal(held, cc.Curve1);
    }

    [Fact]
    public void The_endless_road_far_ahead_is_drawn_bent_while_the_near_road_stays_true()
    {
        EndlessFixture.Install(Runtime);
        Load(Rampline.Scenes.EndlessModeScene.Build, Rampline.Scenes.EndlessModeScene.Name);
        RunSeconds(8);
        Assert.True(Shaders.IsKeywordEnabled(CurveControl.Keyword));
        var cam = Camera.Main!.Transform.Position;
        var g = RenderWorld.Current.Globals;
        // Both points lie 4 m below the camera. The one 20 m ahead must come back unchanged, while
        // the one 300 m ahead must drop by more than 3 m and shift by more than 1 m towards +x.
        var near = cam + new Vector3(0, -4f, 20f);
        var far = cam + new Vector3(0, -4f, 300f);
        Assert.Equal(near, g.Bent(near));
        var bent = g.Bent(far);
        Assert.True(bent.Y < far.Y - 3f, $"far road not fallen away: {bent}");
        Assert.True(bent.X > far.X + 1f, $"far road not swung aside: {bent}");
    }

    [Fact]
    public void The_culling_field_widens_upward_and_keeps_the_horizontal_extent()
    {
        var normal = Matrix4x4.CreatePerspectiveFieldOfView(60f * MathF.PI / 180f, 16f / 9f, 0.3f, 220f);
        var same = CameraControl.CullingProjection(60f, 16f / 9f, 0.3f, 220f, 0f);
        // M22 is 1 / tan(half the vertical angle), about 1.73 for 60 degrees, and M11 is that
        // divided by the aspect, about 0.97. A smaller M22 means a taller field, so widening by
        // 0.5 must bring it below about 1.39 while M11 stays put.
        Assert.Equal(normal.M22, same.M22, 4);
        Assert.Equal(normal.M11, same.M11, 4);
        var wide = CameraControl.CullingProjection(60f, 16f / 9f, 0.3f, 220f, 0.5f);
        Assert.Equal(normal.M11, wide.M11, 4);
        Assert.True(wide.M22 < normal.M22 * 0.8f);
    }
}
