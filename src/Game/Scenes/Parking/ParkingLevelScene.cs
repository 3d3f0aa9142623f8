/*
 * Turns one course file into scene objects. For wraps Build as a scene builder for a level; Build
 * loads the course, creates one root and hangs the asphalt, the finish spot, hurdles, walls and
 * gates beneath it. Each piece takes its pose from the course data and pairs visible boxes with a
 * collider of its own. Hits, parking and gate opening are left to the components added here:
 * Hurdle, FinishPoint and ParkingAnim.
 */
using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Physics;
using Rampline.Engine.Rendering;
using Rampline.Engine.Scenes;
using Rampline.Minigames.Parking;
using Rampline.Platform.Animation;
using Rampline.Scenes.Endless;
using static Rampline.Scenes.MinigameLook;

namespace Rampline.Scenes.Parking;

/// <summary>
/// "ParkingLevelNN": one course, loaded into "ParkingMode" as an additive scene: the lot, its cones,
/// barriers and parked cars (each a hurdle), its walls, the barriers that lift, and the spot.
/// </summary>
public static class ParkingLevelScene
{
    private static readonly Vector3 Asphalt = Hex("#3A3C44");
    private static readonly Vector3 Paint = Hex("#F2F2F2");
    private static readonly Vector3 Cone = Hex("#FF7A1A");
    private static readonly Vector3 Concrete = Hex("#B5B1AA");

    /// <summary>Height and depth of the stop at the head of a bay, m: above the bumpers of every parking car.</summary>
    public const float StopHeight = 0.55f, StopDepth = 0.4f;

    /// <summary>
    /// Captures the level, so one Build can serve a separate scene entry for each course.
    /// </summary>
    public static Action<Scene> For(int level) => scene => Build(scene, level);

    public static void Build(Scene scene, int level)
    {
        _ = scene;
        var course = ParkingCourses.TryLoad(level);
        var root = new SceneObject("Course" + level.ToString("00", System.Globalization.CultureInfo.InvariantCulture));
        // Added before the null check, so a course that cannot be loaded still sends a scene
        // opened alone on to "ParkingMode".
        root.AddComponent<ParkingCourseOnItsOwn>().Level = level;
        // TryLoad has already logged the reason; the scene then holds just the bare root.
        if (course is null) return;
        Lot(root, course);
        Spot(root, course);
        for (int i = 0; i < course.hurdles.Count; i++) Hurdle(root, course.hurdles[i], i);
        foreach (var w in course.walls) Wall(root, w);
        foreach (var g in course.gates) Gate(root, g);
    }

    private static Quaternion Yaw(float degrees) => MathUtil.FromEuler(0f, degrees, 0f);

    private static void Lot(SceneObject root, ParkingCourse c)
    {
        // Spawn and Finish are appended even if a course has no hurdles or walls, so the list is
        // never empty and Aggregate cannot throw. Gates are not counted.
        var points = c.hurdles.Select(h => h.Position).Concat(c.walls.Select(w => w.Position)).Append(c.Spawn).Append(c.Finish).ToList();
        // The margin of 8 has to cover the pieces themselves, as just their centres are measured.
        // With spawn (0,0,0) and finish (10,0,30) alone, the lot runs from (-8,-8) to (18,38), 26
        // by 46 around (5,15).
        var min = points.Aggregate(Vector3.Min) - new Vector3(8f, 0, 8f);
        var max = points.Aggregate(Vector3.Max) + new Vector3(8f, 0, 8f);
        var centre = (min + max) / 2f;
        var size = max - min;
        // Spans y 0 to 0.02, just above the grass of ParkingModeScene, whose top is at -0.01, so
        // the two surfaces do not flicker.
        Box(root, "Asphalt", new Vector3(centre.X, 0.01f, centre.Z), new Vector3(size.X, 0.02f, size.Z), Asphalt);
    }

