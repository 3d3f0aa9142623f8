/*
 * Loads each shipped parking-order level from the content folder and feeds broken JSON to
 * ParkingOrderLevels.Parse, which must name the file and the field in a LevelDataException. No
 * scene or engine is needed.
 */
using Rampline.Minigames;
using Rampline.Minigames.ParkingOrder;

namespace Rampline.Tests.Minigames;

public sealed class ParkingOrderLevelFileTests
{
    /// <summary>
    /// The smallest useful level: one car, a path of two points and a colour within 0 to 3. Its
    /// index must equal the 3 passed to Parse.
    /// </summary>
    private const string Good = """{"index": 3, "levelNum": 4, "cars": [{"path": [{"x": 0, "z": 0}, {"x": 0, "z": 3}], "color": 1}]}""";

    [Fact]
    public void Every_shipped_level_loads()
    {
        var dir = Path.Combine(AppContext.BaseDirectory, "content");
        for (int i = 0; i < ParkingOrderLevels.Count; i++)
            Assert.NotEmpty(ParkingOrderLevels.Load(dir, i).cars);
    }

    /// <summary>
    /// The last row has an empty car list as well as levelNum 0, yet the message must still name
    /// levelNum.
    /// </summary>
    [Theory]
    [InlineData("{broken", "level-03.json: invalid JSON")]
    [InlineData("""{"index": 4, "levelNum": 4, "cars": []}""", "level-03.json: index: is 4, expected 3")]
    [InlineData("""{"index": 3, "levelNum": 4, "cars": []}""", "level-03.json: cars: a level needs at least one car")]
    [InlineData("""{"index": 3, "levelNum": 4, "cars": [{"path": [{"x": 0, "z": 0}]}]}""", "cars[0].path: needs at least 2 points")]
    [InlineData("""{"index": 3, "levelNum": 4, "cars": [{"path": [{"x": 0, "z": 0}, {"x": 40, "z": 0}]}]}""", "cars[0].path[1]: (40, 0) lies outside the lot")]
    [InlineData("""{"index": 3, "levelNum": 4, "cars": [{"path": [{"x": 0, "z": 0}, {"x": 0, "z": 2}], "color": 9}]}""", "cars[0].color: must be 0 to 3")]
    [InlineData("""{"index": 3, "levelNum": 0, "cars": []}""", "levelNum: must be 1 or more")]
    public void A_broken_level_file_is_refused_with_the_file_and_the_field(string json, string expected)
    {
        // The 3 is the expected index, which is why the row with index 4 is refused.
        var ex = Assert.Throws<LevelDataException>(() => ParkingOrderLevels.Parse(json, "level-03.json", 3));
        Assert.Contains(expected, ex.Message);
    }

    [Fact]
    public void A_good_level_file_parses() => Assert.Single(ParkingOrderLevels.Parse(Good, "level-03.json", 3).cars);
}
