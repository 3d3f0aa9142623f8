using System.Diagnostics.Tracing;

namespace Rampline.Bench;

/// <summary>
/// Counts the runtime's allocation samples (one about every 100 KB) by type while switched on, to
/// tell where per-frame garbage comes from ("frame-garbage ... --types").
/// </summary>
public sealed class AllocationSampler : EventListener
{
    private const EventKeywords GcKeyword = (EventKeywords)0x1;
    private readonly Dictionary<string, int> counts = [];

    public bool On { get; set; }

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, GcKeyword);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!On || e.EventName is null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal)) return;
        int i = e.PayloadNames?.IndexOf("TypeName") ?? -1;
        string type = i >= 0 ? e.Payload?[i]?.ToString() ?? "?" : "?";
        lock (counts) counts[type] = counts.GetValueOrDefault(type) + 1;
    }

    /// <summary>For compiler-made closure and iterator classes, the game types that declare them.</summary>
    private static string Owners(string type)
    {
        if (!type.StartsWith('<')) return "";
        var owners = AppDomain.CurrentDomain.GetAssemblies()
            .Where(a => a.GetName().Name?.StartsWith("Rampline", StringComparison.Ordinal) == true)
            .SelectMany(a => a.GetTypes())
            .Where(t => t.IsNested && t.Name == type)
            .Select(t => t.DeclaringType!.Name)
            .ToList();
        return owners.Count > 0 ? " (in " + string.Join(", ", owners) + ")" : "";
    }

    /// <summary>The most sampled types since the last call, to standard error; then starts over.</summary>
    public void Report(string title, int top = 20)
    {
        lock (counts)
        {
            Console.Error.WriteLine($"{title}: allocation samples by type");
            foreach (var (type, n) in counts.OrderByDescending(kv => kv.Value).Take(top))
                Console.Error.WriteLine($"  {n,5} {type}{Owners(type)}");
            counts.Clear();
        }
    }
}
