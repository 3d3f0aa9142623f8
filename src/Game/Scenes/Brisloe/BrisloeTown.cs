/*
 * Turns a route record into one inactive scene root that holds everything belonging to a level.
 * Route lays the spline first, because stops and line markers are placed by evaluating it, then
 * adds the street ends, stops, traffic and houses. Positions along the spline are fractions from 0
 * to 1, and sideways distances are measured from the road's centre line. House placement uses a
 * random generator seeded by the level, so a level gets the same town each time.
 */
using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Physics;
using Rampline.Engine.Rendering;
using Rampline.Minigames.Brisloe;
using Rampline.Platform.Animation;
using Rampline.Platform.Splines;
using static Rampline.Scenes.MinigameLook;
using static Rampline.Scenes.Brisloe.BrisloeLook;

namespace Rampline.Scenes.Brisloe;

/// <summary>
/// Builds one route root from its record: the road the bus follows, the stops with their passengers,
/// the town cars on their loops, the route line and the houses along the way.
/// </summary>
public static class BrisloeTown
{
    public const float RoadWidth = 10f;
    public const float StopDepth = 3f;

    public static SceneObject Route(int level, BusRoute route, Transform busTransform)
    {
        var root = new SceneObject("Level" + level);
        var path = root.AddComponent<SplinePath>();
        path.SetPoints(route.Road);
        var ribbon = root.AddComponent<SplineRibbon>();
        ribbon.spline = path;
        ribbon.width = RoadWidth;
        ribbon.step = 2f;
        ribbon.material = Endless.EndlessLook.Paint(Road);
        var kerbs = new SceneObject("Kerbs", root.Transform).AddComponent<SplineRibbon>();
        kerbs.spline = path;
        // Three metres wider than the road, so 1.5 m of kerb shows on each side.
        kerbs.width = RoadWidth + 3f;
        kerbs.step = 2f;
        kerbs.lift = 0.01f;
        kerbs.material = Endless.EndlessLook.Paint(Kerb);

        // The second point tells Stub which way is inward, so a route needs at least two road
        // points, and the end pairs must differ.
        Stub(root, route.Road[0], route.Road[1], "RoadStart");
        Stub(root, route.Road[^1], route.Road[^2], "RoadEnd");
        for (int i = 0; i < route.stops.Count; i++) Stop(root, path, route.stops[i], i);
        for (int i = 0; i < route.traffic.Count; i++) TrafficCar(root, route.traffic[i], i);
        Markers(root, path, busTransform);
        Houses(root, route, level);
        // All levels are built up front at the same place, so each stays hidden until it is
        // chosen.
        root.SetActive(false);
        return root;
    }

