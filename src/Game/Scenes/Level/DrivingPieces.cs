/*
 * Builds two templates, a checkpoint arch and a nitro pad, and stores them under fixed names in a
 * piece dictionary that the caller owns. Each template gets box geometry, a trigger collider, an
 * audio source and one behaviour component. The origin lies at road height, so the sizes below are
 * measured up from the ground.
 */
using System.Numerics;
using Rampline.Engine.Audio;
using Rampline.Engine.Core;
using Rampline.Engine.Physics;
using Rampline.Scenes.Endless;
using Rampline.Shell;
using static Rampline.Scenes.Level.LevelPalette;

namespace Rampline.Scenes.Level;

/// <summary>The driving pieces that level files place besides the track: checkpoints and nitro pads.</summary>
public static class DrivingPieces
{
    private static readonly Vector3 Cyan = Hex("#1FD2FF");

    public static void AddTo(Dictionary<string, SceneObject> all)
    {
        all["CheckPoint"] = CheckPointPiece();
        all["NitroPad"] = NitroPadPiece();
    }

    /// <summary>A light arch over the road; the car respawns 0.8 m above its origin after a crash.</summary>
    private static SceneObject CheckPointPiece()
    {
        var t = SceneObject.CreateTemplate("CheckPoint");
        // The extra 0.6 puts each post's centre 0.3 outside LevelPieces.Width; the posts are 0.3
        // thick, so 0.15 stays clear on either side.
        float span = LevelPieces.Width + 0.6f;
        EndlessLook.Combined(t, "LevelCheckPoint", b =>
        {
            foreach (float x in new[] { -1f, 1f }) b.Box(new Vector3(x * span / 2f, 2.2f, 0), new Vector3(0.3f, 4.4f, 0.3f), Cyan);
            b.Box(new Vector3(0, 4.5f, 0), new Vector3(span + 0.3f, 0.35f, 0.3f), Cyan);
        });
        // The child takes its name from CheckPoint's own constant, so the name must not be typed
        // here separately.
        var pose = t.CreateChild(CheckPoint.SpawnPoseName);
        pose.Transform.LocalPosition = new Vector3(0, 0.8f, 0);
        var box = t.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Center = new Vector3(0, 2f, 0);
        box.Size = new Vector3(span, 4f, 2f);
        t.AddComponent<AudioSource>();
        t.AddComponent<CheckPoint>();
        return t;
    }

    /// <summary>A flat pad with arrows; a car that drives over it is pushed forward.</summary>
    private static SceneObject NitroPadPiece()
    {
        var t = SceneObject.CreateTemplate("NitroPad");
        EndlessLook.Attach(t, "LevelNitroPad", b =>
        {
            b.Box(new Vector3(0, 0.02f, 0), new Vector3(4f, 0.04f, 6f), Board);
            for (int i = 0; i < 3; i++)
            {
                // The rows sit at z = -1.8, 0 and 1.8. The last tip ends at 1.8 + 0.35 + 0.225 =
                // 2.375, inside the pad's half length of 3.
                float z = -1.8f + i * 1.8f;
                b.Box(new Vector3(-0.6f, 0.05f, z), new Vector3(1.4f, 0.02f, 0.35f), Cyan);
                b.Box(new Vector3(0.6f, 0.05f, z), new Vector3(1.4f, 0.02f, 0.35f), Cyan);
                b.Box(new Vector3(0, 0.05f, z + 0.35f), new Vector3(0.5f, 0.02f, 0.45f), Cyan);
            }
        });
        var box = t.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Center = new Vector3(0, 1f, 0);
        box.Size = new Vector3(4f, 2f, 6f);
        t.AddComponent<AudioSource>();
        t.AddComponent<NitroTriggerer>();
        return t;
    }
}
