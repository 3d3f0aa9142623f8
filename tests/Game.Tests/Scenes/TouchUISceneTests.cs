/*
 * Drives the touch UI scene with scripted touches and keys, then tests the text entry's limits on
 * its own. The scene tests go through Tap, which aims a finger at a named button, while the entry
 * tests create a bare TextEntry and call Add directly. Text is measured two ways: in characters as
 * a reader sees them, and in UTF-16 units, and both limits hold at once.
 */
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

    /// <summary>
    /// Taps the first active button of this name, so one on a hidden page is passed over, and
    /// throws if there is none. The button's world position goes through the UI camera to find the
    /// screen point, and touch and release take a tick each.
    /// </summary>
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
        // Read after the tap, whose first tick still turned the cube; this is why it differs from
        // before, yet must stay fixed during the next 30 ticks.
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
        // Two simulated seconds, by which time the flyer must have landed and left the active
        // list.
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
        // The bell character is dropped, while the space after it is kept.
        input.Type("Hi\u0007 ");
        Tick();
        Assert.Equal("Hi ", entry.Typed);
        // Holds an accented e made of two units, an emoji made of a surrogate pair, half a pair
        // that must vanish, an x, and enough letters to run past the limit.
        input.Clipboard = "e\u0301\uD83D\uDE97\uD800x" + new string('z', 60);
        input.Press(KeyCode.LeftControl);
        input.Press(KeyCode.V);
        Tick();
        input.ReleaseAllKeys();
        Tick();
        Assert.StartsWith("Hi e\u0301\uD83D\uDE97x", entry.Typed);
        // Counts text elements, not units, so the accented e and the emoji each use up one place.
        Assert.Equal(entry.MaxLength, new System.Globalization.StringInfo(entry.Typed).LengthInTextElements);
        Assert.Equal(entry.Typed, entry.field!.text);
    }

    /// <summary>
    /// Four emoji of two units each and three joiners: 11 units that read as one character.
    /// </summary>
    private const string Family = "\U0001F468\u200D\U0001F469\u200D\U0001F467\u200D\U0001F466";
    /// <summary>
    /// A flag followed by six tag characters, each two units: 14 units for one character.
    /// </summary>
    private const string Scotland = "\U0001F3F4\U000E0067\U000E0062\U000E0073\U000E0063\U000E0074\U000E007F";

    [Theory]
    // What is added, what the field then holds.
    [InlineData(Family + "!", Family + "!")]
    [InlineData(Scotland, Scotland)]
    [InlineData("\U0001F1EB\U0001F1F7", "\U0001F1EB\U0001F1F7")]
    [InlineData("a\u202Eb\u200Bc", "abc")]
    public void Joined_emoji_are_typed_whole_and_other_invisible_characters_dropped(string added, string held)
    {
        var entry = new SceneObject("Entry").AddComponent<TextEntry>();
        Assert.True(entry.Add(added));
        Assert.Equal(held, entry.Typed);
    }

    [Fact]
    public void The_field_holds_at_most_its_characters_and_its_units_and_never_half_a_character()
    {
        var entry = new SceneObject("Entry").AddComponent<TextEntry>();
        // One letter under 200,000 marks is one character, but far too long: none of it fits.
        Assert.False(entry.Add("e" + new string('\u0301', 200_000)));
        Assert.Equal("", entry.Typed);
        // Family emoji are 11 units each: the units run out before the 40 characters.
        Assert.True(entry.Add(string.Concat(Enumerable.Repeat(Family, 40))));
        // Whole division, so only complete families are kept and the rest of the text is refused.
        Assert.Equal(string.Concat(Enumerable.Repeat(Family, entry.MaxUnits / Family.Length)), entry.Typed);
        Assert.False(entry.Add(Family));
        // Add succeeds if even part of the text fits. Four letters fill the leftover units, so the
        // next check needs MaxUnits divided by 11 to leave no more than 4.
        Assert.True(entry.Add("xyz!"));
        Assert.Equal(entry.MaxUnits, entry.Typed.Length);
        // A mark joins the last letter even at the limit; a 41st letter does not fit, nor marks past the units.
        var marks = new SceneObject("Marks").AddComponent<TextEntry>();
        Assert.True(marks.Add(new string('a', 39) + "e"));
        // The accent is taken and the b refused, yet the call still reports success.
        Assert.True(marks.Add("\u0301b"));
        Assert.Equal(new string('a', 39) + "e\u0301", marks.Typed);
        Assert.False(marks.Add(new string('\u0301', 300)));
        Assert.Equal(new string('a', 39) + "e\u0301", marks.Typed);
        Assert.Equal(40, new System.Globalization.StringInfo(marks.Typed).LengthInTextElements);
    }
}