    private static void Spot(SceneObject root, ParkingCourse c)
    {
        var spot = new SceneObject("FinishPoint", root.Transform);
        spot.Transform.SetPositionAndRotation(c.Finish, Yaw(c.finishYaw));
        // The marker shown once parked: the first child.
        var marker = Box(spot, "Parked", new Vector3(0, 0.03f, 0), new Vector3(c.FinishSize.X - 0.3f, 0.02f, c.FinishSize.Y - 0.3f), Hex("#4CAF50"));
        marker.SetActive(false);
        // FinishSize is a flat pair: its Y is the length of the bay along local z, not a height.
        float w = c.FinishSize.X, l = c.FinishSize.Y;
        Box(spot, "LineLeft", new Vector3(-w / 2f, 0.03f, 0), new Vector3(0.15f, 0.02f, l), Paint);
        Box(spot, "LineRight", new Vector3(w / 2f, 0.03f, 0), new Vector3(0.15f, 0.02f, l), Paint);
        // Drawn at +z only; the side at -z stays open, so finishYaw must turn the bay's +z away
        // from the approaching car.
        Box(spot, "LineEnd", new Vector3(0, 0.03f, l / 2f), new Vector3(w, 0.02f, 0.15f), Paint);
        Box(spot, "Letter", new Vector3(0, 0.03f, 0), new Vector3(0.5f, 0.02f, 1.6f), Hex("#FFC21A"));
        // The stop at the head of the bay: the car parks by running its bumper against it.
        var stop = new Vector3(w - 0.6f, StopHeight, StopDepth);
        // Half the height lifts the stop onto the ground. For a bay 6 long, z is 3 - 0.2 - 0.1 =
        // 2.7, so the stop fills 2.5 to 2.9, just inside the end line.
        var stopCentre = new Vector3(0, StopHeight / 2f, l / 2f - StopDepth / 2f - 0.1f);
        Box(spot, "Stop", stopCentre, stop, Hex("#FFC21A"));
        // A solid collider, not a trigger, on the same object as FinishPoint and with the same
        // size and centre as the visible stop.
        var solid = spot.AddComponent<BoxCollider>();
        solid.Size = stop;
        solid.Center = stopCentre;
        spot.AddComponent<FinishPoint>();
    }

    private static void Hurdle(SceneObject root, ParkingPiece p, int index)
    {
        var o = new SceneObject("Hurdle" + index, root.Transform) { Tag = "Hurdles" };
        o.Transform.SetPositionAndRotation(p.Position, Yaw(p.yaw));
        // The looks sit in a child of their own so that the clip below can scale them while the
        // collider on the parent keeps its size.
        var model = new SceneObject("Model", o.Transform);
        Vector3 size;
        switch (p.kind)
        {
            case "cone":
                size = new Vector3(0.6f, 1f, 0.6f);
                EndlessLook.Cylinder(model, "Cone", new Vector3(0, 0.45f, 0), 0.3f, 0.9f, Cone, alongX: false);
                EndlessLook.Cylinder(model, "Band", new Vector3(0, 0.6f, 0), 0.25f, 0.15f, Paint, alongX: false);
                Box(model, "Foot", new Vector3(0, 0.03f, 0), new Vector3(0.7f, 0.06f, 0.7f), Cone);
                break;
            case "barrier":
                // The size from the file counts only with exactly three numbers; otherwise the
                // barrier is 3 by 1 by 0.4.
                size = p.size.Length == 3 ? new Vector3(p.size[0], p.size[1], p.size[2]) : new Vector3(3f, 1f, 0.4f);
                Box(model, "Board", new Vector3(0, size.Y * 0.6f, 0), new Vector3(size.X, size.Y * 0.5f, size.Z), Hex("#E0301E"));
                Box(model, "Stripe", new Vector3(0, size.Y * 0.6f, 0), new Vector3(size.X * 0.4f, size.Y * 0.52f, size.Z + 0.02f), Paint);
                Box(model, "Feet", new Vector3(0, 0.15f, 0), new Vector3(size.X, 0.3f, size.Z * 1.6f), Hex("#22252B"));
                break;
            // Any kind other than "cone" and "barrier" becomes a parked car.
            default:
                size = new Vector3(1.9f, 1.4f, 4.4f);
                // The index counts hurdles of all kinds, so inserting a cone earlier in the file
                // shifts the colour of the cars after it.
                var paint = CarPaints[index % CarPaints.Length];
                Box(model, "Body", new Vector3(0, 0.65f, 0), new Vector3(1.9f, 0.7f, 4.4f), paint);
                Box(model, "Cabin", new Vector3(0, 1.2f, -0.2f), new Vector3(1.6f, 0.55f, 2.2f), Hex("#1C2633"));
                Shadow(o, 1.9f, 4.4f);
                break;
        }
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        box.Center = new Vector3(0, size.Y / 2f, 0);
        o.AddComponent<Hurdle>();
        // The full name is needed because inside this class a plain Hurdle in an expression means
        // the method. The clip squashes the model to 1.25 wide and 0.8 high at 0.12, then restores
        // it at 0.4.
        var clip = new MotionClip(Rampline.Minigames.Parking.Hurdle.FadeClip)
            .Scale("Model", (0f, Vector3.One), (0.12f, new Vector3(1.25f, 0.8f, 1.25f)), (0.4f, Vector3.One));
        var player = o.AddComponent<ClipPlayer>();
        player.clips.Add(clip);
        player.playAutomatically = false;
    }

