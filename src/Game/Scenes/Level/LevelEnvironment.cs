using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Physics;
using Rampline.Engine.Rendering;
using Rampline.Modes;
using Rampline.Scenes.Endless;
using Rampline.Shell;
using static Rampline.Scenes.Level.LevelPalette;

namespace Rampline.Scenes.Level;

/// <summary>
/// The level scene's environment: the sun, the ground and the river, the sky switcher with a sky for
/// each environment, the look that follows the chosen sky, and a fog blend part way along the level.
/// In the cosmic mode the skies the switcher picks from are the cosmic one, and the cosmic world
/// brings its own ground.
/// </summary>
public static class LevelEnvironment
{
    /// <summary>Where along the level the fog blends to its neighbouring preset.</summary>
    public const float FogBlendZ = 140f;

    public static EnvironmentLook Build(GameMode mode)
    {
        bool cosmic = mode == GameMode.CosmicMode;
        var sun = new SceneObject("Sun");
        var light = sun.AddComponent<Light>();
        var root = new SceneObject("Environment");
        var look = root.AddComponent<EnvironmentLook>();
        look.Sun = light;

        if (!cosmic) Ground(look);
        var switcher = root.AddComponent<SkyboxSwitcher>();
        var cosmicSky = cosmic ? EnvironmentLook.SkyOf(EnvironmentPreset.Cosmic) : null;
        if (cosmicSky is not null) look.entries.Add(new EnvironmentLook.Entry { Sky = cosmicSky, Preset = EnvironmentPreset.Cosmic });
        // the race tracks bend away from the level line, so they get no roadside band
        bool near = mode != GameMode.MULTIPLAYER;
        foreach (var (env, dressing, fog) in Environments)
        {
            var preset = EnvironmentPreset.Of(env);
            var sky = cosmicSky is not null && env is EnvironmentEnum.MOUNTAINS or EnvironmentEnum.SUNNY ? cosmicSky : EnvironmentLook.SkyOf(preset);
            switcher.skyboxs.Add(new GameplaySkybox { environment = env, Sky = sky });
            if (sky != cosmicSky) look.entries.Add(new EnvironmentLook.Entry { Sky = sky, Preset = preset, Dressing = () => dressing(near), FogPreset = fog });
        }
        foreach (var name in new[] { "Lights Day", "Lights Street", "Lights Verticle" })
        {
            var set = new SceneObject(name, root.Transform);
            set.AddComponent<Light>().Type = LightType.Point;
            switcher.lights.Add(set);
        }
        if (!cosmic) look.Fog = FogZone();
        // the first frame draws in the sunny look until the switcher has chosen
        RenderSettings.Skybox = EnvironmentLook.SkyOf(EnvironmentPreset.Sunny);
        return look;
    }

    /// <summary>Each environment with its dressing and the fog preset its mid-level blend goes to.</summary>
    private static readonly (EnvironmentEnum, Func<bool, SceneObject>, CitySelect)[] Environments =
    [
        (EnvironmentEnum.SUNNY, LevelDressing.Sunny, CitySelect.Beach),
        (EnvironmentEnum.DESSERT, LevelDressing.Desert, CitySelect.Desert),
        (EnvironmentEnum.NIGHT, LevelDressing.Night, CitySelect.Bridge),
        (EnvironmentEnum.CITY, LevelDressing.City, CitySelect.City),
        (EnvironmentEnum.MOUNTAINS, LevelDressing.Mountains, CitySelect.Forest),
    ];

    /// <summary>The fog presets, close in brightness to the skies they blend from.</summary>
    public static List<GameplayLight> FogPresets() =>
    [
        new() { fogColor = Color(Hex("#D8DEE6")) },
        new() { fogColor = Color(Hex("#EED3A0")) },
        new() { fogColor = Color(Hex("#D4ECF2")) },
        new() { fogColor = Color(Hex("#B9CFB0")) },
        new() { fogColor = Color(Hex("#C9D6E3")) },
    ];

    private static FogChanger FogZone()
    {
        var zone = new SceneObject("FogChanger");
        zone.Transform.Position = new Vector3(0, 10f, FogBlendZ);
        var box = zone.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(80f, 40f, 4f);
        var fog = zone.AddComponent<FogChanger>();
        fog.Citylights = FogPresets();
        return fog;
    }

    private static void Ground(EnvironmentLook look)
    {
        look.Ground = Material.Lit(Color(Grass));
        look.Ground.Name = "Level Ground";
        var ground = new SceneObject("Ground");
        // a little below the ground-level roads, so that their surface never fights with the grass
        ground.Transform.Position = new Vector3(0, -0.06f, 600);
        ground.AddComponent<MeshHolder>().Mesh = Primitives.Plane(2600f);
        ground.AddComponent<MeshRenderer>().SharedMaterial = look.Ground;
        var col = new SceneObject("GroundCollider", ground.Transform);
        col.Transform.LocalPosition = new Vector3(0, -0.5f, 0);
        col.AddComponent<BoxCollider>().Size = new Vector3(2600f, 1f, 2600f);

        look.Verge = Material.Lit(Color(Verge));
        var banks = new SceneObject("RiverBanks");
        EndlessLook.Attach(banks, "LevelRiverBanks", b =>
        {
            foreach (float x in new[] { -1f, 1f }) b.Box(new Vector3(x * 18f, -0.03f, 830), new Vector3(2f, 0.02f, 1660f), Vector3.One);
        });
        banks.GetComponent<MeshRenderer>()!.SharedMaterial = look.Verge;
        River();
    }

    /// <summary>The river along the level, its ripples flowing slowly downstream.</summary>
    private static void River()
    {
        var water = Material.Lit(Color(Water));
        water.Name = "River";
        water.MainTexture = Ripples();
        water.MainTextureScale = new Vector2(6f, 160f);
        var river = new SceneObject("River");
        river.Transform.Position = new Vector3(0, -0.04f, 830);
        river.AddComponent<MeshHolder>().Mesh = new MeshBuilder().Box(Vector3.Zero, new Vector3(34f, 0.02f, 1660f)).ToMesh("LevelRiver");
        river.AddComponent<MeshRenderer>().SharedMaterial = water;
        var flow = river.AddComponent<MoveMaterials>();
        flow.Mat = water;
        flow.moveAxis = MoveMaterials.Axis.Y;
        flow.Speed = -0.08f;
    }

    private static Texture2D? ripples;

    /// <summary>Soft light bands across the water.</summary>
    private static Texture2D Ripples()
    {
        if (ripples is { Released: false } r) return r;
        var t = new Texture2D(8, 32) { Name = "Ripples", WrapMode = TextureWrapMode.Repeat, FilterMode = FilterMode.Bilinear };
        var px = new Color32[8 * 32];
        for (int y = 0; y < 32; y++)
            for (int x = 0; x < 8; x++)
            {
                float w = 0.88f + 0.12f * MathF.Sin((y + x * 0.7f) / 32f * MathF.Tau * 2f);
                byte v = (byte)(255 * w);
                px[y * 8 + x] = new Color32(v, v, v, 255);
            }
        t.SetPixels32(px);
        t.Apply();
        return ripples = t;
    }
}
