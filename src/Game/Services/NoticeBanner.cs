/*
 * Builds a canvas with one hidden card and reuses it for each note. Create wires the parts
 * together, Show sets the text and restarts the clock, and Update hides the card when the time is
 * up. Only the card is switched off, so the component stays active and can show again.
 */
using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Rendering;
using Rampline.Engine.Timing;
using Rampline.Engine.UI;

namespace Rampline.Services;

/// <summary>A short line on a card over every screen, kept across scene loads; it goes after its seconds of real time.</summary>
public sealed class NoticeBanner : Behaviour
{
    public Text? message;
    public SceneObject? card;
    public float seconds = 3f;
    private float shownFor = float.MaxValue;

    public bool Showing => Alive(card) && card!.ActiveSelf;

    /// <param name="top">at the top of the screen; else at the bottom.</param>
    public static NoticeBanner Create(string name, int sortingOrder, bool top, Color colour, float seconds)
    {
        var canvas = UiFactory.Canvas(name, sortingOrder);
        canvas.SceneObject.KeepAcrossLoads();
        var banner = canvas.SceneObject.AddComponent<NoticeBanner>();
        banner.seconds = seconds;
        // The anchor picks the screen edge and the offset moves the card inward from it: 90 down
        // from the top, or 100 up from the bottom.
        var card = UiFactory.Image("Card", canvas.Transform, new Vector2(0.5f, top ? 1f : 0f), new Vector2(0, top ? -90 : 100), new Vector2(1100, 130),
            colour, GeneratedTextures.RoundedPanel);
        // The card must not catch taps meant for the screen beneath it.
        card.RaycastTarget = false;
        banner.message = UiFactory.Text("Message", card.Transform, "", 32, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1060, 110),
            TextAnchor.MiddleCenter, Color.White);
        banner.card = card.SceneObject;
        card.SceneObject.SetActive(false);
        return banner;
    }

    public void Show(string text)
    {
        if (message is not null) message.Value = text;
        card?.SetActive(true);
        // A new note replaces the old one and gets its full time: with 3 seconds set, a second
        // call after 2 keeps the card up for 5 in all.
        shownFor = 0f;
    }

    protected override void Update()
    {
        if (!Showing) return;
        // Unscaled time keeps the count running while the game's time scale is zero.
        shownFor += Time.UnscaledDeltaTime;
        if (shownFor >= seconds) card!.SetActive(false);
    }
}
