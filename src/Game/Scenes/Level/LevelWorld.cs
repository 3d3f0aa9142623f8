using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Physics;
using Rampline.Engine.Rendering;
using Rampline.Engine.UI;
using Rampline.Scenes.Endless;
using Rampline.Shell;
using static Rampline.Scenes.Level.LevelPalette;

namespace Rampline.Scenes.Level;

/// <summary>The static world of the career levels: sunny sky and fog, grass, the river under the track, far peaks and the gates.</summary>
public static class LevelWorld
{
    public static void Build()
    {
        var sky = new Material(Shaders.Unlit) { Name = "Level Sky" };
        sky.SetColor("_SkyColor", LevelPalette.Color(SkyTop));
        sky.SetColor("_HorizonColor", LevelPalette.Color(Horizon));
        sky.SetColor("_GroundColor", LevelPalette.Color(Horizon));
        RenderSettings.Skybox = sky;
        RenderSettings.Fog = true;
        RenderSettings.FogColor = LevelPalette.Color(Horizon);
        RenderSettings.FogStartDistance = 60f;
        RenderSettings.FogEndDistance = 210f;
        RenderSettings.AmbientLight = LevelPalette.Color(Ambient);
        var sun = new SceneObject("Sun");
        sun.Transform.EulerAngles = new Vector3(48f, -35f, 0f);
        var light = sun.AddComponent<Light>();
        light.Color = LevelPalette.Color(Sun);
        light.Intensity = 1.0f;

        var ground = new SceneObject("Ground");
        // a little below the ground-level roads, so that their surface never fights with the grass
        ground.Transform.Position = new Vector3(0, -0.06f, 600);
        ground.AddComponent<MeshHolder>().Mesh = Primitives.Plane(2600f);
        ground.AddComponent<MeshRenderer>().SharedMaterial = EndlessLook.Paint(Grass);
        var col = new SceneObject("GroundCollider", ground.Transform);
        col.Transform.LocalPosition = new Vector3(0, -0.5f, 0);
        col.AddComponent<BoxCollider>().Size = new Vector3(2600f, 1f, 2600f);
        var river = new SceneObject("River");
        EndlessLook.Attach(river, "LevelRiver", b =>
        {
            b.Box(new Vector3(0, -0.04f, 830), new Vector3(34f, 0.02f, 1660f), Water);
            foreach (float x in new[] { -1f, 1f }) b.Box(new Vector3(x * 18f, -0.03f, 830), new Vector3(2f, 0.02f, 1660f), Verge);
        });
        Peaks();
    }

    /// <summary>A ring of far peaks that the fog turns pale, so that the horizon is never bare.</summary>
    private static void Peaks()
    {
        var o = new SceneObject("Peaks");
        EndlessLook.Attach(o, "LevelPeaks", b =>
        {
            var rng = new Rampline.Engine.Core.EngineRandom(3);
            for (int i = 0; i < 40; i++)
            {
                float a = i * MathF.Tau / 40f;
                float r = 180f + rng.Range(0f, 30f);
                float h = rng.Range(25f, 55f), w = rng.Range(30f, 60f);
                var c = new Vector3(MathF.Sin(a) * r, h / 2f, MathF.Cos(a) * r);
                b.Color = LevelPalette.Color(i % 2 == 0 ? TreeDark : TreeLight);
                b.Wedge(c, new Vector3(w, h, w * 0.6f));
            }
        });
        o.AddComponent<FollowCameraXZ>();
    }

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
                    b.Box(new Vector3(-span / 2f + 0.25f + k * span / 22f, 5.25f + row * 0.5f, 0), new Vector3(span / 22f, 0.5f, 0.2f),
                        (k + row) % 2 == 0 ? Board : KerbWhite);
        });
        var text = new SceneObject("Label", o.Transform);
        text.Transform.LocalPosition = new Vector3(0, 7.0f, 0);
        var tm = text.AddComponent<TextMesh>();
        tm.Text = label;
        tm.FontSize = 40;
        tm.CharacterSize = 0.4f;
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
            line.AddComponent<LevelFinishTrigger>();
        }
        marker.SetActive(false);
        return marker;
    }
}
