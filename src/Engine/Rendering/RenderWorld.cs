using System.Runtime.CompilerServices;

namespace Rampline.Engine.Rendering;

/// <summary>
/// The drawing state of one runtime: the display, the enabled cameras, renderers and lights, the
/// scene's lighting, global shader values and the graphics device. Components register themselves
/// here while enabled on an active object.
/// </summary>
public sealed class RenderWorld
{
    private static readonly ConditionalWeakTable<EngineRuntime, RenderWorld> Worlds = new();

    public static RenderWorld Of(EngineRuntime runtime) => Worlds.GetValue(runtime, static rt => new RenderWorld(rt));

    public static RenderWorld Current => Of(EngineRuntime.RequireCurrent());

    private RenderWorld(EngineRuntime runtime) => Runtime = runtime;

    public EngineRuntime Runtime { get; }
    public Display Display { get; } = new();
    public int QualityLevel { get; set; } = 2;
    public SceneLighting Lighting { get; set; } = new();
    public ShaderGlobals Globals { get; } = new();
    public IGraphicsDevice Device { get; set; } = new NullGraphicsDevice();

    public HashSet<Camera> Cameras { get; } = [];
    public HashSet<Renderer> Renderers { get; } = [];
    public HashSet<Light> Lights { get; } = [];
    public HashSet<ParticleSystem> Particles { get; } = [];

    /// <summary>Enabled cameras by depth, ties in hierarchy order.</summary>
    public List<Camera> SortedCameras()
    {
        var lifecycle = Runtime.Lifecycle;
        var list = new List<Camera>(Cameras.Count);
        foreach (var c in Cameras)
            if (c.IsAlive && c.IsActiveAndEnabled) list.Add(c);
        if (list.Count > 1)
            list.Sort((a, b) =>
            {
                int d = a.Depth.CompareTo(b.Depth);
                return d != 0 ? d : lifecycle.OrderOf(a).CompareTo(lifecycle.OrderOf(b));
            });
        return list;
    }

    private Camera? mainCamera;
    private int mainCameraVersion = -1;

    /// <summary>
    /// <see cref="Camera.Main"/>, looked up again only after objects, components, tags or the
    /// hierarchy changed, not on every call.
    /// </summary>
    internal Camera? MainCamera()
    {
        int version = Runtime.Lifecycle.ChangeVersion;
        if (version != mainCameraVersion || (mainCamera is not null && !mainCamera.IsAlive))
        {
            mainCamera = Camera.FindMain();
            mainCameraVersion = version;
        }
        return mainCamera;
    }

    /// <summary>The light the lit shader uses: the first enabled directional light.</summary>
    public Light? Sun => Lights.FirstOrDefault(l => l.IsAlive && l.IsActiveAndEnabled && l.Type == LightType.Directional);
}
