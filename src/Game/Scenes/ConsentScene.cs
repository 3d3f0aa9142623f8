/*
 * Builds the opening scene: the services, a plain stage and a consent dialog bound to
 * ConsentScript. The services are placed first, so they are there before the script is added. All
 * four buttons call methods of the script, which therefore decides what an answer does, and the
 * dialog starts hidden.
 */
using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Rendering;
using Rampline.Engine.Scenes;
using Rampline.Engine.UI;
using Rampline.Services;

namespace Rampline.Scenes;

/// <summary>
/// The first scene of the game: the services root and the consent step, whose dialog (the first
/// child of the consent object) holds a title, a text and Yes, No, Privacy and Terms.
/// </summary>
public static class ConsentScene
{
    public const string PrivacyPolicyLink = "https://rampline.invalid/privacy";
    public const string TermConditionsLink = "https://rampline.invalid/terms";

    public static void Build(Scene scene)
    {
        _ = scene;
        ServicesRoot.Place();
        var stage = UiFactory.Canvas("ConsentStage");
        UiFactory.Background("Background", stage.Transform, new Color(0.09f, 0.13f, 0.22f));

        var holder = new SceneObject("Consent");
        var consent = holder.AddComponent<ConsentScript>();
        // The links are set after AddComponent returns, so the script cannot count on them while
        // it is being added.
        consent.PrivacyPolicyLink = PrivacyPolicyLink;
        consent.TermConditionsLink = TermConditionsLink;

        // Order 10 lifts the dialog over the stage. It has to stay the holder's first child, so
        // anything else put below the holder must be made after it.
        var dialog = UiFactory.Canvas("Dialog", 10, holder.Transform);
        UiFactory.Background("Dim", dialog.Transform, new Color(0, 0, 0, 0.6f));
        var box = UiFactory.Image("Box", dialog.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1200, 760),
            new Color(0.06f, 0.08f, 0.13f, 0.95f), GeneratedTextures.RoundedPanel).Transform;
        UiFactory.Text("Title", box, "Your privacy", 68, new Vector2(0.5f, 1f), new Vector2(0, -90), new Vector2(1100, 90),
            TextAnchor.MiddleCenter, new Color(1f, 0.82f, 0.12f));
        UiFactory.Text("Text", box,
            "Rampline shows ads to stay free. May our ad partners use data from this device to show ads that suit you? " +
            "You can read how we use data in the privacy policy and the terms.",
            38, new Vector2(0.5f, 0.5f), new Vector2(0, 70), new Vector2(1060, 260), TextAnchor.MiddleCenter, new Color(0.88f, 0.92f, 1f));
        var green = new Color(0.1f, 0.5f, 0.22f);
        var red = new Color(0.78f, 0.16f, 0.16f);
        var blue = new Color(0.12f, 0.4f, 0.82f);
        // Both pairs of buttons leave a gap of 40 in the middle: 320 wide at 180 either side, and
        // 420 wide at 230.
        UiFactory.Button("Yes", box, "YES", new Vector2(0.5f, 0f), new Vector2(-180, 230), new Vector2(320, 110), green, consent.Yes, 44);
        UiFactory.Button("No", box, "NO", new Vector2(0.5f, 0f), new Vector2(180, 230), new Vector2(320, 110), red, consent.No, 44);
        UiFactory.Button("Privacy", box, "Privacy policy", new Vector2(0.5f, 0f), new Vector2(-230, 90), new Vector2(420, 96), blue, consent.openPrivacyPolicy, 36);
        UiFactory.Button("Terms", box, "Terms", new Vector2(0.5f, 0f), new Vector2(230, 90), new Vector2(420, 96), blue, consent.openTermPolicy, 36);
        // Only the dialog is switched off; the holder stays active, so the script on it can still
        // run.
        dialog.SceneObject.SetActive(false);
    }
}
