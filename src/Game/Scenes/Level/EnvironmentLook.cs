using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Rendering;

namespace Rampline.Scenes.Level;

/// <summary>
/// Follows the scene's sky: when the sky material changes (the level's sky switcher picks one at
/// start), the fog, ambient, sun and ground take the matching preset and that environment's dressing
/// is shown, built on first use.
/// </summary>
public sealed class EnvironmentLook : Behaviour
{
    public sealed class Entry
    {
        public Material? Sky;
        public EnvironmentPreset Preset = EnvironmentPreset.Sunny;
        public Func<SceneObject>? Dressing;
        public Rampline.Modes.CitySelect? FogPreset;
        [NonSerialized] public SceneObject? Built;
    }

    public List<Entry> entries = [];
    public Light? Sun;
    public Material? Ground;
    public Material? Verge;
    public Rampline.Modes.FogChanger? Fog;
    [NonSerialized] public Material? applied;

    /// <summary>The preset on show, or null before the first sky.</summary>
    public EnvironmentPreset? Current { get; private set; }

    protected override void Update()
    {
        if (RenderSettings.Skybox == applied) return;
        applied = RenderSettings.Skybox;
        var match = entries.FirstOrDefault(e => e.Sky == applied);
        if (match is null) return;
        Apply(match.Preset);
        foreach (var e in entries)
            if (e != match && EngineObject.Alive(e.Built)) e.Built!.SetActive(false);
        if (match.Built is null && match.Dressing is not null) match.Built = match.Dressing();
        if (EngineObject.Alive(match.Built)) match.Built!.SetActive(true);
        if (EngineObject.Alive(Fog))
        {
            Fog!.SceneObject.SetActive(match.FogPreset is not null);
            if (match.FogPreset is { } city) Fog.NextCity = city;
        }
    }

    private void Apply(EnvironmentPreset p)
    {
        Current = p;
        RenderSettings.Fog = true;
        RenderSettings.FogMode = FogMode.Linear;
        RenderSettings.FogColor = LevelPalette.Color(p.Fog);
        RenderSettings.FogStartDistance = p.FogStart;
        RenderSettings.FogEndDistance = p.FogEnd;
        RenderSettings.AmbientLight = LevelPalette.Color(p.Ambient);
        if (EngineObject.Alive(Sun))
        {
            Sun!.Transform.EulerAngles = new Vector3(p.SunEuler.X, p.SunEuler.Y, 0f);
            Sun.Color = LevelPalette.Color(p.SunColor);
            Sun.Intensity = p.SunIntensity;
        }
        if (Ground is not null) Ground.Color = LevelPalette.Color(p.Ground);
        if (Verge is not null) Verge.Color = LevelPalette.Color(p.Verge);
    }

    /// <summary>A sky material in the preset's colours; the horizon band below is the fog colour.</summary>
    public static Material SkyOf(EnvironmentPreset p)
    {
        var sky = new Material(Shaders.Unlit) { Name = p.Name + " Sky" };
        sky.SetColor("_SkyColor", LevelPalette.Color(p.SkyTop));
        sky.SetColor("_HorizonColor", LevelPalette.Color(p.SkyHorizon));
        sky.SetColor("_GroundColor", LevelPalette.Color(p.Fog));
        return sky;
    }
}
