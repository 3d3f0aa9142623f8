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
        var order = Runtime.Lifecycle.Ordered;
        var list = Canvases.Where(c => c.IsAlive && c.IsActiveAndEnabled && c.IsRootCanvas).ToList();
        var index = new Dictionary<Canvas, int>();
        foreach (var c in list)
        {
            int i = 0;
            for (; i < order.Count; i++) if (ReferenceEquals(order[i], c)) break;
            index[c] = i;
        }
        list.Sort((a, b) => index[a].CompareTo(index[b]));
        return list;
    }
}
