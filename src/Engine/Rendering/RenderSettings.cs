namespace Rampline.Engine.Rendering;

/// <summary>The active scene's ambient light, fog and sky. Every single scene load starts from the defaults.</summary>
public static class RenderSettings
{
    private static SceneLighting S => RenderWorld.Current.Lighting;

    public static Color AmbientLight { get => S.Ambient; set => S.Ambient = value; }
    public static bool Fog { get => S.Fog; set => S.Fog = value; }
    public static Color FogColor { get => S.FogColor; set => S.FogColor = value; }
    public static FogMode FogMode { get => S.FogMode; set => S.FogMode = value; }
    public static float FogStartDistance { get => S.FogStart; set => S.FogStart = value; }
    public static float FogEndDistance { get => S.FogEnd; set => S.FogEnd = value; }
    public static float FogDensity { get => S.FogDensity; set => S.FogDensity = value; }

    /// <summary>
    /// The sky drawn by cameras that clear with the sky: a gradient from "_HorizonColor" to "_SkyColor"
    /// above the horizon and to "_GroundColor" below it.
    /// </summary>
    public static Material? Skybox { get => S.Skybox; set => S.Skybox = value; }
}
