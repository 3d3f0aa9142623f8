/*
 * Builds a roadside scene in which an AdTagManager component sits on a billboard and gets its ads
 * through the HTTP layer held in AdTagHttp.Current. Build installs the in-process server there
 * before it creates that component, so the manager does not exist until the server is in place.
 * Register adds Build to the scene list under the fixed name and index.
 */
using System.Numerics;
using Omba;
using Rampline.Engine.Rendering;
using Rampline.Engine.Scenes;

namespace Rampline.Scenes.Sandbox;

/// <summary>The ad-tag billboard beside a road, fed by the in-process pretend ad server.</summary>
public static class AdTagSandbox
{
    public const string Name = "Sandbox_AdTag";
    public const int BuildIndex = 242;

    public static void Register(BuildList list) => list.Add(BuildIndex, Name, Build);

    public static void Build(Scene scene)
    {
        _ = scene;
        AdTagHttp.Current = new SandboxAdServer();
        SandboxWorld.MainCamera(new Vector3(-3, 2.2f, -8), new Vector3(0, 2.6f, 0));
        SandboxWorld.Sun(new Vector3(45, 30, 0));
        SandboxWorld.Ground(80, new Color(0.36f, 0.5f, 0.4f));
        SandboxWorld.Shape("Road", Primitives.Cube(), new Color(0.25f, 0.25f, 0.28f), new Vector3(0, 0.01f, -4)).Transform.LocalScale = new Vector3(40, 0.02f, 5);
        // With a unit cube the posts reach from the ground to 2.4 and the board spans 2.0 to 4.8,
        // so they overlap by 0.4.
        foreach (var x in new[] { -2.2f, 2.2f })
            SandboxWorld.Shape("Post", Primitives.Cube(), new Color(0.5f, 0.5f, 0.55f), new Vector3(x, 1.2f, 0.2f)).Transform.LocalScale = new Vector3(0.2f, 2.4f, 0.2f);
        var board = SandboxWorld.Shape("Billboard", Primitives.Cube(), Color.White, new Vector3(0, 3.4f, 0));
        board.Transform.LocalScale = new Vector3(5.6f, 2.8f, 0.12f);
        // The unlit material replaces the one Shape gave, so the sun does not shade the ad
        // picture.
        board.SharedMaterial = Material.Unlit(Color.White);
        board.SceneObject.AddComponent<AdTagManager>().ZoneId = 1;
    }
}
