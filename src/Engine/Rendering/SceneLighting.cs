namespace Rampline.Engine.Rendering;

/// <summary>Ambient light, fog and sky of the loaded scenes.</summary>
public sealed class SceneLighting
{
    public Color Ambient { get; set; } = new(0.42f, 0.45f, 0.52f);
    public bool Fog { get; set; }
    public Color FogColor { get; set; } = new(0.62f, 0.72f, 0.85f);
    public FogMode FogMode { get; set; } = FogMode.Linear;
    public float FogStart { get; set; } = 30f;
    public float FogEnd { get; set; } = 220f;
    public float FogDensity { get; set; } = 0.01f;
    public Material? Skybox { get; set; } = DefaultSky();

    public static Material DefaultSky()
    {
        var m = new Material(Shaders.Unlit) { Name = "Default Sky" };
        m.SetColor("_SkyColor", new Color(0.33f, 0.55f, 0.86f));
        var horizon = new Color(0.75f, 0.84f, 0.93f);
        m.SetColor("_HorizonColor", horizon);
        // Below the horizon the sky only shows where the world ends: the horizon colour keeps it seamless.
        m.SetColor("_GroundColor", horizon);
        return m;
    }
}
