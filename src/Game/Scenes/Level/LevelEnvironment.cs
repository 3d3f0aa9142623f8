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

        // the race tracks bend across the level line: their worlds are dry ground, with no channel beside the road
        if (!cosmic) Ground(look, river: mode is not (GameMode.MULTIPLAYER or GameMode.RaceingMode));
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

    /// <summary>The river's channel: half its width, where it runs along the level, and how far below the ground its water lies, m.</summary>
    public const float RiverHalfWidth = 17f, RiverStartZ = 0f, RiverEndZ = 1660f, WaterY = -1.8f;
    /// <summary>The ground plane's half size and centre along z, m.</summary>
    private const float GroundHalf = 1300f, GroundCentreZ = 600f, GroundTop = -0.06f;

    /// <summary>
    /// The grass with the river's channel cut out of it: the water lies well below the ground, so that
    /// nothing drives on it, and a catch volume fills the channel below the banks.
    /// </summary>
    private static void Ground(EnvironmentLook look, bool river)
    {
        look.Ground = Material.Lit(Color(Grass));
        look.Ground.Name = "Level Ground";
        var ground = new SceneObject("Ground");
        var mesh = new MeshBuilder();
        foreach (var (centre, size) in river ? GroundPieces() : [(new Vector3(0, 0, GroundCentreZ), new Vector2(2f * GroundHalf, 2f * GroundHalf))])
        {
            // a little below the ground-level roads, so that their surface never fights with the grass
            mesh.Box(centre + new Vector3(0, GroundTop - 0.01f, 0), new Vector3(size.X, 0.02f, size.Y));
            var col = new SceneObject("GroundCollider", ground.Transform);
            col.Transform.Position = centre + new Vector3(0, GroundTop - 0.5f, 0);
            col.AddComponent<BoxCollider>().Size = new Vector3(size.X, 1f, size.Y);
        }
        ground.AddComponent<MeshHolder>().Mesh = mesh.ToMesh("LevelGround");
        ground.AddComponent<MeshRenderer>().SharedMaterial = look.Ground;

        look.Verge = Material.Lit(Color(Verge));
        if (!river) return;
        var banks = new SceneObject("RiverBanks");
        float length = RiverEndZ - RiverStartZ, mid = (RiverStartZ + RiverEndZ) / 2f;
        EndlessLook.Attach(banks, "LevelRiverBanks", b =>
        {
            foreach (float x in new[] { -1f, 1f })
            {
                b.Box(new Vector3(x * (RiverHalfWidth + 1f), -0.03f, mid), new Vector3(2f, 0.02f, length), Vector3.One);
                // the channel's walls, down to below the water
                b.Box(new Vector3(x * (RiverHalfWidth + 0.1f), (GroundTop + WaterY) / 2f - 0.2f, mid), new Vector3(0.2f, GroundTop - WaterY + 0.4f, length), Vector3.One);
            }
            foreach (float z in new[] { RiverStartZ - 0.1f, RiverEndZ + 0.1f })
                b.Box(new Vector3(0, (GroundTop + WaterY) / 2f - 0.2f, z), new Vector3(2f * RiverHalfWidth, GroundTop - WaterY + 0.4f, 0.2f), Vector3.One);
        });
        banks.GetComponent<MeshRenderer>()!.SharedMaterial = look.Verge;
        River();
        RiverCatch();
    }

    /// <summary>The ground round the channel, as (centre, size along x and z).</summary>
    private static IEnumerable<(Vector3 Centre, Vector2 Size)> GroundPieces()
    {
        float zMin = GroundCentreZ - GroundHalf, zMax = GroundCentreZ + GroundHalf, w = 2f * RiverHalfWidth;
        float side = GroundHalf - RiverHalfWidth;
        foreach (float x in new[] { -1f, 1f })
            yield return (new Vector3(x * (RiverHalfWidth + side / 2f), 0, GroundCentreZ), new Vector2(side, 2f * GroundHalf));
        yield return (new Vector3(0, 0, (zMin + RiverStartZ) / 2f), new Vector2(w, RiverStartZ - zMin));
        yield return (new Vector3(0, 0, (RiverEndZ + zMax) / 2f), new Vector2(w, zMax - RiverEndZ));
    }

    /// <summary>The catch volume in the channel ("Crash", below the banks) and the channel's bed under it.</summary>
    private static void RiverCatch()
    {
        float length = RiverEndZ - RiverStartZ, mid = (RiverStartZ + RiverEndZ) / 2f;
        var bed = new SceneObject("RiverBed");
        bed.Transform.Position = new Vector3(0, WaterY - 2f, mid);
        bed.AddComponent<BoxCollider>().Size = new Vector3(2f * RiverHalfWidth, 1f, length);
        var crash = new SceneObject("RiverCatch") { Tag = "Crash" };
        crash.Transform.Position = new Vector3(0, (WaterY - 1.5f + -0.8f) / 2f, mid);
        var box = crash.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(2f * RiverHalfWidth, -0.8f - (WaterY - 1.5f), length);
        crash.AddComponent<LevelFailTrigger>();
    }

    /// <summary>The river along the level, its ripples flowing slowly downstream.</summary>
    private static void River()
    {
        var water = Material.Lit(Color(Water));
        water.Name = "River";
        water.MainTexture = Ripples();
        water.MainTextureScale = new Vector2(6f, 160f);
        var river = new SceneObject("River");
        river.Transform.Position = new Vector3(0, WaterY, (RiverStartZ + RiverEndZ) / 2f);
        river.AddComponent<MeshHolder>().Mesh = new MeshBuilder().Box(Vector3.Zero, new Vector3(2f * RiverHalfWidth, 0.02f, RiverEndZ - RiverStartZ)).ToMesh("LevelRiver");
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