    /// <summary>
    /// Built much like a hurdle but without the "Hurdles" tag and the Hurdle component, so a wall
    /// blocks the car without being marked as one.
    /// </summary>
    private static void Wall(SceneObject root, ParkingPiece p)
    {
        var size = p.size.Length == 3 ? new Vector3(p.size[0], p.size[1], p.size[2]) : new Vector3(4f, 1f, 0.5f);
        var o = new SceneObject("Wall", root.Transform);
        o.Transform.SetPositionAndRotation(p.Position, Yaw(p.yaw));
        Box(o, "Concrete", new Vector3(0, size.Y / 2f, 0), size, Concrete);
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        box.Center = new Vector3(0, size.Y / 2f, 0);
    }

    /// <summary>A barrier arm across the lane that lifts as the car drives up to it.</summary>
    private static void Gate(SceneObject root, ParkingPiece p)
    {
        float width = p.size.Length == 3 ? p.size[0] : 6f;
        var gate = new SceneObject("Gate", root.Transform);
        gate.Transform.SetPositionAndRotation(p.Position, Yaw(p.yaw));
        Box(gate, "Post", new Vector3(-width / 2f - 0.3f, 0.6f, 0), new Vector3(0.4f, 1.2f, 0.4f), Hex("#22252B"));
        var pivot = new SceneObject("Pivot", gate.Transform);
        // The hinge is near the top of the post. For a width of 6 it lies at x -3.3, and the arm's
        // boxes are moved back by +3.3, so the closed arm is centred on the lane.
        pivot.Transform.LocalPosition = new Vector3(-width / 2f - 0.3f, 1.1f, 0);
        var arm = new SceneObject("Arm", pivot.Transform);
        Box(arm, "Red", new Vector3(width / 2f + 0.3f, 0, 0), new Vector3(width + 0.4f, 0.14f, 0.14f), Hex("#E0301E"));
        Box(arm, "White", new Vector3(width / 2f + 0.3f, 0, 0), new Vector3(width * 0.35f, 0.16f, 0.16f), Paint);
        // Finds its target by the child's name "Pivot". Turning 80 degrees about z swings the
        // arm's free end up around the post.
        var lift = new MotionClip("GateOpen").Rotation("Pivot", (0f, Vector3.Zero), (0.8f, new Vector3(0, 0, 80f)));
        var anim = gate.AddComponent<ClipPlayer>();
        anim.clip = lift;
        anim.playAutomatically = false;

        var sensor = new SceneObject("GateTrigger", root.Transform);
        // Places the zone 6 before the gate along the gate's own z: at yaw 0 a gate at z 20 gets a
        // zone from 13 to 15. The yaw must therefore point in the driving direction, or the zone
        // lies behind the gate.
        sensor.Transform.SetPositionAndRotation(p.Position - Vector3.Transform(new Vector3(0, 0, 6f), Yaw(p.yaw)), Yaw(p.yaw));
        var zone = sensor.AddComponent<BoxCollider>();
        // A trigger, so the car drives through it; ParkingAnim gets the gate because the
        // ClipPlayer sits there.
        zone.IsTrigger = true;
        zone.Size = new Vector3(width, 2f, 2f);
        zone.Center = new Vector3(0, 1f, 0);
        sensor.AddComponent<ParkingAnim>().animObj = gate;
    }
}
