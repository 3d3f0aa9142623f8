using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Rendering;
using Rampline.Platform.Animation;
using Rampline.Shell;
using static Rampline.Scenes.Level.LevelUi;

namespace Rampline.Scenes.Level;

/// <summary>
/// The intro camera of the career levels that have one: a sweep from high over the finish back along
/// the course, down to the chase camera's place behind the start, ending in the level start; and the
/// Skip button that ends it at once.
/// </summary>
public static class IntroCameraClips
{
    /// <summary>The career levels (1-based) with an intro sweep; level 1 has the tutorial instead.</summary>
    public static readonly int[] Levels = [4, 6];

    public const float Length = 4f;
    private const int Samples = 9;

    public static void Attach(Jov_GameController gc)
    {
        var root = new SceneObject("LevelCamAnimations");
        foreach (int n in Levels)
        {
            if (n > gc.Levels.Count || gc.Levels[n - 1].LevelLayoutAsset is not { } asset) continue;
            gc.Levels[n - 1].LevelCamAnimation = Sweep("LevelCamAnimation" + n, root.Transform, asset);
        }
    }

    /// <summary>The Skip button of the intro camera, bottom right, hidden until a sweep starts.</summary>
    public static SceneObject SkipButton(Transform canvas, Jov_GameController gc)
    {
        var skip = Btn(canvas, "SkipBtn", "SKIP", new Vector2(-170, 90), gc.LevelStart, Gold, new Vector2(260, 96), BottomRight).SceneObject;
        skip.SetActive(false);
        gc.SkipBtn = skip;
        return skip;
    }

    private static SceneObject Sweep(string name, Transform parent, LevelDataHandler asset)
    {
        var o = new SceneObject(name, parent);
        o.SetActive(false);
        var cam = o.AddComponent<Camera>();
        cam.FieldOfView = 60f;
        cam.NearClipPlane = 0.3f;
        cam.FarClipPlane = 220f;
        // above the intro cutscene shots, so the sweep shows whatever else is still on
        cam.Depth = 2f;
        o.AddComponent<IntroCameraEvents>();
        var player = o.AddComponent<ClipPlayer>();
        player.clip = Clip(name, asset, o.Transform);
        return o;
    }

    /// <summary>The sweep's keys: the camera eases along a curve from over the finish to behind the start, looking ahead of it.</summary>
    internal static MotionClip Clip(string name, LevelDataHandler asset, Transform pose)
    {
        var start = asset.startPointPosition;
        var end = asset.endPointPosition;
        var fwd = Vector3.Transform(Vector3.UnitZ, asset.startPointRotation);
        fwd = Vector3.Normalize(new Vector3(fwd.X, 0f, fwd.Z) + new Vector3(0f, 0f, 1e-4f));
        var side = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, fwd));
        var from = end + fwd * 14f + side * 16f + Vector3.UnitY * 26f;
        var to = start - fwd * 8.5f + Vector3.UnitY * 3f;
        var lookFrom = Vector3.Lerp(start, end, 0.45f);
        var lookTo = start + fwd * 6f + Vector3.UnitY;

        var px = new (float, float)[Samples];
        var py = new (float, float)[Samples];
        var pz = new (float, float)[Samples];
        var rx = new (float, float)[Samples];
        var ry = new (float, float)[Samples];
        var rz = new (float, float)[Samples];
        float lastYaw = 0f;
        for (int i = 0; i < Samples; i++)
        {
            float t = i / (float)(Samples - 1);
            float e = t * t * (3f - 2f * t);
            // the path bows out to the side and dips as it closes in on the start
            var p = Vector3.Lerp(from, to, e) + side * (10f * MathF.Sin(MathF.PI * e));
            var look = Vector3.Lerp(lookFrom, lookTo, e);
            var euler = MathUtil.ToEuler(MathUtil.LookRotation(look - p, Vector3.UnitY));
            // keep the yaw continuous, so that the linear keys turn the short way round
            float yaw = euler.Y;
            if (i > 0) yaw = lastYaw + (MathUtil.Wrap360(yaw - lastYaw + 180f) - 180f);
            lastYaw = yaw;
            float pitch = euler.X > 180f ? euler.X - 360f : euler.X;
            float time = t * Length;
            px[i] = (time, p.X); py[i] = (time, p.Y); pz[i] = (time, p.Z);
            rx[i] = (time, pitch); ry[i] = (time, yaw); rz[i] = (time, 0f);
            if (i == 0)
            {
                pose.Position = p;
                pose.Rotation = MathUtil.FromEuler(pitch, yaw, 0f);
            }
        }
        var clip = new MotionClip(name);
        clip.Add(new PositionTrack("", KeyCurve.Smooth(px), KeyCurve.Smooth(py), KeyCurve.Smooth(pz)));
        clip.Add(new RotationTrack("", KeyCurve.Smooth(rx), KeyCurve.Smooth(ry), KeyCurve.Smooth(rz)));
        clip.AddEvent(Length, nameof(IntroCameraEvents.LevelStart));
        return clip;
    }
}
