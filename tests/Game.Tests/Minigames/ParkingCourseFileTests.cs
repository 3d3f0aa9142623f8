/*
 * Checks the parking course files in three ways: each loads through ParkingCourses and is tighter
 * than the last, each builds a scene that matches its data, and broken JSON is refused by
 * ContentFile.Parse with ParkingCourse.Validate. Only the scene test needs the engine running,
 * through StartLevel of the fixture.
 */
using Rampline.Engine.Data;
using Rampline.Minigames;
using Rampline.Minigames.Parking;
using Rampline.Scenes.Parking;

namespace Rampline.Tests.Minigames;

public class ParkingCourseFileTests : ParkingFixture
{
    [Fact]
    public void Every_course_loads_validates_and_gets_harder()
    {
        ParkingCourse? before = null;
        for (int level = 1; level <= ParkingCourses.Count; level++)
        {
            var c = ParkingCourses.Load(level);
            Assert.NotEmpty(c.hurdles);
            // Harder means a strictly narrower spot, so two neighbouring courses of equal width
            // fail. The first course has nothing to be compared with.
            if (before is not null) Assert.True(c.FinishSize.X < before.FinishSize.X, $"course {level} has a spot as wide as the one before");
            before = c;
        }
    }

    [Fact]
    public void Every_course_scene_builds_with_its_spot_and_hurdles()
    {
        // The course scenes are loaded additively, so the parking mode must be up first. Counting
        // under the loaded scene's own roots keeps the already running course out of the totals.
        StartLevel(1);
        for (int level = 1; level <= ParkingCourses.Count; level++)
        {
            var scene = Runtime.Scenes.LoadNow(Rampline.Scenes.SceneCatalog.ParkingLevelName(level), ParkingLevelScene.For(level), additive: true);
            var spots = scene.RootObjects.SelectMany(r => r.GetComponentsInChildren<FinishPoint>(true)).ToList();
            Assert.Single(spots);
            Assert.Equal(ParkingCourses.Load(level).hurdles.Count, scene.RootObjects.Sum(r => r.GetComponentsInChildren<Hurdle>(true).Count));
            Runtime.Scenes.Unload(scene);
        }
    }

    /// <summary>
    /// Every row breaks one rule. In the second, the finish is 3 m from the spawn, under the 8 m
    /// minimum; in the fifth, the cone stands exactly on the finish.
    /// </summary>
    [Theory]
    [InlineData("{\"spawn\":[0],\"finish\":[0,30],\"finishSize\":[3,6]}", "spawn must hold 2 numbers")]
    [InlineData("{\"spawn\":[0,0],\"finish\":[0,3],\"finishSize\":[3,6]}", "finish lies within 8 m")]
    [InlineData("{\"spawn\":[0,0],\"finish\":[0,30],\"finishSize\":[1,6]}", "finishSize[0] must be")]
    [InlineData("{\"spawn\":[0,0],\"finish\":[0,30],\"finishSize\":[3,6],\"hurdles\":[{\"at\":[0,10],\"kind\":\"tree\"}]}", "hurdles[0].kind must be one of")]
    [InlineData("{\"spawn\":[0,0],\"finish\":[0,30],\"finishSize\":[3,6],\"hurdles\":[{\"at\":[0,30],\"kind\":\"cone\"}]}", "hurdles[0] stands inside the spot")]
    [InlineData("{\"spawn\":[0,0],\"finish\":[0,30],\"finishSize\":[3,6],\"walls\":[{\"at\":[0,10],\"size\":[1,2]}]}", "walls[0].size must hold 3 numbers")]
    public void A_broken_course_file_names_the_file_and_the_field(string json, string message)
    {
        var ex = Assert.Throws<JsonParseException>(() => ContentFile.Parse<ParkingCourse>("course.json", json, ParkingCourse.Validate));
        Assert.Contains("course.json: " + message, ex.Message);
    }
}
