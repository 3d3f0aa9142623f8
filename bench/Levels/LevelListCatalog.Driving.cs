namespace Rampline.Bench.Levels;

public static partial class LevelListCatalog
{
    /// <summary>The driving lists: career, hero, vertical, cosmic, multiplayer, race, free, challenge.</summary>
    private static IEnumerable<ILevelList> DrivingLists() => [];
}
