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
        byOrder = (a, b) => runtime.Lifecycle.OrderOf(a).CompareTo(runtime.Lifecycle.OrderOf(b));
    }

    public EngineRuntime Runtime { get; }
    public HashSet<Canvas> Canvases { get; } = [];
    public PointerDispatcher Events { get; }

    private readonly Comparison<Canvas> byOrder;

    /// <summary>Enabled root canvases in hierarchy order.</summary>
    public List<Canvas> RootCanvases()
    {
        var list = new List<Canvas>(Canvases.Count);
        RootCanvases(list);
        return list;
    }

    /// <summary>Enabled root canvases in hierarchy order, into a list the caller reuses.</summary>
    public void RootCanvases(List<Canvas> into)
    {
        into.Clear();
        foreach (var c in Canvases)
            if (c.IsAlive && c.IsActiveAndEnabled && c.IsRootCanvas) into.Add(c);
        if (into.Count > 1) into.Sort(byOrder);
    }
}
