using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Rendering;
using Rampline.Engine.UI;
using Rampline.Services;
using Rampline.Shell;

namespace Rampline.Scenes.Panels;

/// <summary>The main menu's smaller dialogs: languages, the update prompt and the thank-you video.</summary>
public static class MenuDialogs
{
    private static readonly Color Green = new(0.1f, 0.5f, 0.22f);
    private static readonly Color Blue = new(0.12f, 0.4f, 0.82f);
    private static readonly Color Soft = new(0.88f, 0.92f, 1f);

    /// <summary>The language panel (hidden): one button a language, each storing its name.</summary>
    public static LanguageSelection Languages(Transform parent)
    {
        var (panel, box) = OfferPanels.Dialog("LanguageSelection", parent, "LANGUAGE", new Vector2(1300, 820));
        var languages = panel.AddComponent<LanguageSelection>();
        var names = Enum.GetNames<Language>();
        for (int i = 0; i < names.Length; i++)
        {
            string name = names[i];
            var at = new Vector2((i % 4 - 1.5f) * 300, 180 - (i / 4) * 130);
            UiFactory.Button(name, box, name, new Vector2(0.5f, 0.5f), at, new Vector2(280, 100), Blue, () => languages.SelectLanguage(name), 34);
        }
        panel.SetActive(false);
        return languages;
    }

    /// <summary>The update prompt (hidden until the remote configuration names a newer version).</summary>
    public static UpdateNotification Update(Transform parent)
    {
        var (panel, box) = OfferPanels.Dialog("updatePanel", parent, "UPDATE AVAILABLE", new Vector2(900, 560));
        UiFactory.Text("Text", box, "A newer version of the game is out.", 38, new Vector2(0.5f, 0.5f), new Vector2(0, 40),
            new Vector2(800, 70), TextAnchor.MiddleCenter, Soft);
        var update = new SceneObject("UpdateNotification", parent).AddComponent<UpdateNotification>();
        update.updatePanel = panel;
        UiFactory.Button("UpdateNow", box, "UPDATE NOW", new Vector2(0.5f, 0f), new Vector2(0, 220), new Vector2(400, 100), Green, update.UpdateNow, 40);
        panel.SetActive(false);
        return update;
    }

    /// <summary>
    /// A thank-you video in the daily-reward panel: its card shows once a video is available; it pays
    /// nothing, and says thank you when watched.
    /// </summary>
    public static SpecialRewardOfferWall ThankYouVideo(Transform box)
    {
        var card = UiFactory.Image("SpecialRewardDialog", box, new Vector2(0f, 1f), new Vector2(290, -80), new Vector2(480, 110),
            new Color(0, 0, 0, 0.5f), GeneratedTextures.RoundedPanel).SceneObject;
        var offer = new SceneObject("SpecialRewardOfferWall", box).AddComponent<SpecialRewardOfferWall>();
        offer.OfferWallDialog = card;
        offer.watchAdButton = UiFactory.Button("watchAdButton", card.Transform, "SUPPORT US: WATCH", new Vector2(0.5f, 0.5f), Vector2.Zero,
            new Vector2(440, 90), Green, offer.ShowRewardedVideo, 32);
        var thanks = UiFactory.Text("Thanks", box, "Thank you for watching!", 36, new Vector2(0f, 1f), new Vector2(290, -80), new Vector2(480, 90),
            TextAnchor.MiddleCenter, Soft).SceneObject;
        thanks.SetActive(false);
        offer.onComplete.AddListener(() => thanks.SetActive(true));
        return offer;
    }
}
