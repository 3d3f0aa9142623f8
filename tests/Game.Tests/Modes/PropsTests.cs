/*
 * Checks small scene components by building just the objects they need, advancing frames and
 * reading the resulting state: active flags, a material keyword, a texture offset, the skybox or
 * the fog colour. Components are configured inside the Load callback, or after an empty Load when
 * the test builds its objects directly. Tick and RunSeconds then let the component act;
 * ChildToParentScript is the exception, being called directly. Tests of random choices repeat
 * their draw and collect what was seen, so they check the spread as well as a single result.
 */
using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Physics;
using Rampline.Engine.Rendering;
using Rampline.Modes;
using Rampline.Shell;

namespace Rampline.Tests.Modes;

/// <summary>The scene props that vary, blink, blend or guard, with the headless clock.</summary>
public class PropsTests : EngineTest
{
    /// <summary>
    /// The children start inactive, so one found active later must have been switched on by the
    /// component under test.
    /// </summary>
    private static SceneObject Children(string name, int count)
    {
        var o = new SceneObject(name);
        for (int i = 0; i < count; i++) new SceneObject("Child" + i, o.Transform).SetActive(false);
        return o;
    }

    /// <summary>
    /// Gives the indices of the active children, so a test can check which child was shown as well
    /// as how many.
    /// </summary>
    private static int[] Active(SceneObject o) =>
        [.. Enumerable.Range(0, o.Transform.ChildCount).Where(i => o.Transform.GetChild(i).SceneObject.ActiveSelf)];

    [Fact]
    public void RandomNumber_shows_exactly_one_of_the_first_four_children_and_copes_with_fewer()
    {
        var seen = new HashSet<int>();
        Load(_ => { });
        // Forty draws make a missed child very unlikely: with an even draw, a given child stays
        // unseen with chance 0.75^40, about 1 in 100,000. Cutting the number of runs would make
        // the final count of four unreliable.
        for (int run = 0; run < 40; run++)
        {
            var six = Children("Six", 6);
            six.AddComponent<RandomNumber>();
            var two = Children("Two", 2);
            two.AddComponent<RandomNumber>();
            Tick();
            var shown = Active(six);
            Assert.Single(shown);
            // Children 4 and 5 exist but must not be chosen, so the upper bound is 3 although six
            // are present.
            Assert.InRange(shown[0], 0, 3);
            seen.Add(shown[0]);
            // With two children, a draw over four slots could point past the end; one child must
            // still come out active.
            Assert.Single(Active(two));
        }
        Assert.Equal(4, seen.Count);
    }

    [Fact]
    public void RandomObjectsActivator_leaves_one_entry_on_each_time_it_is_enabled()
    {
        Load(_ => { });
        var list = Enumerable.Range(0, 5).Select(i => new SceneObject("Obj" + i)).ToList();
        var holder = new SceneObject("Holder");
        // The holder is switched off before the component is added, so its list is in place by the
        // first enabling in the loop.
        holder.SetActive(false);
        holder.AddComponent<RandomObjectsActivator>().objects = list;
        // This one sits on an active object and its list is left as created, which covers enabling
        // with nothing to choose from.
        var empty = new SceneObject("Empty").AddComponent<RandomObjectsActivator>();
        for (int i = 0; i < 6; i++)
        {
            holder.SetActive(true);
            Assert.Equal(1, list.Count(o => o.ActiveSelf));
            // Switching off and on again triggers the next choice. The count of one must hold on
            // every pass, so entries left on by an earlier pass have to be turned off.
            holder.SetActive(false);
        }
        Assert.Empty(empty.objects);
    }

    [Fact]
    public void EmissionOnOff_blinks_at_its_delay_and_stops_when_disabled()
    {
        var mat = new Material();
        EmissionOnOff? blink = null;
        Load(_ =>
        {
            blink = new SceneObject("Lamp").AddComponent<EmissionOnOff>();
            blink.EmissionMaterial = mat;
            blink.Delay = 0.5f;
        });
        // The checks fall between the switches due at 0.5, 1.0 and 1.5 s: at 0.4 s the keyword is
        // off, at 0.6 on, at 1.1 off and at 1.6 on. Sampling 0.1 s away from a switch keeps the
        // result free of frame rounding.
        RunSeconds(0.4);
        Assert.False(mat.IsKeywordEnabled(EmissionOnOff.Keyword));
        RunSeconds(0.2);
        Assert.True(mat.IsKeywordEnabled(EmissionOnOff.Keyword));
        RunSeconds(0.5);
        Assert.False(mat.IsKeywordEnabled(EmissionOnOff.Keyword));
        RunSeconds(0.5);
        Assert.True(mat.IsKeywordEnabled(EmissionOnOff.Keyword));
        blink!.Enabled = false;
        RunSeconds(2);
        Assert.True(mat.IsKeywordEnabled(EmissionOnOff.Keyword));
    }

