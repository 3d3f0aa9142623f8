using System.Reflection;
using Jitter2.Collision;

namespace Rampline.Engine.Physics;

/// <summary>
/// Starts the physics library's table of broad-phase pairs small. The library walks every slot of
/// that table each step and gives it 16,384 slots from the start, while a scene here holds a few
/// hundred pairs; a table that starts smaller still grows (to the library's own size) as pairs come.
/// The library offers no setting for it, so this reaches its private table; should a later version
/// of the library lay it out differently, the table is left as it is.
/// </summary>
internal static class BroadPhasePairs
{
    /// <summary>Slots a new world's pair table starts with: room for half as many pairs (a power of two).</summary>
    public const int StartSlots = 1024;

    private static readonly FieldInfo? PairsField =
        typeof(DynamicTree).GetField("potentialPairs", BindingFlags.Instance | BindingFlags.NonPublic);

    private static readonly MethodInfo? ResizeMethod =
        PairsField?.FieldType.GetMethod("Resize", BindingFlags.Instance | BindingFlags.NonPublic, [typeof(int)]);

    private static readonly PropertyInfo? CountProperty = PairsField?.FieldType.GetProperty("Count");

    /// <summary>Shrinks the empty pair table of <paramref name="tree"/>; true when it was shrunk.</summary>
    public static bool StartSmall(DynamicTree tree)
    {
        if (PairsField?.GetValue(tree) is not { } set || ResizeMethod is null || CountProperty is null) return false;
        if (CountProperty.GetValue(set) is not 0) return false;
        ResizeMethod.Invoke(set, [StartSlots]);
        return tree.HashSetInfo.TotalSize == StartSlots;
    }
}
