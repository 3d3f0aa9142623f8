using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Hosting;
using Rampline.Engine.Storage;
using Rampline.Minigames.Brisloe;

namespace Rampline.Bots;

/// <summary>
/// Drives a bus route with the hold-to-drive screen: held while the way ahead is clear, let go while
/// a town car is about to cross the road in front of the bus.
/// </summary>
public static class BrisloeBot
{
    /// <summary>How far ahead of the bus's nose the bot looks for crossing cars, m, and how near to that stretch a car may come.</summary>
    private const float LookAhead = 16f, Clearance = 9f;

    public static BotResult Play(HeadlessRunner runner, int level, double seconds = 240)
    {
        Prefs.SetInt(BusArivalController.LevelKey, level);
        runner.Runtime.Scenes.LoadNow("Brisloe");
        runner.RunFrames(2);
        var gc = BusArivalController.Instance!;
        var hold = SceneObject.Find("HoldArea") ?? throw new InvalidOperationException("no hold area");
        var pointer = new Pointer(runner);
        pointer.Script.MoveMouse(Pointer.Centre(hold));
        var traffic = SceneObject.FindAll<BusTrafficLoop>().Select(t => t.Transform).ToList();
        bool down = false;
        for (int frame = 0; frame < seconds * 60; frame++)
        {
            if (Shown(gc.UI.levelComplete)) return new BotResult(true);
            if (Shown(gc.UI.levelFail) || gc.Ended && !gc.isLevelComplete) return BotResult.Lost($"the bus blew up at {gc.bus!.Transform.Position}");
            bool go = Clear(gc.bus!.Transform, traffic);
            if (go && (!down || gc.targetSpeed == 0f && !gc.stopBus))
            {
                if (down) { pointer.Script.MouseUp(); runner.RunFrames(1); }
                pointer.Script.MouseDown();
                down = true;
            }
            else if (!go && down)
            {
                pointer.Script.MouseUp();
                down = false;
            }
            runner.RunFrames(1);
        }
        return Shown(gc.UI.levelComplete) ? new BotResult(true) : BotResult.Lost($"still driving at {gc.bus!.Transform.Position} after {seconds} s");
    }

    /// <summary>No town car near the stretch of road just ahead of the bus.</summary>
    private static bool Clear(Transform bus, List<Transform> traffic)
    {
        var f = bus.Forward;
        var from = bus.Position + f * 4f;
        var to = from + f * LookAhead;
        foreach (var t in traffic)
            if (Distance(t.Position, from, to) < Clearance) return false;
        return true;
    }

    private static float Distance(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = new Vector2(b.X - a.X, b.Z - a.Z);
        var ap = new Vector2(p.X - a.X, p.Z - a.Z);
        float k = Math.Clamp(Vector2.Dot(ap, ab) / ab.LengthSquared(), 0f, 1f);
        return (ap - ab * k).Length();
    }

    private static bool Shown(SceneObject? o) => o is not null && o.ActiveInHierarchy;
}
