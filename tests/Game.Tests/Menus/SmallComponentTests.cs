/*
 * Tests three small components on scenes built by hand, without the menus around them. Each test
 * creates its objects in the callback given to Load, keeps references in locals declared outside
 * it, changes one input and reads the effect. The page dot and the custom button need a tick to
 * act, while the driver switch is called directly.
 */
using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Rendering;
using Rampline.Engine.UI;
using Rampline.Shell;

namespace Rampline.Tests.Menus;

public sealed class SmallComponentTests : EngineTest
{
    [Fact]
    public void A_page_dot_lights_only_while_the_scrollbar_stands_at_its_value()
    {
        ChangeSprite dot = null!;
        Scrollbar bar = null!;
        Sprite on = GeneratedTextures.RoundedPanel, off = Sprite.Create(GeneratedTextures.SoftDot);
        Load(_ =>
        {
            var canvas = UiFactory.Canvas("Canvas");
            bar = UiFactory.Element("Bar", canvas.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 20)).SceneObject.AddComponent<Scrollbar>();
            var image = UiFactory.Image("Dot", canvas.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(20, 20), Color.White);
            dot = image.SceneObject.AddComponent<ChangeSprite>();
            (dot.slider, dot.HighlightImg, dot.DefaultImg, dot.SliderValue) = (bar, on, off, 0.5f);
        });
        bar.Value = 0.5f;
        Tick();
        Assert.Same(on, dot.GetComponent<Image>()!.Sprite);
        // Only 0.01 away from the dot's value, so a loose tolerance would leave it lit.
        bar.Value = 0.51f;
        Tick();
        Assert.Same(off, dot.GetComponent<Image>()!.Sprite);
    }

    [Fact]
    public void A_custom_button_takes_clicks_only_on_pixels_of_some_opacity()
    {
        Image image = null!;
        Load(_ =>
        {
            image = UiFactory.Image("Button", UiFactory.Canvas("Canvas").Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 100), Color.White);
            image.SceneObject.AddComponent<CustomButton>();
        });
        // The threshold is set by the component once it runs, not by the factory that made the
        // image.
        Tick();
        Assert.Equal(0.1f, image.AlphaHitTestMinimumThreshold);
    }

    [Fact]
    public void The_chosen_hero_takes_the_wheel()
    {
        ChangeDriver car = null!;
        Load(_ =>
        {
            car = new SceneObject("Car").AddComponent<ChangeDriver>();
            // All drivers start hidden, so the one found active was switched on by DriverActive.
            for (int i = 0; i < 3; i++) car.SceneObject.CreateChild("Driver" + i).SetActive(false);
        });
        GameManager.Instance.CurrentHero = 2;
        car.DriverActive();
        Assert.Equal([false, false, true], Enumerable.Range(0, 3).Select(i => car.Transform.GetChild(i).SceneObject.ActiveSelf));
        // Index 7 lies past the three children. The count of one below shows that the driver
        // already seated stays and that nothing throws.
        GameManager.Instance.CurrentHero = 7; // no such model: nothing changes
        car.DriverActive();
        Assert.Equal(1, Enumerable.Range(0, 3).Count(i => car.Transform.GetChild(i).SceneObject.ActiveSelf));
    }
}
