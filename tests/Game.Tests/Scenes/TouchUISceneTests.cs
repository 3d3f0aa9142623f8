using System.Numerics;
using Orv.Core;
using Orv.UI;
using Rampline.Engine.Core;
using Rampline.Engine.Hosting;
using Rampline.Engine.Input;
using Rampline.Scenes;
using Rampline.Scenes.Framework;

namespace Rampline.Tests.Scenes;

public class TouchUISceneTests : EngineTest
{
    private readonly ScriptedInput input;

    public TouchUISceneTests()
    {
        input = PresentationSetup.Install(Runtime, headless: true).Script!;
        SceneCatalog.Register(Runtime.Scenes.BuildList);
    }

    private void Tap(string buttonName)
    {
        var b = SceneObject.FindAll<UIButton>().First(x => x.SceneObject.Name == buttonName && x.SceneObject.ActiveInHierarchy);
        var m = UIManager.Instance!;
        var screen = m.UICamera!.WorldToScreenPoint(b.Transform.Position);
        input.TouchDown(0, new Vector2(screen.X, screen.Y));
        Tick();
        input.TouchUp(0);
        Tick();
    }

    [Fact]
    public void The_pausing_popup_stops_the_cube_until_it_is_closed()
    {
        Runtime.Scenes.LoadNow(TouchUIScene.Name);
        Tick(5);
        var cube = SceneObject.Find("Cube")!.Transform;
        var before = cube.Rotation;
        Tap("Pause");
        Assert.Equal("Paused", UIManager.Instance!.FrontPopup?.SceneObject.Name);
        Assert.True(TimeManager.Instance!.MasterSource!.IsPaused);
        var paused = cube.Rotation;
        Tick(30);
        Assert.Equal(paused, cube.Rotation);
        Assert.NotEqual(before, paused);
        Tap("Close");
        Assert.Null(UIManager.Instance.FrontPopup);
        Tick(10);
        Assert.NotEqual(paused, cube.Rotation);
    }

    [Fact]
    public void Pages_flyers_and_the_shop_carousel_answer_taps()
    {
        Runtime.Scenes.LoadNow(TouchUIScene.Name);
        Tick(5);
        var m = UIManager.Instance!;
        Tap("Flyer");
        Assert.Single(m.GetActiveFlyers("CoinFlyer")!);
        Tick(120);
        Assert.Empty(m.GetActiveFlyers("CoinFlyer")!);
        Tap("Shop");
        Assert.Equal("Shop", m.ActivePageName);
        Tap("Back");
        Assert.Equal("Home", m.ActivePageName);
    }

    [Fact]
    public void Typing_keeps_whole_characters_up_to_the_limit_and_drops_control_characters()
    {
        Runtime.Scenes.LoadNow(TouchUIScene.Name);
        Tick(2);
        var entry = SceneObject.FindFirst<TextEntry>()!;
        input.Type("Hi\u0007 ");
        Tick();
        Assert.Equal("Hi ", entry.Typed);
        input.Clipboard = "e\u0301\uD83D\uDE97\uD800x" + new string('z', 60);
        input.Press(KeyCode.LeftControl);
        input.Press(KeyCode.V);
        Tick();
        input.ReleaseAllKeys();
        Tick();
        Assert.StartsWith("Hi e\u0301\uD83D\uDE97x", entry.Typed);
        Assert.Equal(entry.MaxLength, new System.Globalization.StringInfo(entry.Typed).LengthInTextElements);
        Assert.Equal(entry.Typed, entry.field!.text);
    }
}
