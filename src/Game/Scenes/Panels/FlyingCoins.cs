using System.Numerics;
using Rampline.Engine.Audio;
using Rampline.Engine.Core;
using Rampline.Engine.UI;
using Rampline.Minigames.Car2d;
using Rampline.Shell;

namespace Rampline.Scenes.Panels;

/// <summary>
/// The menus' coin effects on a canvas above the panels: coins that pop in the middle of the screen
/// and fly into the coin counter, and the count-up of the balance texts.
/// </summary>
public static class FlyingCoins
{
    /// <param name="counterAnchor">Anchor of the menu's coin counter.</param>
    /// <param name="counterPosition">Its position from that anchor, in canvas units.</param>
    public static RoyalCollectingController Place(Vector2 counterAnchor, Vector2 counterPosition, int sortingOrder = 35)
    {
        var canvas = UiFactory.Canvas("FlyingCoinsCanvas", sortingOrder);
        var pop = UiFactory.Element("popPosition", canvas.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10, 10));
        var target = UiFactory.Element("itemDisplayer", canvas.Transform, counterAnchor, counterPosition, new Vector2(60, 60));

        var copy = SceneObject.CreateTemplate("FlyingCoin");
        RectLayout.Of(copy).SizeDelta = new Vector2(64, 64);
        var image = copy.AddComponent<Image>();
        image.Sprite = PanelSprites.Coin;
        image.RaycastTarget = false;
        var anim = copy.AddComponent<RoyalCollectingAnimation>();
        anim._image = image;

        var holder = new SceneObject("RoyalCollectingController", canvas.Transform);
        var controller = holder.AddComponent<RoyalCollectingController>();
        controller.itemPrefab = anim;
        controller.popPosition = pop.Transform;
        controller.itemDisplayer = target.Transform;
        controller._playSoundMode = RoyalCollectingAnimation.PLAY_SOUND_MODE.End_The_Collect;
        controller._expansionMode = RoyalCollectingAnimation.EXPANSION_MODE.Explosive;
        var sound = holder.AddComponent<AudioSource>();
        sound.Clip = SoundBank.CoinBlip;
        sound.PlayOnAwake = false;
        controller._audioSource = sound;
        return controller;
    }

    /// <summary>A count-up over the given texts, with its tick.</summary>
    public static CoinsCounter Counter(string name, params Text?[] texts)
    {
        var o = new SceneObject(name);
        var counter = o.AddComponent<CoinsCounter>();
        counter.rewradMoneyText = [.. texts];
        var tick = o.AddComponent<AudioSource>();
        tick.PlayOnAwake = false;
        counter.coinsSource = tick;
        counter.coinsCountSound = SoundBank.CoinBlip;
        return counter;
    }
}