    [Fact]
    public void MoveMaterials_scrolls_the_named_texture_with_scaled_time()
    {
        var mat = new Material();
        Load(_ =>
        {
            var belt = new SceneObject("Belt").AddComponent<MoveMaterials>();
            belt.Mat = mat;
            belt.materialType = MoveMaterials.MaterialType.LWRP;
            belt.moveAxis = MoveMaterials.Axis.Y;
            belt.Speed = 0.5f;
        });
        RunSeconds(2);
        var off = mat.GetTextureOffset(Material.BaseMap);
        Assert.Equal(0f, off.X);
        // A speed of 0.5 per second for 2 s gives an offset of about 1.0, and the margin of 0.03
        // allows for a few frames more or less. The value is expected to run through 1 without
        // wrapping back to 0.
        Assert.InRange(off.Y, 0.97f, 1.03f);
    }

    [Theory]
    [InlineData(GameMode.CAREER, true, true, false)]
    [InlineData(GameMode.SuperHero, true, false, false)]
    [InlineData(GameMode.VerticleMode, false, false, true)]
    [InlineData(GameMode.FREE, false, false, false)]
    public void SkyboxSwitcher_shows_the_city_in_the_career_and_mountains_or_sunny_elsewhere(GameMode mode, bool l0, bool l1, bool l2)
    {
        // Kept outside the loop so that every run uses the same material for an environment; the
        // sky found in RenderSettings can then be traced back to its key.
        var skies = new Dictionary<EnvironmentEnum, Material>();
        var seen = new HashSet<EnvironmentEnum>();
        for (int run = 0; run < 30; run++)
        {
            SceneObject[] lights = [];
            Load(_ =>
            {
                GameManager.Instance.currentGameMode = mode;
                var sw = new SceneObject("Sky").AddComponent<SkyboxSwitcher>();
                foreach (var env in Enum.GetValues<EnvironmentEnum>())
                    sw.skyboxs.Add(new GameplaySkybox { environment = env, Sky = skies.TryGetValue(env, out var m) ? m : skies[env] = new Material { Name = env.ToString() } });
                lights = [new SceneObject("L0"), new SceneObject("L1"), new SceneObject("L2")];
                // The lights start off, so the expected pattern shows what the switcher turned on:
                // the first two in the career, the first for SuperHero, the third for VerticleMode
                // and none for FREE.
                foreach (var l in lights) l.SetActive(false);
                sw.lights = [.. lights];
            });
            Tick();
            var chosen = skies.Single(kv => kv.Value == RenderSettings.Skybox).Key;
            seen.Add(chosen);
            Assert.Equal([l0, l1, l2], lights.Select(l => l.ActiveSelf).ToArray());
        }
        // The career must give the city in all 30 runs, while the other modes must reach both
        // remaining skies. A HashSet promises no order, so the second case sorts by enum value
        // before comparing.
        if (mode == GameMode.CAREER) Assert.Equal([EnvironmentEnum.CITY], seen);
        else Assert.Equal([EnvironmentEnum.SUNNY, EnvironmentEnum.MOUNTAINS], seen.Order());
    }

