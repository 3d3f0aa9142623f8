using System.Reflection;
using System.Runtime;
using Xunit.Sdk;

namespace Rampline.Tests;

/// <summary>
/// The tests that count the bytes a path allocates run on their own, after the others, and with the
/// collector held off while each runs (<see cref="NoCollectionsAttribute"/>): a collection set off
/// mid-count by another thread's allocations retires the counting thread's allocation block, and the
/// count then took in part of that block (up to a few kilobytes) that nothing allocated.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ByteCounts
{
    public const string Name = "byte counts";
}

/// <summary>Holds the collector off for the length of each test (as far as a generous budget goes).</summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Method)]
public sealed class NoCollectionsAttribute : BeforeAfterTestAttribute
{
    private static readonly long[] Budgets = [240L << 20, 120L << 20, 60L << 20];

    public override void Before(MethodInfo methodUnderTest)
    {
        foreach (var budget in Budgets)
        {
            try
            {
                if (GC.TryStartNoGCRegion(budget)) return;
            }
            catch (ArgumentOutOfRangeException)
            {
                // more than this collector can promise: try a smaller budget
            }
            catch (InvalidOperationException)
            {
                return; // already held
            }
        }
    }

    public override void After(MethodInfo methodUnderTest)
    {
        if (GCSettings.LatencyMode != GCLatencyMode.NoGCRegion) return;
        try
        {
            GC.EndNoGCRegion();
        }
        catch (InvalidOperationException)
        {
            // the budget ran out and a collection came after all; nothing to end
        }
    }
}
