using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Hosting;
using Rampline.Engine.Physics;
using Rampline.Minigames.Parking;
using Rampline.Platform.Vehicles;
using Rampline.Shell;
using static Rampline.Bots.ParkingPlanner;

namespace Rampline.Bots;

/// <summary>
/// Drives a 3D-parking car with the pedals and the steering into its spot: plans a way past the
/// course's obstacles to the mouth of the bay, follows it forward and in reverse, plans again when
/// the car strays, and at the end creeps up to the stop at the head of the bay.
/// </summary>
public sealed class ParkingBot
{
    /// <summary>Room kept round the car when planning, widest first: a wide berth is easier to follow.</summary>
    private static readonly float[] Margins = [0.3f, 0.12f];

    /// <summary>How much wider than the car's tightest circle the planned turns are, in the order tried.</summary>
    private static readonly float[] Widen = [1.3f, 1.15f];

    /// <summary>Cones at most this far apart stand in one row, m.</summary>
    private const float ConeRow = 3.6f;

    private readonly HeadlessRunner runner;
    private readonly CarController car;
    private readonly FinishPoint spot;
    private readonly ParkingPlanner[] planners;
    private readonly ParkingPlanner planner;
    private readonly Pose goal;
    private readonly float carLength;

    public ParkingBot(HeadlessRunner runner, CarController car)
    {
        this.runner = runner;
        this.car = car;
        spot = SceneObject.FindFirst<FinishPoint>() ?? throw new InvalidOperationException("no parking spot");
        var body = car.Transform.Find("Body")!.GetComponent<BoxCollider>()!;
        carLength = body.Size.Z;
        var obstacles = new List<Rect>();
        foreach (var box in SceneObject.FindAll<BoxCollider>())
        {
            if (box.IsTrigger || box.AttachedRigidBody is not null || box.SceneObject.Name == "Ground") continue;
            if (box.Size.Y < 0.2f || box.Size.X > 150f) continue;
            var centre = box.Transform.TransformPoint(box.Center);
            float yaw = box.Transform.EulerAngles.Y * MathF.PI / 180f;
            obstacles.Add(new Rect(new Vector2(centre.X, centre.Z), yaw, box.Size.X / 2f, box.Size.Z / 2f));
        }
        // A row of cones is a wall to the driver, not a slalom: the gaps between neighbours are closed.
        var cones = SceneObject.FindAll<Hurdle>().Select(h => h.GetComponent<BoxCollider>()).OfType<BoxCollider>()
            .Where(b => b.Size.X < 1f && b.Size.Z < 1f).Select(b => b.Transform.Position).ToList();
        for (int i = 0; i < cones.Count; i++)
        {
            for (int j = i + 1; j < cones.Count; j++)
            {
                var a = new Vector2(cones[i].X, cones[i].Z);
                var b = new Vector2(cones[j].X, cones[j].Z);
                float gap = Vector2.Distance(a, b);
                if (gap > ConeRow) continue;
                obstacles.Add(new Rect((a + b) / 2f, MathF.Atan2(b.X - a.X, b.Y - a.Y), 0.3f, gap / 2f));
            }
        }
        // Steering lock at parking speed and the wheelbase give the turning circle; plan on a wider one.
        float wheelbase = MathF.Abs(car.wheelFL!.Transform.LocalPosition.Z - car.wheelRL!.Transform.LocalPosition.Z);
        float radius = wheelbase / MathF.Tan(car.tuning.SteerAngle * MathF.PI / 180f);
        planners = [.. Widen.SelectMany(w => Margins.Select(m => new ParkingPlanner(obstacles, body.Size.X, carLength, radius * w, m)))];
        planner = planners[^1];
        // Nose in: the car stands in the bay a little short of the stop.
        var stop = spot.GetComponent<BoxCollider>()!;
        var stopAt = spot.Transform.TransformPoint(stop.Center);
        float bayYaw = spot.Transform.EulerAngles.Y * MathF.PI / 180f;
        var along = new Vector2(MathF.Sin(bayYaw), MathF.Cos(bayYaw));
        var target = new Vector2(stopAt.X, stopAt.Z) - along * (stop.Size.Z / 2f + carLength / 2f + 0.7f);
        goal = new Pose(target.X, target.Y, bayYaw);
    }

    public string Where => $"car at {car.Transform.Position}, spot at {spot.Transform.Position}";

