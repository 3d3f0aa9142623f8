/*
 * Lays four waypoints whose legs are 3, 4 and 5 long and checks the remaining distance from
 * several start indexes, including ones with no leg left.
 */
using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Platform.Vehicles;

namespace Rampline.Tests.Vehicles;

public class WaypointContainerTests : EngineTest
{
    [Theory]
    [InlineData(0, 12f)]  // 3 + 4 + 5
    [InlineData(1, 9f)]
    [InlineData(3, 0f)]   // the last waypoint
    [InlineData(7, 0f)]   // past the last
    public void Total_distance_sums_the_straight_legs_from_an_index_to_the_last(int from, float expected)
    {
        WaypointContainer c = null!;
        Load(_ =>
        {
            var o = new SceneObject("Waypoints");
            // Children must exist before CollectChildren runs below. From index 1 the legs 4 and 5
            // remain, which gives 9.
            foreach (var p in new[] { Vector3.Zero, new Vector3(3, 0, 0), new Vector3(3, 0, 4), new Vector3(3, 5, 4) })
                new SceneObject("wp", o.Transform).Transform.Position = p;
            c = o.AddComponent<WaypointContainer>();
            c.CollectChildren();
        });
        Assert.Equal(expected, c.GetTotalDistance(from), 4);
        Assert.Same(c, WaypointContainer.FindFirst());
    }
}
