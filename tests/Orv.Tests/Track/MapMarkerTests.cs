/*
 * Checks that a map marker turns its world position into a pixel and reports it only when the
 * pixel changes. A listener on the marker's own object collects the reports, and a tick after each
 * move lets the marker update.
 */
using Orv.Racing;
using Rampline.Engine.Core;
using Vector3 = System.Numerics.Vector3;

namespace Rampline.Tests.Track;

public class MapMarkerTests : EngineTest
{
    private sealed class Listener : Behaviour
    {
        public readonly List<(int, int)> Heard = [];
        public void OnMapPosChanged(Orv.Core.Tuple<int, int> p) => Heard.Add((p.First, p.Second));
    }

    [Fact]
    public void AWideMapMovesTheMarkerAcrossAndReportsEachPixelOnce()
    {
        TrackMapMarker marker = null!;
        Load(_ =>
        {
            var mapObject = new SceneObject("map");
            var map = mapObject.AddComponent<TrackMap>();
            map.bounds = new Bounds(Vector3.Zero, new Vector3(200, 10, 100));
            map.imageWidth = 200;
            map.imageHeight = 100;
            var o = new SceneObject("car");
            o.AddComponent<Listener>();
            marker = o.AddComponent<TrackMapMarker>();
            marker.map = map;
        });
        Tick(1);
        var heard = marker.GetComponent<Listener>()!.Heard;
        // The map has one pixel per world unit, and its centre is the world origin, hence (100,
        // 50).
        Assert.Equal([(100, 50)], heard);
        // A fifth of a pixel on each axis rounds to the same pixel, so nothing new is reported.
        marker.Transform.Position = new Vector3(0.2f, 0, 0.2f);
        Tick(1);
        Assert.Single(heard);
        marker.Transform.Position = new Vector3(50f, 0, 25f);
        Tick(1);
        // x grows with the world, 100 + 50, while the second value falls as z rises, 50 - 25.
        Assert.Equal((150, 25), heard[^1]);
    }
}
