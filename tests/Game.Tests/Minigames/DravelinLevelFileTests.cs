/*
 * Tests the level files without running a scene. The shipped ones are loaded from the content
 * folder beside the test assembly, and broken ones go to DravelinLevels.Parse as text and must
 * raise a LevelDataException. In the rows CAR and SPOT stand where a valid car or spot belongs,
 * which leaves the broken field easy to see.
 */
using Rampline.Minigames;
using Rampline.Minigames.Dravelin;

namespace Rampline.Tests.Minigames;

public sealed class DravelinLevelFileTests
{
    /// <summary>
    /// The playerTag pairs this car with Spot, so a row with CAR and no SPOT is refused for the
    /// missing spot.
    /// </summary>
    private const string Car = """{"x": 0, "z": -4, "playerTag": "Red"}""";
    private const string Spot = """{"x": 0, "z": 3, "EndPointID": 1, "playerTag": "Red"}""";

    [Fact]
    public void Every_shipped_level_loads_with_a_way_for_each_car()
    {
        var dir = Path.Combine(AppContext.BaseDirectory, "content");
        for (int n = 1; n <= DravelinLevels.Count; n++)
        {
            var d = DravelinLevels.Load(dir, n);
            // Ways are matched to cars by index, so the two lists must be equally long.
            Assert.Equal(d.cars.Count, d.solution.Count);
        }
    }

    /// <summary>
    /// Infinity and 1e30 are above 0 and only an upper limit stops them, while NaN compares false
    /// with any limit. The last two rows repeat a property, which is refused as invalid JSON.
    /// </summary>
    [Theory]
    [InlineData("[]", "level-02.json: expected a JSON object")]
    [InlineData("""{"level": 3, "cars": [], "spots": []}""", "level: is 3, expected 2")]
    [InlineData("""{"level": 2, "cars": [CAR], "spots": []}""", "cars[0].playerTag: \"Red\" needs exactly one spot, found 0")]
    [InlineData("""{"level": 2, "cars": [CAR], "spots": [SPOT, SPOT]}""", "spots[1].EndPointID: 1 is used twice")]
    [InlineData("""{"level": 2, "cars": [CAR], "spots": [SPOT], "traffic": [{"points": [{"x": 0, "z": 0}]}]}""", "traffic[0].points: needs at least 2 points")]
    [InlineData("""{"level": 2, "cars": [CAR], "spots": [SPOT], "hurdles": [{"x": 0, "z": 0, "w": 0}]}""", "hurdles[0]: w and d must be above 0")]
    [InlineData("""{"level": 2, "cars": [CAR], "spots": [SPOT], "coins": [{"x": 9, "z": 0}]}""", "coins[0]: (9, 0) lies outside the level")]
    [InlineData("""{"level": 2, "cars": [CAR], "spots": [SPOT], "hurdles": [{"x": 0, "z": 0, "w": "Infinity"}]}""", "hurdles[0]: w and d must be above 0 and at most 50")]
    [InlineData("""{"level": 2, "cars": [CAR], "spots": [SPOT], "floors": [{"x": 0, "z": 0, "d": 1e30}]}""", "floors[0]: w and d must be above 0")]
    [InlineData("""{"level": 2, "cars": [CAR], "spots": [SPOT], "hurdles": [{"x": 0, "z": 0, "heading": "NaN"}]}""", "hurdles[0].heading: (NaN) must be a number of degrees")]
    [InlineData("""{"level": 2, "cars": [{"x": 0, "z": 0, "heading": "-Infinity", "playerTag": "Red"}], "spots": [SPOT]}""", "cars[0].heading")]
    [InlineData("""{"level": 2, "cars": [CAR], "spots": [SPOT], "traffic": [{"points": [{"x": 0, "z": 0}, {"x": 1, "z": 0}], "speed": "Infinity"}]}""", "traffic[0].speed: must be above 0 and at most 30")]
    [InlineData("""{"level": 2, "level": 2, "cars": [CAR], "spots": [SPOT]}""", "level-02.json: invalid JSON")]
    [InlineData("""{"level": 2, "cars": [{"x": 0, "x": 1, "z": 0, "playerTag": "Red"}], "spots": [SPOT]}""", "level-02.json: invalid JSON")]
    public void A_broken_level_file_is_refused_with_the_file_and_the_field(string json, string expected)
    {
        // Replace fills in each occurrence, so "[SPOT, SPOT]" becomes two spots with EndPointID 1
        // and the second is blamed. The final 2 is the level expected, which a file saying 3
        // fails.
        var ex = Assert.Throws<LevelDataException>(() => DravelinLevels.Parse(json.Replace("CAR", Car).Replace("SPOT", Spot), "level-02.json", 2));
        Assert.Contains(expected, ex.Message);
    }
}
