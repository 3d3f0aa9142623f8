/*
 * Checks line breaking and anchoring of UITextField through its shown text and the position of its
 * text object. Field builds one field in a fresh scene, and Width measures a string in that same
 * field, so the wrapping widths follow from the font.
 */
using System.Numerics;
using Orv.UI;
using Rampline.Engine.Core;
using Rampline.Engine.UI;
using Font = Rampline.Engine.Rendering.Font;

namespace Rampline.Tests.TouchUI;

public class TextFieldTests : EngineTest
{
    private UITextField Field(string text, float width, bool wrap = true, TextAnchor align = TextAnchor.UpperLeft, float height = 1f, Vector2 pivot = default)
    {
        UITextField? f = null;
        Load(_ =>
        {
            TouchFixture.Manager();
            var go = new SceneObject("field");
            go.SetActive(false);
            f = go.AddComponent<UITextField>();
            f.font = Font.Default;
            f.text = text;
            f.wordWrap = wrap;
            f.width = width;
            f.height = height;
            f.pivot = pivot;
            f.alignment = align;
            go.SetActive(true);
        });
        return f!;
    }

    private static float Width(UITextField f, string s)
    {
        // This overwrites the field's text, so the caller must set its own again before fitting.
        // Wrapping is off meanwhile, to measure the string as one line.
        f.text = s;
        f.wordWrap = false;
        f.ApplyParameters();
        float w = f.GetTextSize().X;
        f.wordWrap = true;
        return w;
    }

    [Fact]
    public void Words_wrap_without_a_trailing_space_and_long_words_stand_alone()
    {
        var f = Field("aa bb cc", 1f);
        // The 5 % to spare keeps rounding from breaking "aa bb", yet leaves no room for "cc".
        float two = Width(f, "aa bb") * 1.05f;
        f.text = "aa bb cc";
        f.FitToWidth(two);
        Assert.Equal("aa bb\ncc", f.ShownText);
        // The box is three letters wide, so the twelve-letter word cannot fit; it gets its own
        // line and is not split.
        float three = Width(f, "aaa");
        f.text = "b aaaaaaaaaaaa b";
        f.FitToWidth(three);
        // A word that breaks the line keeps the space that ended it.
        Assert.Equal("b \naaaaaaaaaaaa \nb", f.ShownText);
    }

    [Fact]
    public void An_empty_source_line_stays_empty()
    {
        var f = Field("one\n\ntwo", 10f);
        f.FitToWidth(10f);
        Assert.Equal("one\n\ntwo", f.ShownText);
    }

    [Fact]
    public void Middle_centre_puts_the_anchor_at_the_box_centre()
    {
        // The pivot is in units: (1, 0.5) is the middle of the 2 × 1 box, so pivot and centre
        // anchor cancel out to zero.
        var f = Field("x", 2f, wrap: false, TextAnchor.MiddleCenter, height: 1f, pivot: new Vector2(1f, 0.5f));
        Assert.Equal(Vector3.Zero, f.TextObject!.Transform.Position);
    }
}