    private static void Stop(SceneObject root, SplinePath path, BusRouteStop record, int index)
    {
        var at = path.EvaluatePosition(record.at);
        var forward = path.EvaluateTangent(record.at);
        // Up crossed with forward gives the right-hand side: for a road along +z that is +x.
        // Multiplying by side turns the vector to the stop's side, so the offsets below need no
        // case for left or right.
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, forward)) * record.side;
        var o = new SceneObject("Stop" + index) { Tag = PickupPoint.StopTag };
        o.Transform.SetParent(root.Transform, false);
        o.Transform.Position = at;
        o.Transform.Rotation = MathUtil.LookRotation(forward, Vector3.UnitY);
        var trigger = o.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        // Stays 1 m inside each road edge, so it is 8 m wide, and reaches 1.5 m before and after
        // the stop point.
        trigger.Size = new Vector3(RoadWidth - 2f, 4f, StopDepth);
        trigger.Center = new Vector3(0, 2f, 0);
        var point = o.AddComponent<PickupPoint>();
        // Anything but the exact text "Pick" counts as a drop.
        point.stopType = record.type == "Pick" ? StopType.Pick : StopType.Drop;

        // The bus halts with its front at the stop; its door is 1.6 m behind the front.
        var door = at - forward * (StopDepth / 2f + 1.6f) + right * (BrisloeBus.Width / 2f + 0.6f);
        point.carPos = Marker(root, "CarPos" + index, door);
        var kerb = at - forward * 2f + right * (RoadWidth / 2f + 2.5f);
        var passenger = Passenger("Passenger" + index, root.Transform);
        // A passenger to be picked up waits on the kerb, 7.5 m from the centre line; one to be
        // dropped starts at the door.
        passenger.Transform.Position = point.stopType == StopType.Pick ? kerb : door;
        passenger.Transform.Rotation = MathUtil.LookRotation(-right, Vector3.UnitY);
        point.civillian = passenger;
        // Set for drop stops alone, so code reading dropPoint must check the stop type first.
        if (point.stopType == StopType.Drop) point.dropPoint = Marker(root, "DropPoint" + index, kerb + right * 4f + forward * 3f);

        // The stop itself: a shelter on the kerb and a glowing ring on the road.
        var shelter = new SceneObject("Shelter" + index, root.Transform);
        shelter.Transform.Position = at + right * (RoadWidth / 2f + 4.5f);
        shelter.Transform.Rotation = o.Transform.Rotation;
        Box(shelter, "Roof", new Vector3(0, 2.6f, 0), new Vector3(1.6f, 0.15f, 4f), Hex("#1F66D1"));
        // The shelter is turned with the road and not by side, so local x has to be mirrored here:
        // the back goes away from the road and the sign towards it.
        Box(shelter, "Back", new Vector3(0.7f * record.side, 1.3f, 0), new Vector3(0.1f, 2.5f, 4f), Hex("#9FD3FF"));
        Box(shelter, "Sign", new Vector3(-0.6f * record.side, 2.2f, 2.2f), new Vector3(0.6f, 0.6f, 0.1f),
            point.stopType == StopType.Pick ? Hex("#4CAF50") : Hex("#FF7A1A"));
        var ring = Box(o, "Locator", new Vector3(0, 0.05f, 0), new Vector3(RoadWidth - 3f, 0.05f, StopDepth),
            point.stopType == StopType.Pick ? Hex("#4CAF50") : Hex("#FF7A1A"));
        point.locatorAnimator = Parameters(ring, (PickupPoint.EffectTrigger, AnimatorParameterType.Trigger));
    }

    /// <summary>The street carries on past the route's ends.</summary>
    private static void Stub(SceneObject root, Vector3 end, Vector3 inward, string name)
    {
        // Points outward from the route. The pieces are 30 m long and centred 15 m out, so their
        // near edge meets the end point exactly.
        var back = Vector3.Normalize(end - inward);
        var o = new SceneObject(name, root.Transform);
        o.Transform.SetPositionAndRotation(end + back * 15f, MathUtil.LookRotation(back, Vector3.UnitY));
        Box(o, "Kerb", new Vector3(0, 0.01f, 0), new Vector3(RoadWidth + 3f, 0.02f, 30f), Kerb);
        // Lies 0.01 above the kerb piece, which would otherwise cover it or flicker through.
        Box(o, "Road", new Vector3(0, 0.02f, 0), new Vector3(RoadWidth, 0.02f, 30f), Road);
    }

    private static Transform Marker(SceneObject root, string name, Vector3 at)
    {
        var m = new SceneObject(name, root.Transform);
        m.Transform.Position = at;
        return m.Transform;
    }

    private static void TrafficCar(SceneObject root, BusRouteTraffic record, int index)
    {
        var loop = new SceneObject("TrafficLoop" + index, root.Transform).AddComponent<SplinePath>();
        loop.SetPoints(record.Points, isClosed: true);
        var car = new SceneObject("TrafficCar" + index, root.Transform) { Tag = Bus.TrafficTag };
        var follower = car.AddComponent<SplineFollower>();
        follower.spline = loop;
        follower.followSpeed = record.speed;
        car.AddComponent<BusTrafficLoop>().follower = follower;
        // The follower moves the car, so physics must not push it or pull it down.
        car.AddComponent<RigidBody>().IsKinematic = true;
        var box = car.AddComponent<BoxCollider>();
        box.Size = new Vector3(1.9f, 1.4f, 4.3f);
        box.Center = new Vector3(0, 0.9f, 0);
        // The remainder wraps round, so more cars than paints simply repeat the colours.
        var paint = CarPaints[index % CarPaints.Length];
        Box(car, "Body", new Vector3(0, 0.7f, 0), new Vector3(1.9f, 0.7f, 4.3f), paint);
        Box(car, "Cabin", new Vector3(0, 1.3f, -0.3f), new Vector3(1.6f, 0.55f, 2.1f), Hex("#1C2633"));
        Shadow(car, 1.9f, 4.3f);
        // The zone just ahead of the car: a bus inside it makes the car stop and wait.
        var sense = new SceneObject("Sensor", car.Transform) { Tag = Bus.TrafficTag };
        var zone = sense.AddComponent<BoxCollider>();
        zone.IsTrigger = true;
        zone.Size = new Vector3(2.2f, 2f, 5f);
        // Spans z 2.3 to 7.3, starting 0.15 m beyond the car's front at 2.15, so the zone does not
        // overlap the car's own box.
        zone.Center = new Vector3(0, 1f, 4.8f);
        // The start position refers to the loop, so it is set after the spline has been assigned.
        follower.Position = record.start;
    }

    private static void Markers(SceneObject root, SplinePath path, Transform bus)
    {
        var line = new SceneObject("RouteLine", root.Transform);
        // About one marker per 12 m: a 100 m path gives 8. Short paths still get 2, the least that
        // makes a line.
        int count = Math.Max(2, (int)(path.Length / 12f));
        for (int i = 1; i <= count; i++)
        {
            var m = new SceneObject("Marker" + i, line.Transform);
            // The cast avoids integer division, which would put every marker but the last at 0.
            // The lift of 0.12 keeps the line clear of the road surface.
            m.Transform.Position = path.EvaluatePosition(i / (double)count) + new Vector3(0, 0.12f, 0);
        }
        var lr = line.AddComponent<LineRenderer>();
        lr.StartWidth = lr.EndWidth = 1.2f;
        lr.StartColor = lr.EndColor = new Color(0.62f, 0.83f, 1f, 0.85f);
        lr.SharedMaterial = Material.Unlit(Color.White);
        var render = line.AddComponent<LineRender>();
        render.lineRenderer = lr;
        render.car = bus;
    }

    private static void Houses(SceneObject root, BusRoute route, int level)
    {
        var town = new SceneObject("Houses", root.Transform);
        // The order of draws is part of the layout: one more or one fewer call to rng changes
        // every later house in the level.
        var rng = new EngineRandom(level * 7919);
        var road = route.Road;
        var placed = new List<Vector3>();
        for (int i = 0; i + 1 < road.Count; i++)
        {
            var d = road[i + 1] - road[i];
            var f = Vector3.Normalize(d);
            var r = Vector3.Cross(Vector3.UnitY, f);
            foreach (int side in new[] { -1, 1 })
            {
                float depth = 9f + rng.Value * 8f;
                // Distance from the centre line to the house's middle. Half the road, a 6 m gap
                // and half the depth keep the near wall 6 m from the road edge whatever the depth.
                float setback = RoadWidth / 2f + 6f + depth / 2f;
                var at = road[i] + d * 0.5f + r * side * setback;
                // The house's own stretch is exactly setback away, so 1 m of slack keeps rounding
                // from rejecting it. What fails is a spot that another stretch passes closer to,
                // or one within 14 m of a placed house.
                if (TooClose(at, road, setback - 1f) || placed.Any(p => Vector3.Distance(p, at) < 14f)) continue;
                placed.Add(at);
                float height = 8f + rng.Value * 18f;
                // The camera looks north from behind the bus: houses on the camera's side stay low.
                if ((r * side).Z < -0.5f) height = 3.5f + rng.Value * 2.5f;
                var h = new SceneObject("House", town.Transform);
                h.Transform.Position = at;
                h.Transform.Rotation = MathUtil.LookRotation(f, Vector3.UnitY);
                var colour = Facades[rng.Range(0, Facades.Length)];
                Box(h, "Block", new Vector3(0, height / 2f, 0), new Vector3(depth, height, 16f), colour);
                // One row per 3 m, stopping 1 m below the top: a 10 m house gets rows at 3 and 6,
                // and the low houses get one only when taller than 4 m.
                for (float y = 3f; y < height - 1f; y += 3f)
                    Box(h, "Windows", new Vector3(0, y, 0), new Vector3(depth + 0.1f, 1.2f, 14f), Window);
            }
        }
    }

    /// <summary>
    /// Measures to the nearest point of each road segment, not to its end points alone, so a long
    /// straight passing close by is noticed too.
    /// </summary>
    private static bool TooClose(Vector3 p, List<Vector3> road, float min)
    {
        for (int i = 0; i + 1 < road.Count; i++)
        {
            var a = road[i];
            var ab = road[i + 1] - a;
            // Clamping keeps the nearest point on the segment. For a segment from (0, 0, 0) to
            // (10, 0, 0) and p = (14, 0, 3), t is 1.4, cut to 1, and the distance is 5.
            float t = Math.Clamp(Vector3.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
            if (Vector3.Distance(a + ab * t, p) < min) return true;
        }
        return false;
    }
}
