namespace Rampline.Bench.Levels;

public static partial class LevelListCatalog
{
    /// <summary>The driving lists: career, hero, vertical, cosmic, multiplayer, race, free, challenge.</summary>
    private static IEnumerable<ILevelList> DrivingLists() =>
        [new CareerList(), new HeroList(), new VerticalList(), new CosmicList(), new MultiplayerList(), new RaceList(), new FreeList(), new ChallengeList()];
}
