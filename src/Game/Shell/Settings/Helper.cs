using Rampline.Engine.Core;
using Rampline.Engine.Scheduling;
using Rampline.Engine.Timing;
using Rampline.Engine.Logging;
using System.Globalization;
using System.Numerics;
using Rampline.Engine.Physics;
using Rampline.Engine.Rendering;
using Rampline.Engine.UI;
using Rampline.Platform.Tweening;

namespace Rampline.Shell;

/// <summary>App-wide utilities: child lookup by name, contact sides, angles, a fading message, a real-time countdown.</summary>
public static partial class Helper
{
    /// <summary>The first object named <paramref name="name"/> among the parent and all its descendants (inactive ones too), parents before children.</summary>
    public static SceneObject? FindChild(SceneObject parent, string name)
    {
        if (parent.Name == name) return parent;
        for (int i = 0; i < parent.Transform.ChildCount; i++)
            if (FindChild(parent.Transform.GetChild(i).SceneObject, name) is { } found) return found;
        return null;
    }

    /// <summary>Unlocks every car of the save record and saves at once.</summary>
    public static void UnlockAllPlayers()
    {
        var players = SaveData.Instance?.players;
        if (players is null) return;
        foreach (var p in players) p.Locked = false;
        Jov_SaveLoad.SaveProgress();
    }

    /// <summary>The side of <paramref name="ObjectHit"/> that faces <paramref name="colObject"/>, by a ray between them.</summary>
    public static CollisionDirection FindCollisionDirection(SceneObject colObject, SceneObject ObjectHit)
    {
        var d = colObject.Transform.Position - ObjectHit.Transform.Position;
        var dir = d.Length() > 1e-5f ? Vector3.Normalize(d) : Vector3.Zero;
        if (!Physics.Raycast(ObjectHit.Transform.Position, dir, out var hit)) return CollisionDirection.NONE;
        Log.Info("Object is hit! " + hit.SceneObject.Name);
        var t = hit.Transform;
        var n = t.TransformDirection(hit.Normal);
        static bool Eq(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < 1e-10f;
        if (Eq(n, -t.Right)) return CollisionDirection.LEFT;
        if (Eq(n, t.Right)) return CollisionDirection.RIGHT;
        if (Eq(n, -t.Forward)) return CollisionDirection.BACK;
        if (Eq(n, t.Forward)) return CollisionDirection.FRONT;
        if (Eq(n, -t.Up)) return CollisionDirection.BOTTOM;
        if (Eq(n, t.Up)) return CollisionDirection.TOP;
        return CollisionDirection.NONE;
    }

    /// <summary>The angle from the first point to the second in the x-y plane, degrees in [0, 360).</summary>
    public static float FindAngleInDgrees(Vector3 secondVector, Vector3 firstVector)
    {
        float a = MathF.Atan2(secondVector.Y - firstVector.Y, secondVector.X - firstVector.X) * 57.29578f;
        return a < 0f ? a + 360f : a;
    }

    /// <summary>Shows a text that fades in over 0.3 s, stays, and fades out again (scaled time).</summary>
    public static void ShowMessage(Text messageUi, string msg, Color textClr, float stayDuration)
    {
        messageUi.Value = msg;
        messageUi.SceneObject.SetActive(true);
        messageUi.Color = new Color(textClr.R, textClr.G, textClr.B, 0f);
        void Alpha(float a) { if (EngineObject.Alive(messageUi)) messageUi.Color = new Color(textClr.R, textClr.G, textClr.B, a); }
        Tweens.Float(messageUi, 0f, 1f, 0.3f, Alpha, messageUi).OnComplete(() =>
            Tweens.Float(messageUi, 1f, 0f, 0.3f, Alpha, messageUi).SetDelay(stayDuration).OnComplete(() =>
            {
                if (EngineObject.Alive(messageUi)) messageUi.SceneObject.SetActive(false);
            }));
    }

    /// <summary>Counts down in real time on <paramref name="countdownUi"/> from a start time and a duration in whole minutes.</summary>
    public static Sequence? StartRealtimeCountdown(Component instance, DateTime countdownStartTime, float totalCountdownDurationInMinutes,
        string stringToConcat, Text countdownUi, Action? onCountdownEnd) =>
        instance.StartSequence(RealtimeCountdown(countdownStartTime, totalCountdownDurationInMinutes, stringToConcat, countdownUi, onCountdownEnd));

    private static System.Collections.IEnumerator RealtimeCountdown(DateTime start, float minutes, string format, Text ui, Action? onEnd)
    {
        var remaining = TimeSpan.FromMinutes((int)minutes) - (WallClock.Now - start);
        var second = new WaitRealSeconds(1f);
        while (true)
        {
            if ((long)remaining.TotalSeconds <= 0)
            {
                onEnd?.Invoke();
                yield break;
            }
            remaining -= TimeSpan.FromSeconds(1);
            if (EngineObject.Alive(ui))
                ui.Value = string.Format(CultureInfo.InvariantCulture, format, $"{remaining.Hours}:{remaining.Minutes}:{remaining.Seconds}");
            yield return second;
        }
    }

    public static bool canSowAds() => true;
}
