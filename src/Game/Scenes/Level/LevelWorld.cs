using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Physics;
using Rampline.Engine.Rendering;
using Rampline.Engine.UI;
using Rampline.Modes;
using Rampline.Scenes.Endless;
using Rampline.Shell;
using static Rampline.Scenes.Level.LevelPalette;

namespace Rampline.Scenes.Level;

/// <summary>The static world of the level scene and its start and finish gates.</summary>
public static class LevelWorld
{
    /// <summary>The environment of the mode in play: sky, fog, light, ground and dressing.</summary>
    public static EnvironmentLook Build() => LevelEnvironment.Build(GameManager.Instance.currentGameMode);

    /// <summary>How far ahead of the start pose the start gate stands: far enough that the chase camera sees it below the HUD's top cards.</summary>
    public const float StartGateAhead = 16f;

    /// <summary>A gate over the road: two posts, a checker banner and a label; the finish holds the finish line.</summary>
    public static SceneObject Gate(string name, string label, bool finish, float ahead = 0f)
    {
        var marker = new SceneObject(name);
        // the gate stands a little ahead of its marker's pose, so that the car starts behind it
        var o = new SceneObject("Gate", marker.Transform);
        o.Transform.LocalPosition = new Vector3(0, 0, ahead);
        float span = LevelPieces.Width + 1f;
        EndlessLook.Combined(o, "LevelGate", b =>
        {
            foreach (float x in new[] { -1f, 1f }) b.Box(new Vector3(x * span / 2f, 3f, 0), new Vector3(0.5f, 6f, 0.5f), KerbWhite);
            for (int row = 0; row < 2; row++)
                for (int k = 0; k < 22; k++)
                    if (finish || k < 5 || k > 16) b.Box(new Vector3(-span / 2f + 0.25f + k * span / 22f, 5.25f + row * 0.5f, 0), new Vector3(span / 22f, 0.5f, 0.2f),
                        (k + row) % 2 == 0 ? Board : KerbWhite);
        });
        // the start gate is seen from close by, where a label above it would sit behind the HUD's top cards:
        // its label is on a plate in the middle of the banner
        if (!finish)
            EndlessLook.Combined(o, "LevelGatePlate", b => b.Box(new Vector3(0, 5.75f, 0), new Vector3(span * 12f / 22f, 1.3f, 0.25f), Board));
        var text = new SceneObject("Label", o.Transform);
        text.Transform.LocalPosition = finish ? new Vector3(0, 7.0f, 0) : new Vector3(0, 5.75f, -0.2f);
        var tm = text.AddComponent<TextMesh>();
        tm.Text = label;
        tm.FontSize = 40;
        tm.CharacterSize = finish ? 0.4f : 0.28f;
        tm.FontStyle = FontStyle.Bold;
        tm.Anchor = TextAnchor.MiddleCenter;
        tm.Alignment = TextAlignment.Center;
        tm.Color = LevelPalette.Color(Mark);
        if (finish)
        {
            var line = new SceneObject("FinishLine", o.Transform);
            line.Transform.LocalPosition = new Vector3(0, 4f, 0);
            var box = line.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = new Vector3(span + 2f, 8f, 2f);
            var target = line.AddComponent<Target>();
            target.endingCam = EndingCamera(o.Transform);
        }
        marker.SetActive(false);
        return marker;
    }

    /// <summary>
    /// The finish shot of the hero and vertical levels: a camera that circles slowly round the run-out
    /// past the line, where the car comes to a stop; hidden until the finish shows it.
    /// </summary>
    private static SceneObject EndingCamera(Transform gate)
    {
        var look = new SceneObject("EndingCamTarget", gate);
        look.Transform.LocalPosition = new Vector3(0, 1.2f, 12f);
        var cam = new SceneObject("endingCam", gate);
        cam.Transform.LocalRotation = MathUtil.FromEuler(14f, -35f, 0f);
        cam.AddComponent<Camera>().FarClipPlane = 400f;
        var orbit = cam.AddComponent<CameraRotate>();
        orbit.targetObject = look.Transform;
        orbit.averageDistance = 16f;
        orbit.xSpeed = 120f;
        cam.SetActive(false);
        return cam;
    }
}
