/*
 * Mirrors the state of an AdScreen into UI objects and keeps no ad state of its own. Each Refresh
 * first goes through Ensure, which builds the canvas when none is alive, then switches the banner,
 * the rectangle and the full-screen ad on or off and rewrites the texts. Button presses travel the
 * other way, through AdScreen.Press, and show up at a later Refresh. The fields that Build fills
 * may be used only after Ensure has returned true.
 */
using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Rendering;
using Rampline.Engine.UI;

namespace Rampline.Platform.Ads;

/// <summary>
/// Draws the test ads on a canvas above every other canvas, kept across scene loads: a 320 × 50
/// banner strip at the top centre, the 300 × 250 medium rectangle "MockRectBanner", and the
/// full-screen ad with its title, countdown and the buttons "Earn reward" and "Close". The
/// full-screen backdrop catches the pointer, so nothing under the ad can be clicked.
/// </summary>
public sealed class CanvasAdPresenter(EngineRuntime runtime) : IAdPresenter
{
    /// <summary>Above every canvas the game makes.</summary>
    public const int SortingOrder = 32000;

    private static readonly Color AdYellow = new(1f, 0.82f, 0.2f);
    private static readonly Color Ink = new(0.08f, 0.08f, 0.1f);

    /// <summary>
    /// Doubles as the "already built" flag: Ensure tests only this field, so Build must assign the
    /// other UI fields in the same run.
    /// </summary>
    private Canvas? canvas;
    private SceneObject banner = null!;
    private Text bannerLabel = null!;
    private RectLayout rect = null!;
    private SceneObject full = null!;
    private Text title = null!;
    private Text network = null!;
    private Text status = null!;

    /// <summary>The full-screen ad's buttons (null until the canvas exists).</summary>
    public Button? CloseButton { get; private set; }
    /// <summary>
    /// Replaced together with CloseButton whenever the canvas is built again, so read it afresh
    /// instead of keeping a reference.
    /// </summary>
    public Button? EarnButton { get; private set; }

    public void Refresh(AdScreen screen)
    {
        if (!Ensure(screen)) return;
        banner.SetActive(screen.Banner is not null);
        bannerLabel.Value = "TEST AD - Banner";
        if (screen.Rect is { } r)
        {
            rect.SceneObject.SetActive(true);
            // Anchor and pivot are the same point, so the offset below is the gap to the screen
            // edge: BottomCenter gives (0.5, 0) with the rectangle 50 above the bottom edge. Every
            // other position falls back to the bottom-left corner, 50 in from both edges.
            var anchor = r.Position == AdViewPosition.BottomCenter ? new Vector2(0.5f, 0) : Vector2.Zero;
            rect.SetAnchors(anchor, anchor);
            rect.Pivot = anchor;
            rect.AnchoredPosition = r.Position == AdViewPosition.BottomCenter ? new Vector2(0, 50) : new Vector2(50, 50);
        }
        else rect.SceneObject.SetActive(false);

        var ad = screen.FullScreen;
        full.SetActive(ad is not null);
        // The hidden ad keeps its old texts; they are overwritten in the same Refresh that shows
        // the next ad.
        if (ad is null) return;
        title.Value = ad.Title;
        network.Value = ad.AdUnitId.Length > 0 ? $"{ad.NetworkName}  -  ad unit {ad.AdUnitId}  -  not a real ad" : $"{ad.NetworkName}  -  not a real ad";
        status.Value = ad.Status;
        // Offered only while a reward is still to be earned; Close stays available throughout, so
        // a rewarded ad can be skipped.
        EarnButton!.SceneObject.SetActive(ad.IsRewarded && !ad.RewardEarned);
    }

    private bool Ensure(AdScreen screen)
    {
        // A destroyed canvas fails this test just as null does, and Build then replaces all the
        // objects.
        if (EngineObject.Alive(canvas)) return true;
        // Without an active scene nothing is built and Refresh draws nothing; the next call tries
        // again.
        if (runtime.Scenes.Active is null) return false;
        Build(screen);
        return true;
    }

    // Apart from Ensure, which runs every frame: the buttons' closure over the screen is made only here.
    private void Build(AdScreen screen)
    {
        canvas = UiFactory.Canvas("AdStandInCanvas", SortingOrder);
        canvas.SceneObject.KeepAcrossLoads();
        var root = canvas.Transform;

        var b = UiFactory.Image("TestBanner", root, new Vector2(0.5f, 1f), new Vector2(0, -25), new Vector2(320, 50), AdYellow);
        banner = b.SceneObject;
        bannerLabel = UiFactory.Label(b.Transform, "TEST AD - Banner", 22, TextAnchor.MiddleCenter, Ink);

        var m = UiFactory.Image("MockRectBanner", root, Vector2.Zero, new Vector2(50, 50), new Vector2(300, 250), new Color(0.5f, 0.5f, 0.5f, 1f));
        rect = m.RectLayout;
        UiFactory.Label(m.Transform, "TEST AD\nMedium rectangle\n300 x 250", 28, TextAnchor.MiddleCenter, Color.White);

        var backdrop = UiFactory.Background("TestFullScreenAd", root, new Color(0.05f, 0.05f, 0.08f, 0.94f));
        full = backdrop.SceneObject;
        var panel = UiFactory.Image("Panel", full.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1200, 700), new Color(0.16f, 0.17f, 0.22f), GeneratedTextures.RoundedPanel);
        UiFactory.Image("Stripe", panel.Transform, new Vector2(0.5f, 1f), new Vector2(0, -45), new Vector2(1200, 90), AdYellow);
        UiFactory.Text("Badge", panel.Transform, "TEST AD", 54, new Vector2(0.5f, 1f), new Vector2(0, -45), new Vector2(1100, 90), TextAnchor.MiddleCenter, Ink);
        title = UiFactory.Text("Title", panel.Transform, "", 64, new Vector2(0.5f, 0.5f), new Vector2(0, 150), new Vector2(1100, 90));
        network = UiFactory.Text("Network", panel.Transform, "", 30, new Vector2(0.5f, 0.5f), new Vector2(0, 75), new Vector2(1100, 50), TextAnchor.MiddleCenter, new Color(0.75f, 0.78f, 0.85f));
        status = UiFactory.Text("Status", panel.Transform, "", 44, new Vector2(0.5f, 0.5f), new Vector2(0, -20), new Vector2(1100, 70), TextAnchor.MiddleCenter, AdYellow);
        // Both buttons capture the screen passed to the Refresh that built the canvas, so later
        // calls must pass that same screen for presses to reach it.
        EarnButton = UiFactory.Button("Earn reward", panel.Transform, "Earn reward", new Vector2(0.5f, 0f), new Vector2(-230, 110), new Vector2(380, 110),
            new Color(0.2f, 0.6f, 0.3f), () => screen.Press(AdButton.EarnReward), 44);
        CloseButton = UiFactory.Button("Close", panel.Transform, "Close", new Vector2(0.5f, 0f), new Vector2(230, 110), new Vector2(380, 110),
            new Color(0.7f, 0.22f, 0.22f), () => screen.Press(AdButton.Close), 44);
        // All three start hidden, and the Refresh that triggered the build then turns on what the
        // screen asks for.
        banner.SetActive(false);
        rect.SceneObject.SetActive(false);
        full.SetActive(false);
    }
}
