using System.Reflection;
using Jitter2.Collision;

namespace Rampline.Engine.Physics;

/// <summary>
/// Keeps the physics library's table of broad-phase pairs small while few pairs are in it. The library
/// walks every slot of that table each step and never takes it below 16,384 slots, while a race holds
/// about two hundred pairs (more only while a level is being built, when its still pieces meet each
/// other); a small table still grows, by the library's own rule, as pairs come. The library offers no
/// setting for it, so this reaches its private table; should a later version of the library lay it out
/// differently, the table is left as it is.
/// </summary>
internal static class BroadPhasePairs
{
    /// <summary>Slots of a small table: it takes up to half as many pairs before the library grows it.</summary>
    public const int SmallSlots = 1024;

    /// <summary>A larger table is made small again once it holds no more pairs than this.</summary>
    public const int ShrinkAt = SmallSlots / 4;

    private static readonly FieldInfo? PairsField =
        typeof(DynamicTree).GetField("potentialPairs", BindingFlags.Instance | BindingFlags.NonPublic);

    private static readonly MethodInfo? ResizeMethod =
        PairsField?.FieldType.GetMethod("Resize", BindingFlags.Instance | BindingFlags.NonPublic, [typeof(int)]);

    /// <summary>Makes the pair table of <paramref name="tree"/> small when it is larger and nearly empty; true when it did.</summary>
    public static bool Trim(DynamicTree tree)
    {
        var (size, count) = tree.HashSetInfo;
        if (size <= SmallSlots || count > ShrinkAt || ResizeMethod is null || PairsField?.GetValue(tree) is not { } set) return false;
        ResizeMethod.Invoke(set, [SmallSlots]);
        return tree.HashSetInfo.TotalSize == SmallSlots;
    }
}
