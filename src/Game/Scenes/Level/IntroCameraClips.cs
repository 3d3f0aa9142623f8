using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Rendering;
using Rampline.Platform.Animation;
using Rampline.Shell;
using static Rampline.Scenes.Level.LevelUi;

namespace Rampline.Scenes.Level;

/// <summary>
/// The intro camera of the career levels that have one: a sweep from high over the course ahead,
/// round past the car to the chase camera's place behind the start, ending in the level start; and
/// the Skip button that ends it at once.
/// </summary>
public static class IntroCameraClips
{
    /// <summary>The career levels (1-based) with an intro sweep; level 1 has the tutorial instead.</summary>
    public static readonly int[] Levels = [4, 6];

    public const float Length = 4f;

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

    /// <summary>
    /// The sweep's keys, in the start gate's frame (x to the right, z along the course): from high over
    /// the course ahead, back towards the start and round past the car to the chase camera's place.
    /// </summary>
    private static readonly (float Time, Vector3 At, Vector3 Look)[] Keys =
    [
        (0f, new Vector3(0f, 32f, 130f), new Vector3(0f, 1f, 40f)),
        (1.5f, new Vector3(6f, 20f, 60f), new Vector3(0f, 1f, 0f)),
        (2.6f, new Vector3(14f, 8f, 12f), new Vector3(0f, 1f, 0f)),
        (3.4f, new Vector3(9f, 4.5f, -5f), new Vector3(0f, 1f, 2f)),
        (Length, new Vector3(0f, 3f, -8.5f), new Vector3(0f, 1f, 6f)),
    ];

    internal static MotionClip Clip(string name, LevelDataHandler asset, Transform pose)
    {
        var start = asset.startPointPosition;
        var fwd = Vector3.Transform(Vector3.UnitZ, asset.startPointRotation);
        fwd = Vector3.Normalize(new Vector3(fwd.X, 0f, fwd.Z) + new Vector3(0f, 0f, 1e-4f));
        var side = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, fwd));
        Vector3 World(Vector3 v) => start + side * v.X + Vector3.UnitY * v.Y + fwd * v.Z;

        int n = Keys.Length;
        var px = new (float, float)[n];
        var py = new (float, float)[n];
        var pz = new (float, float)[n];
        var rx = new (float, float)[n];
        var ry = new (float, float)[n];
        var rz = new (float, float)[n];
        float lastYaw = 0f;
        for (int i = 0; i < n; i++)
        {
            var (time, at, look) = Keys[i];
            var p = World(at);
            var euler = MathUtil.ToEuler(MathUtil.LookRotation(World(look) - p, Vector3.UnitY));
            // keep the yaw continuous, so that the camera turns the short way round
            float yaw = i == 0 ? euler.Y : lastYaw + (MathUtil.Wrap360(euler.Y - lastYaw + 180f) - 180f);
            lastYaw = yaw;
            float pitch = euler.X > 180f ? euler.X - 360f : euler.X;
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
