/*
 * Plays one opening of a reward box and follows it until the box has closed and the counters hold
 * the full amounts. The Controller helper wires a counter, a pop position and a copy template for
 * each currency, and the box manager is handed both controllers. The checks depend on elapsed
 * time, so each wait counts on from the one before it.
 */
using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Hosting;
using Rampline.Engine.UI;
using Rampline.Minigames.Car2d;
using Rampline.Platform.Animation;

namespace Rampline.Tests.Minigames;

public class RoyalBoxTests : EngineTest
{
    /// <summary>
    /// Has to be called while the scene is being built, since it needs the canvas the counter and
    /// pop position hang on. The prefix keeps the object names of the two currencies apart.
    /// </summary>
    private static RoyalCollectingController Controller(string name, Transform canvas)
    {
        var target = UiFactory.Element(name + "Counter", canvas, new Vector2(0, 1), new Vector2(100, -100), new Vector2(50, 50));
        target.SceneObject.AddComponent<RoyalItemDisplayer>();
        var pop = UiFactory.Element(name + "Pop", canvas, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10, 10));
        var copy = SceneObject.CreateTemplate(name + "Copy");
        RectLayout.Of(copy);
        copy.AddComponent<Image>();
        var c = new SceneObject(name + "Controller").AddComponent<RoyalCollectingController>();
        c.itemDisplayer = target.Transform;
        c.popPosition = pop.Transform;
        c.itemPrefab = copy.AddComponent<RoyalCollectingAnimation>();
        return c;
    }

    [Fact]
    public void The_box_opens_releases_both_kinds_and_closes_after_the_last_copy_lands()
    {
        PresentationSetup.Install(Runtime, headless: true);
        RoyalBoxManager box = null!;
        RoyalCollectingController coins = null!, diamonds = null!;
        Animator lid = null!;
        Load(_ =>
        {
            var canvas = UiFactory.Canvas("Canvas").Transform;
            coins = Controller("Coin", canvas);
            diamonds = Controller("Diamond", canvas);
            var boxes = UiFactory.Image("Box", canvas, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 200), Engine.Rendering.Color.White);
            boxes.SceneObject.AddComponent<Button>();
            // The states carry no clip; their names are enough for IsInState to tell which one the
            // lid is in.
            var states = new AnimatorController();
            states.AddState("Open", null);
            states.AddState("Close", null);
            lid = boxes.SceneObject.AddComponent<Animator>();
            lid.controller = states;
            box = new SceneObject("RewardBox").AddComponent<RoyalBoxManager>();
            box.boxes = boxes.SceneObject;
            box.royalCollectsItem = [coins, diamonds];
            box.collectAdd_Coin = 4;
            box.collectAdd_Diamond = 2;
        });
        Tick();
        box.clickBoxes();
        Tick();
        Assert.True(lid.IsInState("Open"));
        Assert.False(box.boxes!.GetComponent<Button>()!.Interactable);
        // The two waits bracket the first release: nothing is out 0.9 s after the click, and one
        // copy of each kind is out by about 1.1 s.
        RunSeconds(0.9);
        Assert.Empty(coins._itemList);
        RunSeconds(0.2);
        Assert.True(box.closeStart);
        Assert.Single(coins._itemList);
        Assert.Single(diamonds._itemList);
        // Every copy that lands puts the close back to 1.3 s: the box stays open while copies arrive.
        RunSeconds(1.8);
        // About 2.9 s have passed since the click. A close counted once from the first release
        // would have ended by about 2.4 s (1.1 + 1.3), so a box still open here shows the
        // countdown was put back.
        Assert.True(box.closeStart);
        RunSeconds(2.5);
        Assert.False(box.closeStart);
        Assert.True(lid.IsInState("Close"));
        Assert.True(box.boxes.GetComponent<Button>()!.Interactable);
        Assert.Equal(4, coins.itemDisplayer!.SceneObject.GetComponent<RoyalItemDisplayer>()!._itemQuantity);
        Assert.Equal(2, diamonds.itemDisplayer!.SceneObject.GetComponent<RoyalItemDisplayer>()!._itemQuantity);
    }
}