    /// <summary>Plays the loaded course until the car touches the spot or <paramref name="seconds"/> pass.</summary>
    public BotResult Drive(double seconds)
    {
        // The engine button, as a player starts the car.
        if (SceneObject.Find("EngineOnBtn") is { ActiveInHierarchy: true } engine) new Pointer(runner).Click(Pointer.Centre(engine));
        if (!car.EngineRunning) return BotResult.Lost("the engine button did not start the engine");
        car.externalInput = true;
        int frames = (int)(seconds * 60);
        List<Step>? way = null;
        int replans = 0, sinceProgress = 0;
        float bestLeft = float.MaxValue;
        for (int frame = 0; frame < frames; frame++)
        {
            if (spot.Reached) { Hold(); return new BotResult(true); }
            if (ParkingManager.instance is { failed: true } || ParkingManager.instance?.IsCallPending(nameof(ParkingManager.FailDelay)) == true)
                return BotResult.Lost($"the fourth hurdle hit failed the level; {Where}");
            if (backOff > 0)
            {
                // Off whatever the car ran into, straight back the other way, before planning again.
                backOff--;
                car.steerInput = 0f;
                Pedals(backOffReverse, 0.8f);
                runner.RunFrames(1);
                continue;
            }
            var pose = PoseOf();
            if (way is null || Strayed(pose, way))
            {
                if (replans++ > 40) return BotResult.Lost($"gave up after {replans} plans; {Where}");
                way = Plan(pose);
                target = 0;
                stuck = 0;
                if (way is null) return BotResult.Lost($"no way found; {Where}");
            }
            float left = Vector2.Distance(pose.At, goal.At);
            if (left < bestLeft - 0.5f) { bestLeft = left; sinceProgress = 0; }
            else if (++sinceProgress > 60 * 8) { way = null; sinceProgress = 0; bestLeft = float.MaxValue; }
            if (way is not null) Follow(pose, way);
            // Pressing a pedal without moving: against something; plan again from here.
            bool pressing = car.gasInput > 0.1f || car.brakeInput > 0.1f && car.Direction == -1;
            stuck = pressing && MathF.Abs(car.ForwardSpeed) < 0.15f ? stuck + 1 : 0;
            if (stuck > 45)
            {
                backOffReverse = car.Direction == 1;
                backOff = 50;
                stuck = 0;
                way = null;
            }
            runner.RunFrames(1);
        }
        Hold();
        return spot.Reached ? new BotResult(true) : BotResult.Lost($"not parked after {seconds} s; {Where}");
    }

    private Pose PoseOf()
    {
        var p = car.Transform.Position;
        var f = car.Transform.Forward;
        return new Pose(p.X, p.Z, MathF.Atan2(f.X, f.Z));
    }

    private int target, stuck, widest, backOff;
    private bool backOffReverse;

    /// <summary>How far ahead along the way the car aims, m, and its speeds, m/s: forward, in reverse, and in tight places.</summary>
    private const float LookAhead = 1.8f, ForwardSpeed = 1.6f, ReverseSpeed = 1.2f, Tight = 0.9f;

    private List<Step>? Plan(Pose pose)
    {
        // A berth that failed once is not tried again: the way on only gets narrower near the goal.
        for (int i = widest; i < planners.Length; i++)
        {
            if (planners[i].Plan(pose, goal, 0.35f, 0.9f, budget: i == planners.Length - 1 ? 400_000 : 80_000) is { } way) return way;
            widest = Math.Min(i + 1, planners.Length - 1);
        }
        return null;
    }

    private bool Strayed(Pose pose, List<Step> way)
    {
        int nearest = Nearest(pose, way);
        return Vector2.Distance(pose.At, way[nearest].Pose.At) > 1.0f;
    }

    private int Nearest(Pose pose, List<Step> way)
    {
        // Only look ahead of the last target, so a way that doubles back is followed leg by leg.
        int from = Math.Clamp(target - 2, 0, way.Count - 1), best = from;
        int until = Math.Min(way.Count, from + 8);
        for (int i = from; i < until; i++)
            if (Vector2.Distance(pose.At, way[i].Pose.At) < Vector2.Distance(pose.At, way[best].Pose.At)) best = i;
        return best;
    }

