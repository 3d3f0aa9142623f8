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
        var list = new List<Camera>(Cameras.Count);
        SortedCameras(list);
        return list;
    }

    /// <summary>Enabled cameras by depth, ties in hierarchy order, into a list the caller reuses.</summary>
    public void SortedCameras(List<Camera> into)
    {
        into.Clear();
        foreach (var c in Cameras)
            if (c.IsAlive && c.IsActiveAndEnabled) into.Add(c);
        if (into.Count > 1) into.Sort(byDepth ??= ByDepth);
    }

    private Comparison<Camera>? byDepth;

    private int ByDepth(Camera a, Camera b)
    {
        int d = a.Depth.CompareTo(b.Depth);
        return d != 0 ? d : Runtime.Lifecycle.OrderOf(a).CompareTo(Runtime.Lifecycle.OrderOf(b));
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
            mainCamera = FindMainCamera();
            mainCameraVersion = version;
        }
        return mainCamera;
    }

    /// <summary>
    /// The first active object tagged "MainCamera" whose camera is enabled. Objects come and go all
    /// the time in play (pools), so the enabled cameras are asked first: with one candidate no scene is
    /// walked. None (a camera not enabled yet while its scene starts) or several need the scene's order.
    /// </summary>
    private Camera? FindMainCamera()
    {
        Camera? only = null;
        int candidates = 0;
        foreach (var c in Cameras)
        {
            if (!c.IsAlive || !c.Enabled || !c.SceneObject.ActiveInHierarchy || !c.SceneObject.CompareTag("MainCamera")) continue;
            if (!ReferenceEquals(c.SceneObject.GetComponent<Camera>(), c)) continue; // the object's first camera decides
            only = c;
            candidates++;
        }
        return candidates == 1 ? only : Camera.FindMain();
    }

    /// <summary>The light the lit shader uses: the first enabled directional light.</summary>
    public Light? Sun
    {
        get
        {
            foreach (var l in Lights)
                if (l.IsAlive && l.IsActiveAndEnabled && l.Type == LightType.Directional) return l;
            return null;
        }
    }
}
