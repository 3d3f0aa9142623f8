using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Rendering;
using Rampline.Engine.Timing;
using Rampline.Engine.UI;

namespace Rampline.Services;

/// <summary>
/// A brief note at the bottom of the screen when a link could not be handed to a browser, so a tap
/// on Privacy, Terms, Rate us or More games never ends in nothing. It stays 3 s of real time.
/// </summary>
public sealed class LinkNotice : Behaviour
{
    public const float Seconds = 3f;

    private static readonly RuntimeLocal<LinkNotice> slot = new();

    public Text? message;
    public SceneObject? card;
    private float shownFor = float.MaxValue;

    /// <summary>The note on screen now, if any.</summary>
    public static LinkNotice? Current => Alive(slot.Value) ? slot.Value : null;

    public bool Showing => Alive(card) && card!.ActiveSelf;

    public static void Show(string? address)
    {
        var notice = Current ?? Create();
        if (notice.message is not null) notice.message.Value = "No browser opened for this link:\n" + (address ?? "");
        notice.card?.SetActive(true);
        notice.shownFor = 0f;
    }

    private static LinkNotice Create()
    {
        var canvas = UiFactory.Canvas("LinkNoticeCanvas", 60);
        canvas.SceneObject.KeepAcrossLoads();
        var notice = canvas.SceneObject.AddComponent<LinkNotice>();
        var card = UiFactory.Image("Card", canvas.Transform, new Vector2(0.5f, 0f), new Vector2(0, 100), new Vector2(1100, 130),
            new Color(0.08f, 0.11f, 0.17f, 0.96f), GeneratedTextures.RoundedPanel);
        card.RaycastTarget = false;
        notice.message = UiFactory.Text("Message", card.Transform, "", 32, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1060, 110),
            TextAnchor.MiddleCenter, Color.White);
        notice.card = card.SceneObject;
        card.SceneObject.SetActive(false);
        slot.Value = notice;
        return notice;
    }

    protected override void Update()
    {
        if (!Showing) return;
        shownFor += Time.UnscaledDeltaTime;
        if (shownFor >= Seconds) card!.SetActive(false);
    }
}
