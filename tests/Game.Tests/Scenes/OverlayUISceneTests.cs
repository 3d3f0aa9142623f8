/*
 * Loads the overlay demo page headless and checks its list position and a popup opened by a
 * scripted mouse press.
 */
using Rampline.Engine.Core;
using Rampline.Engine.Hosting;
using Rampline.Engine.Input;
using Rampline.Scenes;
using Rampline.Scenes.Framework;

namespace Rampline.Tests.Scenes;

public class OverlayUISceneTests : EngineTest
{
    private readonly ScriptedInput input;

    public OverlayUISceneTests()
    {
        input = PresentationSetup.Install(Runtime, headless: true).Script!;
        SceneCatalog.Register(Runtime.Scenes.BuildList);
    }

    [Fact]
    public void The_demo_page_builds_its_list_and_opens_a_popup_on_a_tap()
    {
        Runtime.Scenes.LoadNow(OverlayUIScene.Name);
        Tick(5);
        var page = SceneObject.FindFirst<OverlayDemoPage>()!;
        // The expected top is 2160 - 8 - 576 = 1576, negated.
        Assert.Equal(-(30 * 72 - 8 - 576), page.List!.OffsetRect.Top);
        var hit = page.PopupAButton!.HitRect;
        // Touches are bottom-up.
        input.MoveMouse(hit.X + hit.Width / 2, 720 - (hit.Y + hit.Height / 2));
        // Press and release fall in separate ticks, so the page sees each as its own change.
        input.MouseDown();
        Tick();
        input.MouseUp();
        Tick(2);
        Assert.Equal("A", page.Popups!.FrontPopup?.Name);
    }
}
