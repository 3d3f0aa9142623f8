/*
 * Checks the bus route data from two sides: the stored routes load through BrisloeRoutes.Load and
 * agree with the levels the scene builds, and broken JSON given straight to ContentFile.Parse ends
 * in a JsonParseException. The first test starts the scene with StartLevel to compare stop counts,
 * while the second works on text alone and loads no scene.
 */
using Rampline.Engine.Data;
using Rampline.Minigames;
using Rampline.Minigames.Brisloe;
using Rampline.Scenes.Brisloe;

namespace Rampline.Tests.Minigames;

public class BusRouteFileTests : BrisloeFixture
{
    [Fact]
    public void Every_route_loads_validates_and_plays_as_its_level()
    {
        for (int level = 1; level <= BrisloeRoutes.Count; level++)
        {
            var route = BrisloeRoutes.Load(level);
            // Picks and drops must balance, so that a passenger who boards also has a stop to
            // leave at.
            Assert.Equal(route.stops.Count(s => s.type == "Pick"), route.stops.Count(s => s.type == "Drop"));
        }
        var gc = StartLevel(1);
        Assert.Equal(BrisloeRoutes.Count, gc.levels.Count);
        for (int level = 1; level <= BrisloeRoutes.Count; level++)
        {
            // Levels count from 1 and the list from 0, hence level - 1. The search passes true to
            // take in inactive objects, because only the level being played is active.
            int stops = gc.levels[level - 1].GetComponentsInChildren<PickupPoint>(true).Count;
            Assert.Equal(BrisloeRoutes.Load(level).stops.Count, stops);
        }
    }

    [Theory]
    [InlineData("{\"path\":[[0,0],[0,50]],\"stops\":[]}", "path needs at least 3 points")]
    [InlineData("{\"path\":[[0,0],[0,50],[0,100,3]],\"stops\":[]}", "path[2] must hold 2 numbers")]
    [InlineData("{\"path\":[[0,0],[0,50],[0,100]],\"stops\":[{\"type\":\"Drop\",\"at\":0.2},{\"type\":\"Pick\",\"at\":0.5}]}", "stops[0] drops a passenger off")]
    [InlineData("{\"path\":[[0,0],[0,50],[0,100]],\"stops\":[{\"type\":\"Pick\",\"at\":0.2},{\"type\":\"Wait\",\"at\":0.5}]}", "stops[1].type must be")]
    [InlineData("{\"path\":[[0,0],[0,50],[0,100]],\"stops\":[{\"type\":\"Pick\",\"at\":0.5},{\"type\":\"Drop\",\"at\":0.3}]}", "stops[1].at must lie further")]
    [InlineData("{\"path\":[[0,0],[0,50],[0,100]],\"stops\":[{\"type\":\"Pick\",\"at\":0.2},{\"type\":\"Drop\",\"at\":0.5}],\"traffic\":[{\"loop\":[[0,0],[1,1],[2,0]],\"speed\":0}]}", "traffic[0].speed must be")]
    [InlineData("[1,2]", "route.json: expected a JSON object")]
    public void A_broken_route_file_names_the_file_and_the_field(string json, string message)
    {
        // The name given to Parse serves as a label, as the JSON comes in as text. A bad third
        // point, [0,100,3], must therefore be reported with both "route.json" and "path[2]".
        var ex = Assert.Throws<JsonParseException>(() => ContentFile.Parse<BusRoute>("route.json", json, BusRoute.Validate));
        Assert.Contains("route.json", ex.Message);
        Assert.Contains(message, ex.Message);
    }
}