    /// <summary>
    /// The last column is how many leading material slots get the texture: two for a truck, one for
    /// a cycle. Indices 0 and 4 lie just outside the variants 1 to 3 and must paint nothing.
    /// </summary>
    [Theory]
    [InlineData(1, false, 2)]
    [InlineData(3, false, 2)]
    [InlineData(2, true, 1)]
    [InlineData(0, false, 0)]
    [InlineData(4, false, 0)]
    public void SetColor_paints_the_truck_or_cycle_with_the_texture_of_the_driven_variant(int truckIndex, bool cycle, int painted)
    {
        var textures = new[] { new Texture2D(1, 1), new Texture2D(1, 1), new Texture2D(1, 1) };
        var shared = new[] { new Material(), new Material(), new Material() };
        MeshRenderer? rend = null;
        Load(_ =>
        {
            var gcObject = new SceneObject("GameController");
            var gc = gcObject.AddComponent<Jov_GameController>();
            gc.Enabled = false;
            gc.truckIndex = truckIndex;
            var body = new SceneObject("Body");
            rend = body.AddComponent<MeshRenderer>();
            rend.SharedMaterials = shared;
            var paint = body.AddComponent<SetColor>();
            paint.rend = rend;
            (paint.texs1, paint.texs2, paint.texs3) = (textures[0], textures[1], textures[2]);
            paint.isCycle = cycle;
        });
        Tick();
        // The truck index counts from 1 and the array from 0, so index 3 expects textures[2].
        var expected = truckIndex is >= 1 and <= 3 ? textures[truckIndex - 1] : null;
        var now = rend!.SharedMaterials;
        for (int i = 0; i < 3; i++)
            Assert.Equal(i < painted ? expected : null, now[i]!.MainTexture);
        // The shared materials must stay unpainted although the renderer now shows the texture, so
        // painting has to work on separate instances. Otherwise other objects using the same
        // materials would change colour too.
        Assert.All(shared, m => Assert.Null(m.MainTexture));
    }

    [Fact]
    public void FogChanger_blends_fog_and_background_to_the_preset_when_the_player_enters()
    {
        var target = new Color(0.93f, 0.83f, 0.63f);
        Camera? cam = null;
        Load(_ =>
        {
            RenderSettings.FogColor = new Color(0.2f, 0.3f, 0.4f);
            cam = new SceneObject("Cam").AddComponent<Camera>();
            var zone = new SceneObject("FogZone");
            var box = zone.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = new Vector3(4, 4, 4);
            var fog = zone.AddComponent<FogChanger>();
            // The pure red first entry exposes a wrong lookup: Desert has to select the second
            // preset, whose colour is the target.
            fog.Citylights = [new GameplayLight { fogColor = new Color(1, 0, 0) }, new GameplayLight { fogColor = target }];
            fog.NextCity = CitySelect.Desert;
            fog.Camera = cam;
        });
        Tick(2);
        var car = new SceneObject("Car") { Tag = "Player" };
        // At a height of 30 the car is well outside the 4 m box, and without gravity it stays
        // there. The unchanged fog colour after 0.2 s shows that the zone waits for the player.
        car.Transform.Position = new Vector3(0, 30, 0);
        car.AddComponent<RigidBody>().UseGravity = false;
        car.AddComponent<BoxCollider>().Size = Vector3.One;
        RunSeconds(0.2);
        Assert.Equal(new Color(0.2f, 0.3f, 0.4f), RenderSettings.FogColor);
        car.Transform.Position = Vector3.Zero;
        RunSeconds(0.25);
        // Red runs from 0.2 to 0.93, so a value between 0.3 and 0.9 after a quarter second proves
        // a gradual blend; a jump to the preset would give 0.93 at once.
        var mid = RenderSettings.FogColor;
        Assert.True(mid.R > 0.3f && mid.R < 0.9f, $"half way: {mid}");
        RunSeconds(5);
        Assert.Equal(target.R, RenderSettings.FogColor.R, 4);
        Assert.Equal(target.B, cam!.BackgroundColor.B, 4);
    }

    [Fact]
    public void ChildToParentScript_moves_active_named_parts_and_keeps_their_world_pose()
    {
        Load(_ => { });
        var root = new SceneObject("Rig");
        root.Transform.Position = new Vector3(5, 0, 0);
        var a = new SceneObject("WheelChild", root.Transform);
        // The rig stands at x = 5 and the wheel at local x = 1, so its world position is 6 and
        // must still be 6 under the new parent.
        a.Transform.LocalPosition = new Vector3(1, 0, 0);
        var hidden = new SceneObject("HiddenChild", root.Transform);
        hidden.SetActive(false);
        var other = new SceneObject("Door", root.Transform);
        var target = new SceneObject("Loose");
        var script = root.AddComponent<ChildToParentScript>();
        script._newParentObject = target;
        script.MoveChildren();
        Assert.Equal(target.Transform, a.Transform.Parent);
        Assert.Equal(new Vector3(6, 0, 0), a.Transform.Position);
        // Two different reasons to stay behind: the hidden part has a matching name but is
        // inactive, and the door is active but its name lacks "Child".
        Assert.Equal(root.Transform, hidden.Transform.Parent);
        Assert.Equal(root.Transform, other.Transform.Parent);
    }
}
