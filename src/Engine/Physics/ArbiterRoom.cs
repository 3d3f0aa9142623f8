using System.Reflection;
using Jitter2;
using Jitter2.Dynamics;

namespace Rampline.Engine.Physics;

/// <summary>
/// Gives a world's table of touching pairs room when the world is made. The physics library splits
/// that table in shards, each made empty, so the first pairs to land in each shard cost a small table
/// in the middle of a race. The library offers no setting for it, so this reaches its private shards;
/// should a later version of the library lay them out differently, the world is left as it is.
/// </summary>
internal static class ArbiterRoom
{
    /// <summary>The pairs each shard holds before it grows.</summary>
    public const int Room = 8;

    private const BindingFlags Private = BindingFlags.Instance | BindingFlags.NonPublic;
    private static readonly FieldInfo? TableField = typeof(World).GetField("arbiters", Private);

    /// <summary>The shards of <paramref name="world"/>'s table, or null when this version has none where they are looked for.</summary>
    public static Dictionary<ArbiterKey, Arbiter>[]? Shards(World world)
    {
        var table = TableField?.GetValue(world);
        return table?.GetType().GetField("dictionaries", Private)?.GetValue(table) as Dictionary<ArbiterKey, Arbiter>[];
    }

    public static void MakeRoom(World world)
    {
        foreach (var shard in Shards(world) ?? []) shard.EnsureCapacity(Room);
    }
}
