using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Rendering;
using Rampline.Engine.Scenes;
using Rampline.Engine.UI;

namespace Rampline.Scenes.Sandbox;

/// <summary>
/// The test ads over a small lit stage: a banner at the top, buttons for an interstitial, a rewarded
/// video and the medium rectangle. The sandbox switches the formats on in the remote-configuration
/// cache, as a tester would. RAMPLINE_AD_DEMO = interstitial | rewarded (optionally with "-close")
/// presses the buttons by itself, for screenshots.
/// </summary>
public static class AdSandbox
{
    public const string Name = "Sandbox_Ads";
    public const int BuildIndex = 240;

    public static void Register(BuildList list) => list.Add(BuildIndex, Name, Build);

    public static void Build(Scene scene)
    {
        _ = scene;
        ServicesRoot.Place();
        SandboxWorld.MainCamera(new Vector3(0, 4, -9), new Vector3(0, 0.5f, 0));
        SandboxWorld.Sun(new Vector3(50, 30, 0));
        SandboxWorld.Ground(60, new Color(0.36f, 0.5f, 0.4f));
        SandboxWorld.Shape("Crate", Primitives.Cube(), new Color(0.85f, 0.45f, 0.2f), new Vector3(-1.6f, 0.5f, 0), new Vector3(0, 25, 0));
        SandboxWorld.Shape("Ball", Primitives.Sphere(), new Color(0.25f, 0.5f, 0.9f), new Vector3(1.6f, 0.5f, 0));

        var canvas = UiFactory.Canvas("SandboxCanvas");
        var c = canvas.Transform;
        UiFactory.Text("Title", c, "Ads sandbox", 64, new Vector2(0.5f, 1f), new Vector2(0, -130), new Vector2(1200, 90));
        var status = UiFactory.Text("Status", c, "", 34, new Vector2(0.5f, 1f), new Vector2(0, -200), new Vector2(1700, 60), TextAnchor.MiddleCenter, new Color(0.9f, 0.95f, 1f));
        var controller = new SceneObject("AdSandbox").AddComponent<AdSandboxController>();
        controller.status = status;
        var blue = new Color(0.2f, 0.4f, 0.75f);
        controller.interstitialButton = UiFactory.Button("ShowInterstitial", c, "Show interstitial", new Vector2(0.5f, 0f), new Vector2(-560, 120), new Vector2(500, 120), blue, controller.ShowInterstitial);
        controller.rewardedButton = UiFactory.Button("ShowRewarded", c, "Show rewarded video", new Vector2(0.5f, 0f), new Vector2(0, 120), new Vector2(500, 120), blue, controller.ShowRewardedVideo);
        UiFactory.Button("ToggleRect", c, "Medium rectangle", new Vector2(0.5f, 0f), new Vector2(560, 120), new Vector2(500, 120), blue, controller.ToggleRectangle);
    }
}