    private void Follow(Pose pose, List<Step> way)
    {
        int nearest = Nearest(pose, way);
        target = nearest;
        int last = way.Count - 1;
        bool atEnd = nearest >= last - 1 && Vector2.Distance(pose.At, way[last].Pose.At) < 1.2f;
        if (atEnd)
        {
            Creep();
            return;
        }
        bool reverse = way[Math.Min(nearest + 1, last)].Reverse;
        // The leg ends where the direction flips: slow down for it and look no further.
        int legEnd = nearest + 1;
        while (legEnd < last && way[legEnd + 1].Reverse == reverse) legEnd++;
        int look = nearest;
        for (float ahead = 0f; look < legEnd && ahead < LookAhead; look++) ahead += Vector2.Distance(way[look].Pose.At, way[look + 1].Pose.At);
        var aim = way[look].Pose.At;
        float toLegEnd = Vector2.Distance(pose.At, way[legEnd].Pose.At);
        var heading = reverse ? -pose.Forward : pose.Forward;
        var to = aim - pose.At;
        float angle = MathF.Atan2(heading.X * to.Y - heading.Y * to.X, Vector2.Dot(heading, to));
        float steer = Math.Clamp(-angle * 1.8f, -1f, 1f);
        car.steerInput = reverse ? -steer : steer;
        float cruise = reverse ? ReverseSpeed : ForwardSpeed;
        float want = legEnd < last ? MathF.Min(cruise, 0.4f + toLegEnd * 0.9f) : MathF.Min(cruise, 0.6f + toLegEnd * 0.8f);
        // Slow where the turn is at full lock or the car passes close to something.
        if (MathF.Abs(steer) > 0.8f || !planner.Clear(pose)) want = MathF.Min(want, Tight);
        Pedals(reverse, want);
        if (legEnd < last && toLegEnd < 0.35f) target = legEnd + 1;
    }

    /// <summary>Gas and brake for a speed along the car (reverse: the brake pedal drives back, as for a player).</summary>
    private void Pedals(bool reverse, float want)
    {
        float speed = car.ForwardSpeed * (reverse ? -1f : 1f);
        bool wrongGear = reverse != (car.Direction == -1);
        if (wrongGear)
        {
            // The pedal for the other way first stops the car, then, held at a standstill, selects that way.
            car.gasInput = reverse ? 0f : 1f;
            car.brakeInput = reverse ? 1f : 0f;
            return;
        }
        float push = speed < want ? Math.Clamp((want - speed) * 0.6f, 0.15f, 0.7f) : 0f;
        float hold = speed > want + 0.4f ? 1f : 0f;
        car.gasInput = reverse ? hold : push;
        car.brakeInput = reverse ? push : hold;
    }

    /// <summary>Straight on into the bay at a walking pace until the stop is touched.</summary>
    private void Creep()
    {
        var pose = PoseOf();
        var to = new Vector2(spot.Transform.Position.X, spot.Transform.Position.Z) + goal.Forward * 3f - pose.At;
        var f = pose.Forward;
        float angle = MathF.Atan2(f.X * to.Y - f.Y * to.X, Vector2.Dot(f, to));
        car.steerInput = Math.Clamp(-angle * 1.5f, -1f, 1f);
        Pedals(false, 1.0f);
    }

    private void Hold()
    {
        car.gasInput = 0f;
        car.brakeInput = 1f;
        car.steerInput = 0f;
    }

    /// <summary>Loads course <paramref name="level"/> in "ParkingMode" and parks in it.</summary>
    public static BotResult Play(HeadlessRunner runner, int level, double seconds = 180)
    {
        GameManager.Instance.CurrentLevel = level;
        runner.Runtime.Scenes.LoadNow("ParkingMode");
        runner.RunSeconds(1.0);
        var manager = ParkingManager.instance ?? throw new InvalidOperationException("no parking manager");
        var bot = new ParkingBot(runner, manager.Car!.GetComponent<CarController>()!);
        var result = bot.Drive(seconds);
        if (!result.Won) return result;
        if (!runner.RunUntil(() => manager.iscompleted || manager.failed, 60 * 4)) return BotResult.Lost("touched the spot but the level never completed");
        if (manager.failed) return BotResult.Lost($"failed after {3 - manager.Chance} hurdle hits");
        var pointer = new Pointer(runner);
        for (int frame = 0; frame < 60 * 20 && !Shown(manager.LevelComplete) && !Shown(manager.FinalComplete); frame++)
        {
            // The bonus popup waits for its button, as it does for a player.
            if (Shown(manager.rewardedInterSuccessPopUp) && Pointer.FindIn(manager.rewardedInterSuccessPopUp!, "CloseButton") is { } close)
                pointer.Click(Pointer.Centre(close));
            runner.RunFrames(1);
        }
        return Shown(manager.LevelComplete) || Shown(manager.FinalComplete) ? new BotResult(true) : BotResult.Lost("no complete panel");
    }

    private static bool Shown(SceneObject? o) => o is not null && o.ActiveInHierarchy;
}
