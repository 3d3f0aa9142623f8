namespace Rampline.Bench.Levels;

public static partial class LevelListCatalog
{
    /// <summary>The mini-game lists: parkingorder, dravelin, brisloe, parking, car2d.</summary>
    private static IEnumerable<ILevelList> MinigameLists() => [new ParkingOrderList(), new DravelinList(), new BrisloeList(), new ParkingList(), new Car2dList()];
}
