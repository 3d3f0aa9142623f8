/*
 * Checks how UITextField fits text into its box, resizes the button it sits on and takes its
 * colour from that button's state. Text builds a field while its object is inactive, so the
 * component wakes with its settings in place. A test that changes a field afterwards calls
 * ApplyParameters before it measures, since that call lays the text out again.
 */
using System.Numerics;
using Orv.UI;
using Rampline.Engine.Core;
using Rampline.Engine.Physics2D;
using Color = Rampline.Engine.Rendering.Color;
using Font = Rampline.Engine.Rendering.Font;

namespace Rampline.Tests.TouchUI;

public class TextFieldButtonTests : EngineTest
{
    private static UITextField Text(string name, Transform? parent, string text)
    {
        var go = new SceneObject(name, parent);
        go.SetActive(false);
        var f = go.AddComponent<UITextField>();
        f.font = Font.Default;
        f.text = text;
        // A 10 × 10 box is far larger than these short texts, so it puts no limit on them until a
        // test narrows it.
        f.width = 10f;
        f.height = 10f;
        go.SetActive(true);
        return f;
    }

    [Theory]
    [InlineData(0.5f, 0.5f)]   // text twice as wide as the box: half the character size
    [InlineData(2f, 1f)]       // text smaller than the box keeps the base size
    public void ScaleToFitShrinksTheCharactersOnlyToFitTheBox(float boxOverText, float sizeOverBase)
    {
        UITextField f = null!;
        Load(_ =>
        {
            TouchFixture.Manager();
            f = Text("field", null, "abcdefgh");
        });
        // Measured before scaleToFit is on, as this is the unscaled width that the box is sized
        // from.
        float natural = f.GetTextSize().X;
        f.width = natural * boxOverText;
        f.scaleToFit = true;
        f.ApplyParameters();
        Assert.Equal(f.BaseCharacterSize * sizeOverBase, f.Mesh!.CharacterSize, 5);
        // The shown width is the smaller of the two: the box at a ratio of 0.5, the text's own
        // width at 2.
        Assert.Equal(MathF.Min(natural, f.width), f.GetTextSize().X, 3);
    }

    [Fact]
    public void MinSizeGivesAShortLabelsButtonItsSmallestBoxCentredOnTheText()
    {
        UIButton b = null!;
        UITextField f = null!;
        Load(_ =>
        {
            TouchFixture.Manager();
            b = TouchFixture.Button("ok", new Vector2(0.2f, 0.1f), new Vector2(0.1f, 0.1f));
            b.minSize = new Vector2(200, 80);
            f = Text("label", b.Transform, "ok");
            // The field is already active here, so the button takes its new size only through the
            // ApplyParameters call below.
            f.resizeButton = true;
            f.ApplyParameters();
        });
        var box = b.SceneObject.GetComponent<BoxCollider2D>()!;
        // The UI camera shows 2 units over 640 authored pixels, hence 320 a unit: 200 / 320 =
        // 0.625 and 80 / 320 = 0.25.
        Assert.Equal(0.625f, box.Size.X, 4);   // 200 authored pixels at 320 a unit
        Assert.Equal(0.25f, box.Size.Y, 4);
        var text = f.GetTextBounds();
        // The text bounds are in world space but the collider's offset is relative to the button,
        // so the button's position is taken off.
        var centre = new Vector2(text.X + text.Width / 2f, text.Y + text.Height / 2f) - new Vector2(0.2f, 0.1f);
        Assert.Equal(centre.X, box.Offset.X, 4);
        Assert.Equal(centre.Y, box.Offset.Y, 4);
    }

    [Fact]
    public void ButtonTextColourFollowsPressReleaseAndLeaveOnEveryField()
    {
        UIButton b = null!;
        UITextField one = null!, two = null!;
        var (normal, hover, pressed) = (new Color(1f, 1f, 1f, 1f), new Color(1f, 1f, 0f, 1f), new Color(1f, 0f, 0f, 1f));
        Load(_ =>
        {
            TouchFixture.Manager();
            b = TouchFixture.Button("ok", Vector2.Zero, new Vector2(0.5f, 0.2f));
            // Switched off again so that the colour component first wakes with both fields under
            // the button and its three colours set.
            b.SceneObject.SetActive(false);
            one = Text("one", b.Transform, "Play");
            two = Text("two", b.Transform, "now");
            var colours = b.SceneObject.AddComponent<UIButtonTextColor>();
            (colours.normal, colours.onHover, colours.onPressed) = (normal, hover, pressed);
            b.SceneObject.SetActive(true);
        });
        // The order matters: Pressed to MouseOver is a release and MouseOver to Normal is a leave,
        // so each pass is a real change of state.
        foreach (var (state, colour) in new[] { (UIButton.StateType.Pressed, pressed), (UIButton.StateType.MouseOver, hover), (UIButton.StateType.Normal, normal) })
        {
            b.State = state;
            Assert.Equal(colour, one.color);
            Assert.Equal(colour, two.color);
        }
    }
}
