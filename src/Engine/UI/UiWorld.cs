using System.Runtime.CompilerServices;

namespace Rampline.Engine.UI;

/// <summary>The UI state of one runtime: enabled canvases and the pointer dispatcher.</summary>
public sealed class UiWorld
{
    private static readonly ConditionalWeakTable<EngineRuntime, UiWorld> Worlds = new();

    public static UiWorld Of(EngineRuntime runtime) => Worlds.GetValue(runtime, static rt => new UiWorld(rt));

    public static UiWorld Current => Of(EngineRuntime.RequireCurrent());

    private UiWorld(EngineRuntime runtime)
    {
        Runtime = runtime;
        Events = new PointerDispatcher(this);
    }

    public EngineRuntime Runtime { get; }
    public HashSet<Canvas> Canvases { get; } = [];
    public PointerDispatcher Events { get; }

    /// <summary>Enabled root canvases in hierarchy order.</summary>
    public List<Canvas> RootCanvases()
    {
        var lifecycle = Runtime.Lifecycle;
        var list = new List<Canvas>(Canvases.Count);
        foreach (var c in Canvases)
            if (c.IsAlive && c.IsActiveAndEnabled && c.IsRootCanvas) list.Add(c);
        if (list.Count > 1) list.Sort((a, b) => lifecycle.OrderOf(a).CompareTo(lifecycle.OrderOf(b)));
        return list;
    }
}
