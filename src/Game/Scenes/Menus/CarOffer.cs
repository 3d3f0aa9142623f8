/*
 * Builds the offer card and the tips that share one holder at the bottom of the car picker. Build
 * creates the parts in a hidden or neutral state and hands them to a RewardedCaronvideo component,
 * which it returns to the caller. That component's own method answers the video button, while the
 * drive button runs the action passed in.
 */
using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.UI;
using Rampline.Modes;
using Rampline.Services;

namespace Rampline.Scenes.Menus;

/// <summary>
/// The car picker's free ride: with a video at hand and locked cars, a card offers one of them for
/// the next drive. Without an offer, the holder's <see cref="RandomNumber"/> shows one of four tips instead.
/// </summary>
public static class CarOffer
{
    private static readonly string[] Tips =
    [
        "Tip: coins from every level buy locked cars",
        "Tip: the daily reward grows day by day",
        "Tip: hit the nitro pads before a ramp",
        "Tip: watched videos unlock some cars",
    ];

    public static RewardedCaronvideo Build(Transform root, Action drive)
    {
        var holder = UiFactory.Element("CarOfferHolder", root, new Vector2(0.5f, 0f), new Vector2(0, 145), new Vector2(560, 210));
        var random = holder.SceneObject.AddComponent<RandomNumber>();
        // Off at first, and the tips below start hidden too, so no tip shows until this component
        // is enabled.
        random.Enabled = false;
        foreach (var tip in Tips)
            UiFactory.Text("Tip", holder.Transform, tip, 28, new Vector2(0.5f, 0.5f), new Vector2(0, -40), new Vector2(560, 50),
                TextAnchor.MiddleCenter, MenuLook.LightBlue).SceneObject.SetActive(false);

        var offerObject = new SceneObject("RewardedCaronvideo", holder.Transform);
        var offer = offerObject.AddComponent<RewardedCaronvideo>();
        // tall enough that the car's name sits clear above the button
        var card = MenuLook.Panel("watchAdPanel", holder.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(560, 210));
        // The panel call returns the inner card; its parent is the whole panel, so that is the
        // object to show or hide.
        offer.watchAdPanel = card.Transform.Parent!.SceneObject;
        UiFactory.Text("Title", card.Transform, "FREE RIDE IN", 28, new Vector2(0.5f, 1f), new Vector2(0, -32), new Vector2(520, 40),
            TextAnchor.MiddleCenter, MenuLook.LightBlue);
        // Indexed like the vehicle roster, so entry i must stay the name of car i. The names all
        // lie on one spot, and more than one active would overlap.
        offer.ThreeDCars = new SceneObject?[VehicleRoster.Count];
        for (int i = 0; i < VehicleRoster.Count; i++)
        {
            var name = UiFactory.Text("Car" + i, card.Transform, VehicleRoster.Attributes(i).Name, 36, new Vector2(0.5f, 1f), new Vector2(0, -78),
                new Vector2(520, 50), TextAnchor.MiddleCenter, MenuLook.Gold);
            name.FontStyle = FontStyle.Bold;
            name.SceneObject.SetActive(false);
            offer.ThreeDCars[i] = name.SceneObject;
        }
        offer.WatchVideoBtn = MenuLook.Button("WatchVideoBtn", card.Transform, "Watch video", new Vector2(0.5f, 0f), new Vector2(0, 52),
            new Vector2(340, 80), MenuLook.Green, offer.ShowRewardedVideo, 34).SceneObject;
        // Shares its place with the video button, so it starts hidden and only one of the two
        // should be active at a time.
        offer.LetsDriveBtn = MenuLook.Button("LetsDriveBtn", card.Transform, "Let's drive", new Vector2(0.5f, 0f), new Vector2(0, 52),
            new Vector2(340, 80), MenuLook.Blue, drive, 34).SceneObject;
        offer.LetsDriveBtn.SetActive(false);
        return offer;
    }
}
