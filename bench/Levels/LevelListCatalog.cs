namespace Rampline.Bench.Levels;

/// <summary>Every list the <c>levels</c> benchmark plays, in report order.</summary>
public static partial class LevelListCatalog
{
    public static IReadOnlyList<ILevelList> All => [.. DrivingLists(), .. MinigameLists()];
}
